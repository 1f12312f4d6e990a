namespace Busway.Platform.Services;

/// <summary>
/// A store that lives in memory only (headless runs, tests, and the fallback when the data folder cannot be
/// written). It keeps the same rules as the file store: one kind per key (the last write decides), and the same
/// values refused.
/// </summary>
public sealed class MemoryKeyValueStore(ILog? log = null) : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _notices = [];

    /// <inheritdoc/>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>Adds a message for the player.</summary>
    public void AddNotice(string notice) => _notices.Add(notice);

    /// <inheritdoc/>
    public int GetInt(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValue.IntegerKind ? v.Integer : 0;

    /// <inheritdoc/>
    public float GetFloat(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValue.FloatKind ? v.Float : 0f;

    /// <inheritdoc/>
    public string GetString(string key) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredValue.TextKind ? v.Text ?? "" : "";

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? ""));

    /// <summary>Takes rows read from a file (no rules: they were checked when they were read).</summary>
    internal void Import(IEnumerable<KeyValuePair<string, StoredValue>> rows)
    {
        foreach (var (key, value) in rows) _values[key] = value;
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ValueRules.Refusal(key, value) is { } reason)
        {
            log?.Write(ValueRules.RefusedLine(key, reason));
            return;
        }
        _values[key] = value;
    }

    /// <inheritdoc/>
    public void Dispose() { }
}
