using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// Opens the progress store in a data folder and decides what to do when that goes wrong. Anything SQLite or
/// the checks refuse in a folder that can be written is damage: the file is moved aside, every value that can
/// be read is carried into a fresh file (the last-good copy fills gaps) and the player is told. A folder that
/// cannot be written gives a memory-only store; a folder held by another running copy is refused.
/// </summary>
internal static class StoreOpener
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoError = 10, SqliteFull = 13;

    // Smaller than SQLite's smallest page: no file of ours is ever this short.
    private const long ShortestFile = 512;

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
            return MemoryFallback(dataDir, e.Message, SalvageResult.None.Rows, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return MemoryFallback(dataDir, e.Message, StoreSalvage.ReadRows(Path.Combine(dataDir, SqliteKeyValueStore.FileName)).Rows, log);
        }

        var context = new OpenContext(instanceLock, dataDir, path, log, utcNow);
        try
        {
            return context.Open();
        }
        catch
        {
            instanceLock.Dispose();
            throw;
        }
    }

    /// <summary>One open of one folder, with the folder's lock held.</summary>
    private sealed class OpenContext(InstanceLock instanceLock, string dataDir, string path, ILog log, Func<DateTime> utcNow)
    {
        private readonly List<string> _notices = [];

        private string LastGoodPath => path + LastGoodCopy.Suffix;

        public IKeyValueStore Open()
        {
            if (Directory.Exists(path)) return Recover("a folder named progress.db is in its place", null);
            if (File.Exists(path))
            {
                if (!CanWrite(path)) return Recover("the file cannot be written", null);
                var length = new FileInfo(path).Length;
                var wal = WalFile.Read(path + "-wal");
                // A save of an earlier build could live wholly in its log (a 0-byte file beside it); otherwise a
                // file this short holds nothing and is damage.
                if (length < ShortestFile && !(length == 0 && wal?.HasCommits == true && wal.FirstTransactionPageOne() is not null))
                    return Recover(length == 0 ? "the file is empty" : $"the file is only {length} bytes long", null);
                if (wal is not null && SaveHeader.Read(path) is { } header && !header.Owns(wal) &&
                    !SetAsideLog("does not belong to your progress file"))
                    return Unsaved("a save journal that does not belong to it cannot be moved away", SalvageResult.None.Rows);
            }
            else
            {
                if (WalFile.Read(path + "-wal")?.HasCommits == true && !SetAsideLog("was left without its progress file"))
                    return Unsaved("a leftover save journal cannot be moved away", SalvageResult.None.Rows);
                try
                {
                    CreateFresh();
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
                {
                    return Unsaved(e.Message, SalvageResult.None.Rows);
                }
            }
            return OpenFile(recovering: null);
        }

        /// <summary>Opens the file at <c>path</c>, checks it and loads it; on damage moves it aside and recovers.</summary>
        private IKeyValueStore OpenFile(Recovery? recovering)
        {
            SqliteConnection? connection = null;
            StoreSchema.Verdict verdict;
            List<(string Key, StoredValue Value, RowState State)> rows;
            try
            {
                connection = Connect(path);
                // Until the file has passed its checks, closing must leave it and its log exactly as they are.
                CheckpointOnClose(connection, false);
                Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
                Execute(connection, "PRAGMA trusted_schema=OFF");
                Execute(connection, "PRAGMA cell_size_check=ON");
                var check = IntegrityCheck(connection);
                if (check != "ok") throw new InvalidDataException($"integrity check failed: {check}");
                // A header that claims a newer file format makes SQLite open the file read-only, and every write would fail.
                if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                    throw new InvalidDataException("the file header marks it as written by a newer SQLite format");
                verdict = StoreSchema.Check(connection);
                if (verdict == StoreSchema.Verdict.Empty) throw new InvalidDataException("the file holds no progress table");
                rows = LoadRows(connection);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
            {
                connection?.Dispose();
                throw new StoreInUseException(dataDir, e);
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                connection?.Dispose();
                if (recovering is not null) return Unsaved(e.Message, recovering.Rows);
                return Recover(e is SqliteException s ? $"{s.Message.TrimEnd('.')} (SQLite error {s.SqliteErrorCode})" : e.Message, SaveHeader.Read(path));
            }

            var cache = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            try
            {
                Execute(connection, "PRAGMA journal_mode=WAL");
                Execute(connection, "PRAGMA synchronous=FULL");
                // The store checkpoints itself, so that every log starts with a transaction that stamps page 1.
                Execute(connection, "PRAGMA wal_autocheckpoint=0");
                if (verdict == StoreSchema.Verdict.Earlier) Migrate(connection, rows);
                var header = ReadHeader(connection);
                foreach (var (key, value, state) in rows)
                {
                    if (state != RowState.Bad) cache[key] = value;
                }
                if (recovering is not null)
                {
                    Import(connection, recovering.Rows);
                    foreach (var (key, value) in recovering.Rows) cache[key] = value;
                    _notices.Add(recovering.Notice);
                }
                else
                {
                    MendRows(connection, header, rows, cache);
                }
                var stampPending = Checkpoint(connection);
                header = ReadHeader(connection);
                CheckpointOnClose(connection, true);
                LastGoodCopy.Refresh(connection, LastGoodPath, log);
                log.Write($"store: opened {path} ({cache.Count} values)");
                return new SqliteKeyValueStore(instanceLock, connection, path, cache, _notices, log, header, stampPending);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
            {
                connection.Dispose();
                throw new StoreInUseException(dataDir, e);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteFull or SqliteReadOnly or SqliteIoError)
            {
                // The file is sound but cannot take the writes of opening (a full disk): play on from memory.
                connection.Dispose();
                return Unsaved(e.Message, recovering?.Rows ?? cache);
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                connection.Dispose();
                if (recovering is not null) return Unsaved(e.Message, recovering.Rows);
                return Recover(e.Message, SaveHeader.Read(path));
            }
        }

        /// <summary>Moves the damaged file aside, reads back what it can and carries it into a fresh file.</summary>
        private IKeyValueStore Recover(string reason, SaveHeader? damagedHeader)
        {
            log.Write($"store: {path} is damaged ({reason})");
            string kept;
            try
            {
                kept = StoreSalvage.MoveAside(path, utcNow());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Unsaved(e.Message, StoreSalvage.ReadRows(path).Rows);
            }

            var salvage = StoreSalvage.ReadRows(kept);
            var rows = new Dictionary<string, StoredValue>(salvage.Rows, StringComparer.Ordinal);
            var fromCopy = 0;
            var lastGood = LastGoodCopy.Read(LastGoodPath, damagedHeader);
            foreach (var (key, value) in lastGood)
            {
                if (rows.TryAdd(key, value)) fromCopy++;
            }
            var known = new HashSet<string>(rows.Keys, StringComparer.Ordinal);
            known.UnionWith(salvage.Damaged);
            log.Write($"store: damaged file kept as {kept}; {salvage.Rows.Count} values read back, {fromCopy} taken from the last-good copy, {known.Count - rows.Count} lost");

            var notice = RecoveredNotice(rows.Count, known.Count, fromCopy, salvage.CutShort && fromCopy == 0, kept);
            try
            {
                CreateFresh();
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                var fallback = Unsaved(e.Message, rows);
                fallback.AddNotice(notice);
                return fallback;
            }
            return OpenFile(new Recovery(rows, notice));
        }

        /// <summary>Rows whose checksum fails (or that the last-good copy has and the file lost) go back to that copy's value, or are reset.</summary>
        private void MendRows(SqliteConnection connection, SaveHeader header, List<(string Key, StoredValue Value, RowState State)> rows,
            Dictionary<string, StoredValue> cache)
        {
            var bad = rows.Where(r => r.State == RowState.Bad).Select(r => r.Key).Distinct(StringComparer.Ordinal).ToList();
            Dictionary<string, StoredValue>? lastGood = null;
            if (header.HasIdentity && File.Exists(LastGoodPath))
            {
                lastGood = LastGoodCopy.Read(LastGoodPath, header);
                // The game never deletes a key: one the copy has and the file lacks was lost to damage.
                bad.AddRange(lastGood.Keys.Where(k => !cache.ContainsKey(k) && !bad.Contains(k, StringComparer.Ordinal)));
            }
            if (bad.Count == 0) return;

            using var transaction = connection.BeginTransaction();
            foreach (var key in bad)
            {
                if (lastGood is not null && lastGood.TryGetValue(key, out var good))
                {
                    Upsert(connection, transaction, key, good);
                    cache[key] = good;
                    log.Write($"store: the value of '{key}' was damaged; set back to the last-good copy's");
                    _notices.Add($"The saved value of \"{Show(key)}\" was damaged and has been set back to what it was when the game last started.");
                }
                else
                {
                    using var delete = connection.CreateCommand();
                    delete.Transaction = transaction;
                    delete.CommandText = "DELETE FROM kv WHERE key = $key";
                    delete.Parameters.AddWithValue("$key", key);
                    delete.ExecuteNonQuery();
                    cache.Remove(key);
                    log.Write($"store: the value of '{key}' was damaged and is reset");
                    _notices.Add($"The saved value of \"{Show(key)}\" was damaged and has been reset.");
                }
            }
            transaction.Commit();
        }

        private bool SetAsideLog(string why)
        {
            var log0 = path + "-wal";
            try
            {
                var kept = StoreSalvage.SetAside(log0, "foreign", utcNow());
                log.Write($"store: the log {log0} {why}; set aside as {kept} before it could be replayed");
                _notices.Add($"A leftover save journal that {why} was set aside as {kept}; your progress was opened as it was.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"store: the log {log0} {why} but could not be set aside ({e.Message})");
                return false;
            }
        }

        /// <summary>Makes a new, empty save with a fresh identity: built beside the real name, then renamed into place.</summary>
        private void CreateFresh()
        {
            var building = path + ".new";
            if (File.Exists(building)) File.Delete(building);
            using (var connection = Connect(building))
            {
                Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
                using (var transaction = connection.BeginTransaction())
                {
                    Execute(connection, StoreSchema.TableSql, transaction);
                    Execute(connection, $"PRAGMA application_id={NewIdentity()}", transaction);
                    Execute(connection, "PRAGMA user_version=0", transaction);
                    transaction.Commit();
                }
            }
            File.Move(building, path, overwrite: true);
        }

        private void Migrate(SqliteConnection connection, List<(string Key, StoredValue Value, RowState State)> rows)
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, "ALTER TABLE kv ADD COLUMN sum INTEGER", transaction);
            var rewritten = 0;
            foreach (var (key, value, state) in rows)
            {
                if (state == RowState.Bad) continue;
                Upsert(connection, transaction, key, value);
                rewritten++;
            }
            // Rows an earlier build wrote that cannot be ours (a kind it never used) are dropped, as they never read.
            Execute(connection, "DELETE FROM kv WHERE sum IS NULL", transaction);
            Execute(connection, $"PRAGMA application_id={NewIdentity()}", transaction);
            Execute(connection, "PRAGMA user_version=0", transaction);
            transaction.Commit();
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].State == RowState.Unchecked) rows[i] = (rows[i].Key, rows[i].Value, RowState.Good);
            }
            log.Write($"store: {path} was saved by an earlier build; {rewritten} values given checksums");
        }

        private MemoryKeyValueStore Unsaved(string reason, IReadOnlyDictionary<string, StoredValue> rows)
        {
            instanceLock.Dispose();
            var store = MemoryFallback(dataDir, reason, rows, log);
            foreach (var notice in _notices) store.AddNotice(notice);
            return store;
        }
    }

    /// <summary>Values carried over from a damaged file into the fresh one, and what the player is told.</summary>
    private sealed record Recovery(Dictionary<string, StoredValue> Rows, string Notice);

    private static string RecoveredNotice(int recovered, int known, int fromCopy, bool cutShort, string kept)
    {
        var lead = known == 0
            ? "Your progress file was damaged and nothing in it could be read; the game starts afresh."
            : cutShort
                ? $"Your progress file was damaged; {recovered} saved values were recovered, but part of the file was missing and others may be lost."
            : recovered == known
                ? known == 1 ? "Your progress file was damaged; its one saved value was recovered." : $"Your progress file was damaged; all {known} saved values were recovered."
                : $"Your progress file was damaged; {recovered} of {known} saved values were recovered.";
        if (fromCopy > 0) lead = lead.TrimEnd('.') + $" ({fromCopy} from the copy kept when the game last started).";
        return $"{lead} The damaged file was kept as {kept}.";
    }

    private static MemoryKeyValueStore MemoryFallback(string dataDir, string reason,
        IReadOnlyDictionary<string, StoredValue> rows, ILog log)
    {
        log.Write($"store: warning: data folder {dataDir} cannot be written ({reason}); progress is kept in memory only");
        var store = new MemoryKeyValueStore(log);
        store.Import(rows);
        store.AddNotice($"Your progress cannot be saved: the data folder {dataDir} cannot be written ({reason}). " +
            "Progress made now lasts only until the game closes.");
        return store;
    }

    private static SqliteConnection Connect(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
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

    private static bool CanWrite(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void CheckpointOnClose(SqliteConnection connection, bool on) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);

    private static List<(string Key, StoredValue Value, RowState State)> LoadRows(SqliteConnection connection)
    {
        var rows = new List<(string, StoredValue, RowState)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT * FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (StoreSalvage.TryReadRow(reader, out var key, out var value, out var state)) rows.Add((key, value, state));
        }
        return rows;
    }

    private static void Import(SqliteConnection connection, IReadOnlyDictionary<string, StoredValue> rows)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var (key, value) in rows) Upsert(connection, transaction, key, value);
        transaction.Commit();
    }

    internal static void Upsert(SqliteConnection connection, SqliteTransaction transaction, string key, StoredValue value)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = SqliteKeyValueStore.UpsertSql;
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$kind", value.Kind);
        command.Parameters.Add(new SqliteParameter { ParameterName = "$value", Value = value.Boxed });
        command.Parameters.AddWithValue("$sum", value.Checksum(key));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Folds the log into the file so that the next write starts the log afresh; true when that worked, so that
    /// write is the new log's first transaction and stamps it. At open the log is also cut to nothing; later the
    /// file is kept at its size and overwritten, which syncs faster than a file that grows with every write.
    /// </summary>
    internal static bool Checkpoint(SqliteConnection connection, bool truncate = true)
    {
        using var command = connection.CreateCommand();
        command.CommandText = truncate ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(RESTART)";
        using var reader = command.ExecuteReader();
        // Not busy, and every frame of the log is in the file.
        return reader.Read() && reader.GetInt64(0) == 0 && reader.GetInt64(1) == reader.GetInt64(2);
    }

    private static SaveHeader ReadHeader(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA application_id";
        var identity = unchecked((uint)Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        command.CommandText = "PRAGMA user_version";
        var generation = unchecked((uint)Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        return new SaveHeader(identity, generation);
    }

    private static int NewIdentity()
    {
        int identity;
        // Tells save files apart, no secret: the shared generator is seeded from the system's entropy.
        do identity = Random.Shared.Next(int.MinValue, int.MaxValue);
        while (identity == 0);
        return identity;
    }

    private static string IntegrityCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(3)";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read()) lines.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return string.Join("; ", lines);
    }

    // Keys in a message are the store's own, but a damaged file can hold anything.
    private static string Show(string key) => key.Length <= 40 ? key : key[..40] + "…";

    internal static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
