namespace Busway.Platform.Services;

/// <summary>Persistent typed values under case-sensitive keys. Absent keys read 0, 0.0 or "". Reads never touch the disk.</summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The stored integer, or 0.</summary>
    int GetInt(string key);

    /// <summary>The stored float, or 0.0.</summary>
    float GetFloat(string key);

    /// <summary>The stored text, or "".</summary>
    string GetString(string key);

    /// <summary>Stores an integer; durable before it returns.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float; durable before it returns.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a text; durable before it returns.</summary>
    void SetString(string key, string value);

    /// <summary>Messages for the player about the store itself (a recovered file, a memory-only fallback); empty when all is well.</summary>
    IReadOnlyList<string> Notices { get; }
}
