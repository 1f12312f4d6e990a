using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// Moving a damaged progress file out of the way, and reading back every row of it that can still be read:
/// through SQLite as the file stands, through SQLite again with the header rebuilt from the pages, and straight
/// from the table's pages. For each key the most trustworthy copy wins (a matching checksum first).
/// </summary>
internal static class StoreSalvage
{
    // SQLite's companions of a database file; they belong to it and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    // Rowids of the table are dense (new keys append, rewrites update in place), so a long run of
    // missing rowids means the end of the table or a region that is gone.
    private const int MissesBeforeGivingUp = 1024;

    // A save is a few kilobytes; anything far larger is not worth holding in memory to pick through.
    private const long LargestReadable = 256L * 1024 * 1024;

    /// <summary>
    /// Renames <paramref name="path"/> (a file or a folder in its place) and its companions to
    /// <c>path.corrupt-yyyyMMddTHHmmssZ</c>, adding a counter when that name is taken. Returns the new name.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow) => MoveAside(path, "corrupt", utcNow, CompanionSuffixes);

    /// <summary>Renames a file to <c>path.label-time</c> (a free name); returns the new name.</summary>
    public static string SetAside(string path, string label, DateTime utcNow) => MoveAside(path, label, utcNow, []);

    private static string MoveAside(string path, string label, DateTime utcNow, string[] companions)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = $"{path}.{label}-{stamp}";
        for (var n = 2; Exists(kept) || companions.Any(s => Exists(kept + s)); n++)
            kept = $"{path}.{label}-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, kept);
        else File.Move(path, kept);
        foreach (var suffix in companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        }
        return kept;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Reads every row it can from the file at <paramref name="path"/> (and its log). It works on scratch copies,
    /// so the file itself is left exactly as it was and may sit in a folder that cannot be written. Never throws.
    /// </summary>
    public static SalvageResult ReadRows(string path)
    {
        var result = new SalvageResult();
        byte[] file;
        byte[]? wal;
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > LargestReadable) return result;
            file = File.ReadAllBytes(path);
            wal = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length <= LargestReadable ? File.ReadAllBytes(path + "-wal") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return result;
        }

        var found = new List<(string Key, StoredValue Value, RowState State)>();
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("busway-salvage-");
            ReadWithSqlite(Path.Combine(scratch.FullName, "as-is.db"), file, wal, found);
            if (RebuildHeader(file, wal) is { } rebuilt)
                ReadWithSqlite(Path.Combine(scratch.FullName, "rebuilt.db"), rebuilt, wal, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No room for scratch copies: the page reader below needs none.
        }
        finally
        {
            try
            {
                scratch?.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A leftover scratch copy in the temp folder harms nothing.
            }
        }
        var indexed = new HashSet<string>(StringComparer.Ordinal);
        result.CutShort = ReadPages(file, wal, found, indexed);

        foreach (var state in (ReadOnlySpan<RowState>)[RowState.Good, RowState.Unchecked])
        {
            foreach (var (key, value, rowState) in found)
            {
                if (rowState == state) result.Rows.TryAdd(key, value);
            }
        }
        foreach (var (key, _, state) in found)
        {
            if (state == RowState.Bad && !result.Rows.ContainsKey(key)) result.Damaged.Add(key);
        }
        foreach (var key in indexed)
        {
            if (!result.Rows.ContainsKey(key)) result.Damaged.Add(key);
        }
        return result;
    }

    /// <summary>Reads one row of <c>SELECT *</c> on the table (key, kind, value and, in current saves, the checksum).</summary>
    public static bool TryReadRow(SqliteDataReader reader, out string key, out StoredValue value, out RowState state)
    {
        key = "";
        value = default;
        state = RowState.Bad;
        if (reader.FieldCount < 3 || reader.GetValue(0) is not string k || reader.GetValue(1) is not long kind) return false;
        key = k;
        var hasSum = reader.FieldCount >= 4;
        (value, state) = StoreRows.Classify(kind, reader.GetValue(2), hasSum, hasSum ? reader.GetValue(3) : null, key);
        return true;
    }

    private static void ReadWithSqlite(string copy, byte[] file, byte[]? wal, List<(string, StoredValue, RowState)> found)
    {
        File.WriteAllBytes(copy, file);
        if (wal is not null) File.WriteAllBytes(copy + "-wal", wal);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            // Exclusive keeps the log index in memory; writable_schema lets SQLite read a file shorter than its
            // header says (a truncated file) instead of refusing it whole; the file's own views and triggers are
            // never trusted.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
            Execute(connection, "PRAGMA trusted_schema=OFF");
            Execute(connection, "PRAGMA writable_schema=ON");
            if (!ScanAll(connection, found)) ProbeEachRowid(connection, found);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // Not readable as a database this way.
        }
    }

    /// <summary>True when the whole table was read without an error.</summary>
    private static bool ScanAll(SqliteConnection connection, List<(string, StoredValue, RowState)> found)
    {
        var rows = new List<(string, StoredValue, RowState)>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT * FROM kv";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (TryReadRow(reader, out var key, out var value, out var state)) rows.Add((key, value, state));
            }
            found.AddRange(rows);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or InvalidOperationException)
        {
            found.AddRange(rows);
            return false;
        }
    }

    private static void ProbeEachRowid(SqliteConnection connection, List<(string, StoredValue, RowState)> found)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT * FROM kv WHERE rowid = $rowid";
        var rowid = command.Parameters.Add("$rowid", SqliteType.Integer);
        var misses = 0;
        for (long id = 1; misses < MissesBeforeGivingUp; id++)
        {
            rowid.Value = id;
            var hit = false;
            try
            {
                using var reader = command.ExecuteReader();
                if (reader.Read() && TryReadRow(reader, out var key, out var value, out var state))
                {
                    found.Add((key, value, state));
                    hit = true;
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or InvalidOperationException)
            {
                // This row's page is damaged; its neighbours may not be. A table that cannot be probed at all
                // (a view, say) ends the loop after the run of misses.
            }
            misses = hit ? 0 : misses + 1;
        }
    }

    /// <summary>Adds the rows read straight from the pages; true when the file turns out to be cut short.</summary>
    private static bool ReadPages(byte[] file, byte[]? walBytes, List<(string, StoredValue, RowState)> found, HashSet<string> indexed)
    {
        var wal = walBytes is null ? null : WalFile.Parse(walBytes);
        var pageSize = wal?.PageSize ?? PageScanner.DetectPageSize(file);
        if (pageSize is not { } size) return false;
        found.AddRange(PageScanner.Scan(file, size, wal?.LatestPages(), indexed, out var cutShort));
        return cutShort;
    }

    /// <summary>
    /// A copy of the file with the 100-byte header written afresh from what the pages show (page size found by
    /// looking for the schema page's b-tree header), or null when no page size fits.
    /// </summary>
    private static byte[]? RebuildHeader(byte[] file, byte[]? walBytes)
    {
        var wal = walBytes is null ? null : WalFile.Parse(walBytes);
        if ((wal?.PageSize ?? PageScanner.DetectPageSize(file)) is not { } pageSize || file.Length < pageSize) return null;
        var copy = (byte[])file.Clone();
        var header = copy.AsSpan(0, SaveHeader.Size);
        var identity = BinaryPrimitives.ReadUInt32BigEndian(header[68..]);
        var generation = BinaryPrimitives.ReadUInt32BigEndian(header[60..]);
        header.Clear();
        "SQLite format 3\0"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16BigEndian(header[16..], pageSize == 65536 ? (ushort)1 : (ushort)pageSize);
        header[18] = header[19] = wal?.HasCommits == true ? (byte)2 : (byte)1;
        header[21] = 64;
        header[22] = 32;
        header[23] = 32;
        BinaryPrimitives.WriteUInt32BigEndian(header[24..], 1); // change counter
        BinaryPrimitives.WriteUInt32BigEndian(header[28..], (uint)(file.Length / pageSize));
        BinaryPrimitives.WriteUInt32BigEndian(header[40..], 1); // schema cookie
        BinaryPrimitives.WriteUInt32BigEndian(header[44..], 4); // schema format
        BinaryPrimitives.WriteUInt32BigEndian(header[56..], 1); // UTF-8
        BinaryPrimitives.WriteUInt32BigEndian(header[60..], generation);
        BinaryPrimitives.WriteUInt32BigEndian(header[68..], identity);
        BinaryPrimitives.WriteUInt32BigEndian(header[92..], 1); // valid for change counter 1
        BinaryPrimitives.WriteUInt32BigEndian(header[96..], 3049001);
        return copy;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
