using Busway.Platform.Services;

namespace Busway.Game.Tests.Support;

/// <summary>A memory store that journals every read and write in order ("r:Key", "w:Key").</summary>
internal sealed class ReadOrderStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    public List<string> Journal { get; } = [];
    public bool Recording { get; set; }

    /// <summary>Records only while this holds (for example from the moment a controller is created).</summary>
    public Func<bool> When { get; set; } = static () => true;
    public IReadOnlyList<string> Notices => _inner.Notices;

    public int GetInt(string key) { Note("r", key); return _inner.GetInt(key); }
    public float GetFloat(string key) { Note("r", key); return _inner.GetFloat(key); }
    public string GetString(string key) { Note("r", key); return _inner.GetString(key); }
    public void SetInt(string key, int value) { Note("w", key); _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Note("w", key); _inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Note("w", key); _inner.SetString(key, value); }
    public void Dispose() { }

    private void Note(string what, string key)
    {
        if (Recording && When()) Journal.Add($"{what}:{key}");
    }
}
