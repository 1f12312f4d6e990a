/*
 * Lets a test assert which keys the code under test wrote, or that it wrote none: each setter
 * notes its key and then passes the value to an inner memory store, while reads pass through
 * unnoted.
 */
using Busway.Platform.Services;

namespace Busway.Game.Tests.Store;

/// <summary>A memory store that also lists every key written, in order.</summary>
internal sealed class RecordingStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _inner = new();

    /// <summary>
    /// Repeated writes of a key stay as repeated entries, without their values. A test that seeds
    /// the store must clear the list before the step it checks.
    /// </summary>
    public List<string> Writes { get; } = [];

    public IReadOnlyList<string> Notices => _inner.Notices;

    public int GetInt(string key) => _inner.GetInt(key);

    public float GetFloat(string key) => _inner.GetFloat(key);

    public string GetString(string key) => _inner.GetString(key);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        _inner.SetString(key, value);
    }

    public void Dispose() => _inner.Dispose();
}
