using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// The desktop's persistent store: one SQLite file (<c>progress.db</c>) with a single table
/// <c>kv(key, kind, value)</c>, every row mirrored in memory. Reads are dictionary lookups and never touch the
/// file; each write goes to disk first (its own transaction, WAL with full sync, so it is durable when the call
/// returns) and then to the cache. Open it with <see cref="Open"/>, which also handles damaged files, folders that
/// cannot be written and a second running copy.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>The progress file's name inside the data folder.</summary>
    public const string FileName = "progress.db";

    private const string UpsertSql =
        "INSERT INTO kv(key, kind, value) VALUES($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly InstanceLock _lock;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _kindParameter;
    private readonly SqliteParameter _valueParameter;
    private readonly Dictionary<string, StoredValue> _cache;
    private readonly List<string> _notices;
    private readonly ILog _log;
    private int _failedWrites;
    private bool _disposed;

    internal SqliteKeyValueStore(InstanceLock instanceLock, SqliteConnection connection, string filePath,
        Dictionary<string, StoredValue> cache, List<string> notices, ILog log)
    {
        _lock = instanceLock;
        _connection = connection;
        _cache = cache;
        _notices = notices;
        _log = log;
        FilePath = filePath;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value keeps its own storage class (integer, real or text).
        _valueParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> (created when missing). Returns the SQLite store, or an
    /// in-memory store carrying a notice when the folder cannot be written. A damaged file is moved aside, its
    /// readable values are carried into a fresh file and a notice says so. Throws
    /// <see cref="StoreInUseException"/> when another running copy holds the folder.
    /// </summary>
    public static IKeyValueStore Open(string dataDir, ILog log) => StoreOpener.Open(dataDir, log);

    /// <summary>The progress file.</summary>
    public string FilePath { get; }

    /// <summary>How many values the cache holds.</summary>
    public int Count => _cache.Count;

    /// <inheritdoc/>
    public IReadOnlyList<string> Notices => _notices;

    /// <inheritdoc/>
    public int GetInt(string key) =>
        _cache.TryGetValue(key, out var v) && v.Kind == StoredValue.IntegerKind ? v.Integer : 0;

    /// <inheritdoc/>
    public float GetFloat(string key) =>
        _cache.TryGetValue(key, out var v) && v.Kind == StoredValue.FloatKind ? v.Float : 0f;

    /// <inheritdoc/>
    public string GetString(string key) =>
        _cache.TryGetValue(key, out var v) && v.Kind == StoredValue.TextKind ? v.Text ?? "" : "";

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value), (long)value);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value), (double)value);

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        value ??= "";
        Write(key, StoredValue.OfText(value), value);
    }

    /// <summary>Writes many rows in one transaction (carrying values over from a damaged file); returns how many landed.</summary>
    internal int Import(IEnumerable<KeyValuePair<string, StoredValue>> rows)
    {
        var written = 0;
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        try
        {
            foreach (var (key, value) in rows)
            {
                Bind(key, value);
                _upsert.ExecuteNonQuery();
                written++;
            }
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
        foreach (var (key, value) in rows) _cache[key] = value;
        return written;
    }

    private void Write(string key, StoredValue value, object boxed)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _keyParameter.Value = key;
        _kindParameter.Value = value.Kind;
        _valueParameter.Value = boxed;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // A full disk or a vanished folder must not stop the game: keep playing from memory and say so once.
            ReportFailedWrite(key, e);
        }
        _cache[key] = value;
    }

    private void Bind(string key, StoredValue value)
    {
        _keyParameter.Value = key;
        _kindParameter.Value = value.Kind;
        _valueParameter.Value = value.Kind switch
        {
            StoredValue.IntegerKind => (long)value.Integer,
            StoredValue.FloatKind => (double)value.Float,
            _ => value.Text ?? "",
        };
    }

    private void ReportFailedWrite(string key, SqliteException e)
    {
        _failedWrites++;
        if (_failedWrites > 1) return;
        _log.Write($"store: writing '{key}' to {FilePath} failed (SQLite error {e.SqliteErrorCode}: {e.Message}); later changes are kept in memory only");
        _notices.Add($"Your progress could not be saved ({e.Message}). Changes made from now on last only until the game closes.");
    }

    /// <summary>Closes the file (the WAL is folded back into it) and releases the data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }
}
