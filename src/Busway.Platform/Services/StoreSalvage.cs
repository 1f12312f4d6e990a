using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>Moving a damaged progress file out of the way, and reading whatever rows of it are still readable.</summary>
internal static class StoreSalvage
{
    // SQLite's companions of a database file; they belong to it and move with it.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    // Rowids of the table are dense (new keys append, rewrites update in place), so a long run of
    // missing rowids means the end of the table or a region that is gone.
    private const int MissesBeforeGivingUp = 1024;

    /// <summary>
    /// Renames <paramref name="path"/> (and its companions) to <c>path.corrupt-yyyyMMddTHHmmssZ</c>, adding a
    /// counter when that name is taken. Returns the new name.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(kept) || CompanionSuffixes.Any(s => File.Exists(kept + s)); n++)
            kept = $"{path}.corrupt-{stamp}-{n}";

        File.Move(path, kept);
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        }
        return kept;
    }

    /// <summary>
    /// Reads every row it can from the file at <paramref name="path"/> (and its WAL). It works on a scratch copy,
    /// so the file itself is left exactly as it was and may sit in a folder that cannot be written. A full scan
    /// first; when that breaks off, each rowid is looked up on its own so that rows on intact pages past the
    /// damage are still found. Never throws for a damaged or unreadable file.
    /// </summary>
    public static Dictionary<string, StoredValue> ReadRows(string path)
    {
        var rows = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return rows;
        DirectoryInfo? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("busway-salvage-");
            var copy = Path.Combine(scratch.FullName, "copy.db");
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");

            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            // Exclusive keeps the WAL index in memory; writable_schema lets SQLite read a file shorter than its
            // header says (a truncated file) instead of refusing it whole.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
            Execute(connection, "PRAGMA writable_schema=ON");
            if (!ScanAll(connection, rows)) ProbeEachRowid(connection, rows);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not a database at all, or no room for the scratch copy: nothing more to save.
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
        return rows;
    }

    /// <summary>Reads one row of <c>SELECT key, kind, value</c>; false for a row that cannot be one of ours.</summary>
    public static bool TryReadRow(SqliteDataReader reader, out string key, out StoredValue value)
    {
        key = "";
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1)) return false;
        key = reader.GetString(0);
        var isNull = reader.IsDBNull(2);
        switch (reader.GetInt64(1))
        {
            case StoredValue.IntegerKind:
                value = StoredValue.OfInt(isNull ? 0 : unchecked((int)reader.GetInt64(2)));
                return true;
            case StoredValue.FloatKind:
                value = StoredValue.OfFloat(isNull ? 0f : (float)reader.GetDouble(2));
                return true;
            case StoredValue.TextKind:
                value = StoredValue.OfText(isNull ? "" : reader.GetString(2));
                return true;
            default:
                return false;
        }
    }

    /// <summary>True when the whole table was read without an error.</summary>
    private static bool ScanAll(SqliteConnection connection, Dictionary<string, StoredValue> rows)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM kv";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (TryReadRow(reader, out var key, out var value)) rows[key] = value;
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    private static void ProbeEachRowid(SqliteConnection connection, Dictionary<string, StoredValue> rows)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv WHERE rowid = $rowid";
        var rowid = command.Parameters.Add("$rowid", SqliteType.Integer);
        var misses = 0;
        for (long id = 1; misses < MissesBeforeGivingUp; id++)
        {
            rowid.Value = id;
            var found = false;
            try
            {
                using var reader = command.ExecuteReader();
                if (reader.Read() && TryReadRow(reader, out var key, out var value))
                {
                    rows.TryAdd(key, value);
                    found = true;
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
            {
                // This row's page is damaged; its neighbours may not be.
            }
            misses = found ? 0 : misses + 1;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
