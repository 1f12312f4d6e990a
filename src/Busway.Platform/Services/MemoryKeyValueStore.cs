namespace Busway.Platform.Services;

/// <summary>A store that lives in memory only (headless runs, tests, and the fallback when the data folder cannot be written).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly List<string> _notices = [];

    /// <inheritdoc/>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>Adds a message for the player.</summary>
    public void AddNotice(string notice) => _notices.Add(notice);

    /// <inheritdoc/>
    public int GetInt(string key) => _ints.GetValueOrDefault(key);

    /// <inheritdoc/>
    public float GetFloat(string key) => _floats.GetValueOrDefault(key);

    /// <inheritdoc/>
    public string GetString(string key) => _texts.GetValueOrDefault(key) ?? "";

    /// <inheritdoc/>
    public void SetInt(string key, int value) => _ints[key] = value;

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => _floats[key] = value;

    /// <inheritdoc/>
    public void SetString(string key, string value) => _texts[key] = value ?? "";

    /// <inheritdoc/>
    public void Dispose() { }
}
