/*
 * Opens a SQLite file, prepares one upsert in the constructor, and then each write only swaps the
 * two parameter values and executes it, so parsing and setup stay out of the per-write cost.
 */
using Microsoft.Data.Sqlite;

namespace Busway.Bench.Figures;

/// <summary>
/// The floor for a store write: a bare Microsoft.Data.Sqlite upsert with the store's settings (WAL, full sync,
/// exclusive locking, one prepared statement with reused parameters) and nothing else.
/// </summary>
internal sealed class BareUpsert : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _value;

    public BareUpsert(string path)
    {
        // Without pooling, disposing the connection really closes the file and releases its
        // exclusive lock.
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        // Set before WAL is entered, so SQLite keeps the WAL index in heap memory instead of a
        // shared-memory file.
        Execute("PRAGMA locking_mode=EXCLUSIVE");
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=FULL");
        Execute("CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, kind INTEGER, value)");
        _upsert = _connection.CreateCommand();
        // A repeated key overwrites its row, so the table grows only with distinct keys.
        _upsert.CommandText = "INSERT INTO kv(key, kind, value) VALUES($key, 0, $value) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
    }

    /// <summary>
    /// No transaction is opened here, so each call commits by itself and waits for the WAL sync.
    /// </summary>
    public void Write(string key, int value)
    {
        _key.Value = key;
        _value.Value = (long)value;
        _upsert.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }
}
