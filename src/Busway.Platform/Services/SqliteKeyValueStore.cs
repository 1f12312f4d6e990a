using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// The desktop's persistent store: one SQLite file (<c>progress.db</c>) with a single table
/// <c>kv(key, kind, value, sum)</c>, every row mirrored in memory and carrying a checksum. Reads are dictionary
/// lookups and never touch the file; each write goes to disk first (its own transaction, WAL with full sync, so it
/// is durable when the call returns) and then to the cache. The first write of every new log also stamps the
/// file header, so a log that does not belong to the file can be told apart at the next open. Open it with
/// <see cref="Open"/>, which also handles damaged files, folders that cannot be written and a second running copy.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>The progress file's name inside the data folder.</summary>
    public const string FileName = "progress.db";

    internal const string UpsertSql =
        "INSERT INTO kv(key, kind, value, sum) VALUES($key, $kind, $value, $sum) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, sum = excluded.sum";

    // Writes between checkpoints: keeps the log to a few megabytes (SQLite's own default is similar).
    private const int WritesPerLog = 300;

    private readonly InstanceLock _lock;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _kindParameter;
    private readonly SqliteParameter _valueParameter;
    private readonly SqliteParameter _sumParameter;
    private readonly Dictionary<string, StoredValue> _cache;
    private readonly List<string> _notices;
    private readonly ILog _log;
    private uint _generation;
    private bool _stampPending;
    private int _writesInLog;
    private int _failedWrites;
    private bool _disposed;

    internal SqliteKeyValueStore(InstanceLock instanceLock, SqliteConnection connection, string filePath,
        Dictionary<string, StoredValue> cache, List<string> notices, ILog log, SaveHeader header, bool stampPending)
    {
        _lock = instanceLock;
        _connection = connection;
        _cache = cache;
        _notices = notices;
        _log = log;
        _generation = header.Generation;
        _stampPending = stampPending;
        FilePath = filePath;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: each value keeps its own storage class (integer, real or text).
        _valueParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _sumParameter = _upsert.Parameters.Add("$sum", SqliteType.Integer);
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
    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? ""));

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (ValueRules.Refusal(key, value) is { } reason)
        {
            _log.Write(ValueRules.RefusedLine(key, reason));
            return;
        }
        _keyParameter.Value = key;
        _kindParameter.Value = value.Kind;
        _valueParameter.Value = value.Boxed;
        _sumParameter.Value = value.Checksum(key);
        try
        {
            if (_stampPending) WriteStamped();
            else _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // A full disk or a vanished folder must not stop the game: keep playing from memory and say so once.
            ReportFailedWrite(key, e);
        }
        _cache[key] = value;
        if (++_writesInLog >= WritesPerLog) StartNewLog();
    }

    /// <summary>The first write of a new log: the header's generation goes up in the same transaction.</summary>
    private void WriteStamped()
    {
        using var transaction = _connection.BeginTransaction();
        StoreOpener.Execute(_connection, $"PRAGMA user_version={unchecked(_generation + 1)}", transaction);
        _upsert.Transaction = transaction;
        try
        {
            _upsert.ExecuteNonQuery();
            transaction.Commit();
        }
        finally
        {
            _upsert.Transaction = null;
        }
        _generation = unchecked(_generation + 1);
        _stampPending = false;
    }

    private void StartNewLog()
    {
        _writesInLog = 0;
        // When the log cannot be emptied (no room to fold it in) it simply grows: its first transaction is still the stamped one.
        try
        {
            if (StoreOpener.Checkpoint(_connection, truncate: false)) _stampPending = true;
        }
        catch (SqliteException e)
        {
            _log.Write($"store: folding the log into {FilePath} failed ({e.Message}); it keeps growing until the next start");
        }
    }

    private void ReportFailedWrite(string key, SqliteException e)
    {
        _failedWrites++;
        if (_failedWrites > 1) return;
        _log.Write($"store: writing '{key}' to {FilePath} failed (SQLite error {e.SqliteErrorCode}: {e.Message}); later changes are kept in memory only");
        _notices.Add($"Your progress could not be saved ({e.Message}). Changes made from now on last only until the game closes.");
    }

    /// <summary>Closes the file (the log is folded back into it) and releases the data folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert.Dispose();
        _connection.Dispose();
        _lock.Dispose();
    }
}
