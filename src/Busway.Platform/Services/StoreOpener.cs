using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// Opens the progress store in a data folder and decides what to do when that goes wrong: a damaged file is
/// moved aside and its readable values carried over, a folder that cannot be written gives a memory-only store,
/// a folder held by another running copy is refused.
/// </summary>
internal static class StoreOpener
{
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26, SqliteBusy = 5, SqliteLocked = 6, SqliteError = 1;

    public static IKeyValueStore Open(string dataDir, ILog log) => Open(dataDir, log, () => DateTime.UtcNow);

    /// <summary>As <see cref="Open(string, ILog)"/>, with the clock that names a moved-aside file.</summary>
    public static IKeyValueStore Open(string dataDir, ILog log, Func<DateTime> utcNow)
    {
        string path;
        InstanceLock instanceLock;
        try
        {
            dataDir = Path.GetFullPath(dataDir);
            path = Path.Combine(dataDir, SqliteKeyValueStore.FileName);
            Directory.CreateDirectory(dataDir);
            instanceLock = InstanceLock.Acquire(dataDir);
        }
        catch (ArgumentException e)
        {
            // Not a usable path at all (empty, say): nothing to read either.
            return MemoryFallback(dataDir, e.Message, new(StringComparer.Ordinal), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MemoryFallback(dataDir, e.Message, StoreSalvage.ReadRows(Path.Combine(dataDir, SqliteKeyValueStore.FileName)), log);
        }

        var notices = new List<string>();
        SqliteConnection? connection = null;
        try
        {
            connection = OpenFile(path);
            Configure(connection);
            var cache = Load(connection);
            log.Write($"store: opened {path} ({cache.Count} values)");
            return new SqliteKeyValueStore(instanceLock, connection, path, cache, notices, log);
        }
        catch (InvalidDataException damage)
        {
            return Recover(instanceLock, connection!, dataDir, path, damage.Message, log, utcNow);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            connection?.Dispose();
            instanceLock.Dispose();
            throw new StoreInUseException(dataDir, e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            instanceLock.Dispose();
            return MemoryFallback(dataDir, e.Message, StoreSalvage.ReadRows(path), log);
        }
    }

    /// <summary>Opens (or creates) the file; nothing is read yet.</summary>
    private static SqliteConnection OpenFile(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks the file and applies the store's settings. Damage comes out as <see cref="InvalidDataException"/>
    /// with the connection still open (closing it lets SQLite tidy away the WAL, which belongs with the damaged
    /// file); anything else the file system says comes out as it is.
    /// </summary>
    private static void Configure(SqliteConnection connection)
    {
        try
        {
            // Exclusive before the first WAL access: the WAL index then lives in memory and no -shm file is made.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
            var check = QuickCheck(connection);
            if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, kind INTEGER, value)");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static Dictionary<string, StoredValue> Load(SqliteConnection connection)
    {
        var cache = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM kv";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (StoreSalvage.TryReadRow(reader, out var key, out var value)) cache[key] = value;
            }
            return cache;
        }
        // A plain error here means a table of the same name with other columns: not a file of ours.
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static IKeyValueStore Recover(InstanceLock instanceLock, SqliteConnection damaged, string dataDir,
        string path, string reason, ILog log, Func<DateTime> utcNow)
    {
        log.Write($"store: {path} is damaged ({reason})");
        string kept;
        try
        {
            // Renamed while still open, so that closing cannot delete the WAL that belongs to it.
            kept = StoreSalvage.MoveAside(path, utcNow());
            damaged.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Where open files cannot be renamed, close first and try again.
            damaged.Dispose();
            try
            {
                kept = StoreSalvage.MoveAside(path, utcNow());
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                instanceLock.Dispose();
                return MemoryFallback(dataDir, again.Message, StoreSalvage.ReadRows(path), log);
            }
        }

        var rows = StoreSalvage.ReadRows(kept);
        var notices = new List<string>();
        SqliteKeyValueStore? store = null;
        try
        {
            var fresh = OpenFile(path);
            try
            {
                Configure(fresh);
            }
            catch
            {
                fresh.Dispose();
                throw;
            }
            store = new SqliteKeyValueStore(instanceLock, fresh, path, new(StringComparer.Ordinal), notices, log);
            var recovered = store.Import(rows);
            log.Write($"store: damaged file kept as {kept}; {recovered} values carried into a fresh {path}");
            notices.Add(RecoveredNotice(recovered, kept));
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (store is null) instanceLock.Dispose();
            else store.Dispose();
            var fallback = MemoryFallback(dataDir, e.Message, rows, log);
            fallback.AddNotice(RecoveredNotice(rows.Count, kept));
            return fallback;
        }
    }

    private static string RecoveredNotice(int recovered, string kept) =>
        recovered == 1
            ? $"Your progress file was damaged; 1 saved value was recovered. The damaged file was kept as {kept}."
            : $"Your progress file was damaged; {recovered} saved values were recovered. The damaged file was kept as {kept}.";

    private static MemoryKeyValueStore MemoryFallback(string dataDir, string reason,
        Dictionary<string, StoredValue> rows, ILog log)
    {
        log.Write($"store: warning: data folder {dataDir} cannot be written ({reason}); progress is kept in memory only");
        var store = new MemoryKeyValueStore();
        foreach (var (key, value) in rows)
        {
            switch (value.Kind)
            {
                case StoredValue.IntegerKind: store.SetInt(key, value.Integer); break;
                case StoredValue.FloatKind: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.Text ?? ""); break;
            }
        }
        store.AddNotice($"Your progress cannot be saved: the data folder {dataDir} cannot be written ({reason}). " +
            "Progress made now lasts only until the game closes.");
        return store;
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(3)";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return string.Join("; ", lines);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
