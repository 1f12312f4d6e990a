using Microsoft.Data.Sqlite;

namespace Busway.Platform.Services;

/// <summary>
/// The one table a progress file may hold, checked exactly before anything is written: a file with other
/// tables, views, triggers or indexes, or a <c>kv</c> of another shape, is not a save of ours (a trigger could
/// quietly undo every write).
/// </summary>
internal static class StoreSchema
{
    /// <summary>The table as this build creates it; the checksum column was added to saves of earlier builds.</summary>
    public const string TableSql = "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER, value, sum INTEGER)";

    /// <summary>The table as earlier builds made it (no checksum); migrated on first open.</summary>
    public const string EarlierTableSql = "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER, value)";

    /// <summary>What the file's schema says about it.</summary>
    public enum Verdict { Current, Earlier, Empty }

    /// <summary>Reads the schema; throws <see cref="InvalidDataException"/> naming what is wrong when it is not ours.</summary>
    public static Verdict Check(SqliteConnection connection)
    {
        var entries = new List<(string Type, string Name, string Table, string? Sql)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                entries.Add((reader.IsDBNull(0) ? "" : reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1),
                    reader.IsDBNull(2) ? "" : reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3)));
            }
        }
        if (entries.Count == 0) return Verdict.Empty;

        var table = entries.Where(e => e.Type == "table" && e.Name == "kv").ToList();
        var index = entries.Where(e => e.Type == "index" && e.Name == "sqlite_autoindex_kv_1" && e.Table == "kv" && e.Sql is null).ToList();
        var others = entries.Where(e => !(e.Type == "table" && e.Name == "kv") &&
                                        !(e.Type == "index" && e.Name == "sqlite_autoindex_kv_1")).ToList();
        if (others.Count > 0)
            throw new InvalidDataException($"the file holds {Describe(others[0])}, which a progress file never has");
        if (table.Count != 1)
            throw new InvalidDataException(entries.Any(e => e.Name == "kv") ? "'kv' is not a table" : "the file has no 'kv' table");
        if (index.Count != 1) throw new InvalidDataException("the 'kv' table has no key index");
        return table[0].Sql switch
        {
            TableSql => Verdict.Current,
            EarlierTableSql => Verdict.Earlier,
            _ => throw new InvalidDataException($"the 'kv' table has another shape ({table[0].Sql})"),
        };
    }

    private static string Describe((string Type, string Name, string Table, string? Sql) entry) =>
        $"a {entry.Type} '{entry.Name}'";
}
