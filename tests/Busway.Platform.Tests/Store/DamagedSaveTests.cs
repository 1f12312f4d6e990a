/*
 * Damages a progress file in a temporary folder, opens it with SqliteKeyValueStore and checks the
 * values and the notices meant for the player. FullSave writes the known values and lists those
 * that no longer match. Most tests then write a value and open the folder again, to show that the
 * repaired file works and that the notice is not repeated. A store must be closed before its file
 * is altered, because an open one still holds the database and its -wal log.
 */
using Busway.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Busway.Platform.Tests.Store;

/// <summary>The real store against damaged, foreign and hostile files: nothing readable is lost, and the player is told.</summary>
public class DamagedSaveTests
{
    private static IKeyValueStore Open(TempFolder folder, ConsoleLog? log = null) => SqliteKeyValueStore.Open(folder.Path, log ?? FullSave.Quiet);

    /// <summary>
    /// An SQLite header is 100 bytes long. Each byte is tried with all bits flipped (0xFF) and with
    /// only the lowest flipped (0x01), which makes 200 cases.
    /// </summary>
    public static TheoryData<int, byte> HeaderFlips()
    {
        var data = new TheoryData<int, byte>();
        for (var offset = 0; offset < 100; offset++)
        {
            data.Add(offset, 0xFF);
            data.Add(offset, 0x01);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HeaderFlips))]
    public void Every_value_survives_a_flipped_byte_anywhere_in_the_file_header(int offset, byte mask)
    {
        using var folder = new TempFolder();
        var path = FullSave.Make(folder);
        var bytes = File.ReadAllBytes(path);
        bytes[offset] ^= mask;
        File.WriteAllBytes(path, bytes);

        using (var store = Open(folder))
        {
            // Open returns the interface, so the type check shows that the SQLite store itself
            // came back and not some other implementation.
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Empty(FullSave.Wrong(store));
            // Assert.All passes on an empty list, so a flip that does no harm may go without a
            // notice. If there is one, it must report a full recovery.
            Assert.All(store.Notices, n => Assert.Contains("all 39 saved values were recovered", n));
            store.SetInt("Coins", 7);
        }
        using var again = Open(folder);
        Assert.Empty(again.Notices);
        Assert.Equal(7, again.GetInt("Coins"));
    }

    /// <summary>
    /// Each entry pairs a label with statements that alter the schema but keep the rows, so every
    /// value can still be carried over. The trigger case matters for the write that follows: left
    /// in place, it would delete a row as soon as it was updated.
    /// </summary>
    public static TheoryData<string, string[]> HostileSchemas() => new()
    {
        { "a view named kv", ["ALTER TABLE kv RENAME TO kv_rows", "CREATE VIEW kv AS SELECT * FROM kv_rows"] },
        { "kv without its key", ["ALTER TABLE kv RENAME TO old", "CREATE TABLE kv(key TEXT, kind INTEGER, value, sum INTEGER)", "INSERT INTO kv SELECT * FROM old", "DROP TABLE old"] },
        { "a trigger that throws writes away", ["CREATE TRIGGER eat AFTER UPDATE ON kv BEGIN DELETE FROM kv WHERE key = new.key; END"] },
        { "an extra table", ["CREATE TABLE other(x)"] },
        { "an extra index", ["CREATE INDEX by_kind ON kv(kind)"] },
        { "kv of another shape", ["ALTER TABLE kv ADD COLUMN extra"] },
    };

    [Theory]
    [MemberData(nameof(HostileSchemas))]
    public void A_file_whose_schema_is_not_ours_is_damage_and_its_values_are_carried_over(string what, string[] sql)
    {
        using var folder = new TempFolder();
        var path = FullSave.Make(folder);
        // Pooling is off so that disposing the connection really closes the file before the store
        // opens it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            foreach (var statement in sql)
            {
                using var command = connection.CreateCommand();
                command.CommandText = statement;
                command.ExecuteNonQuery();
            }
        }

        using (var store = Open(folder))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Contains("all 39 saved values were recovered", Assert.Single(store.Notices));
            Assert.Empty(FullSave.Wrong(store));
            store.SetInt("Coins", 99);
        }
        using var again = Open(folder);
        // The label serves as the failure message, naming the schema that went wrong.
        Assert.True(again.Notices.Count == 0, what);
        Assert.Equal(99, again.GetInt("Coins"));
        // Exactly one damaged file is kept. Its -wal companion may be set aside with it, so it is
        // left out of the count.
        Assert.Single(Directory.GetFiles(folder.Path, "progress.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
    }

    public enum Junk { Empty, OneByte, ShortGarbage, Folder, Garbage }

    [Theory]
    [InlineData(Junk.Empty)]
    [InlineData(Junk.OneByte)]
    [InlineData(Junk.ShortGarbage)]
    [InlineData(Junk.Folder)]
    [InlineData(Junk.Garbage)]
    public void A_file_with_nothing_readable_is_moved_aside_and_the_player_is_told(Junk junk)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteKeyValueStore.FileName);
        switch (junk)
        {
            // SQLite itself accepts a zero-length file as a new, empty database, so the store has
            // to notice this case on its own.
            case Junk.Empty: File.WriteAllBytes(path, []); break;
            case Junk.OneByte: File.WriteAllBytes(path, [0x53]); break;
            case Junk.ShortGarbage: File.WriteAllBytes(path, new byte[300]); break;
            // Creates a folder where the file should be, with another folder inside so that it is
            // not empty.
            case Junk.Folder: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case Junk.Garbage:
                // The bytes follow a fixed pattern (11, 48, 85 and so on, wrapping at 256), so
                // each run sees the same garbage.
                File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
                File.WriteAllBytes(path + "-wal", [1, 2, 3]);
                break;
        }

        using (var store = Open(folder))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            var notice = Assert.Single(store.Notices);
            Assert.StartsWith("Your progress file was damaged and nothing in it could be read", notice);
            // Cuts the path out of the notice: 8 is the length of "kept as ", and TrimEnd drops
            // the full stop that ends the sentence.
            var kept = notice[(notice.IndexOf("kept as ", StringComparison.Ordinal) + 8)..].TrimEnd('.');
            Assert.Matches(@"progress\.db\.corrupt-\d{8}T\d{6}Z$", kept);
            Assert.True(File.Exists(kept) || Directory.Exists(kept), kept);
            // The log must move along with the file it lay beside, under the same new name and
            // with its bytes unchanged.
            if (junk == Junk.Garbage) Assert.Equal([1, 2, 3], File.ReadAllBytes(kept + "-wal"));
            store.SetInt("Coins", 250);
        }
        using var healthy = Open(folder);
        Assert.Empty(healthy.Notices);
        Assert.Equal(250, healthy.GetInt("Coins"));
    }

    [Fact]
    public void A_file_cut_short_gives_back_the_rows_on_its_intact_pages_and_the_last_good_copy_fills_the_rest()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteKeyValueStore.FileName);
        var original = new Dictionary<string, string>();
        using (var store = Open(folder))
        {
            for (var i = 0; i < 400; i++)
            {
                original[$"key{i:000}"] = $"value {i} " + new string('x', 80);
                store.SetString($"key{i:000}", original[$"key{i:000}"]);
            }
        }
        using (Open(folder)) { } // a clean open: the last-good copy now holds every row
        // This second folder gets only the database file and no last-good copy, so the two
        // openings below differ in just that.
        var withoutCopy = new TempFolder();
        File.Copy(path, withoutCopy.File(SqliteKeyValueStore.FileName));
        foreach (var file in new[] { path, withoutCopy.File(SqliteKeyValueStore.FileName) })
        {
            using var stream = new FileStream(file, FileMode.Open);
            // Half the file is cut away, which leaves some pages whole and loses others.
            stream.SetLength(stream.Length / 2);
        }

        using (var partial = Open(withoutCopy))
        {
            var readable = original.Count(kv => partial.GetString(kv.Key) == kv.Value);
            Assert.InRange(readable, 1, original.Count - 1);
            // A lost key reads as empty text. The two counts adding up to 400 shows that no key
            // came back with a wrong value.
            Assert.Equal(original.Count - readable, original.Count(kv => partial.GetString(kv.Key) == ""));
            Assert.Contains($"; {readable} saved values were recovered, but part of the file was missing", Assert.Single(partial.Notices));
        }
        withoutCopy.Dispose();

        using var full = Open(folder);
        Assert.All(original, kv => Assert.Equal(kv.Value, full.GetString(kv.Key)));
        Assert.Contains($"all {original.Count} saved values were recovered (", Assert.Single(full.Notices));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_changed_on_disk_goes_back_to_the_last_good_copy_or_is_reset_and_named(bool copyKept)
    {
        using var folder = new TempFolder();
        var path = FullSave.Make(folder);
        // A clean open and close writes the last-good copy, which one of the two cases then
        // deletes.
        using (Open(folder)) { }
        if (!copyKept) File.Delete(path + LastGoodCopy.Suffix);
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The update changes the value but leaves the row's sum column as it was, so the two
            // no longer agree.
            command.CommandText = "UPDATE kv SET value = 999999 WHERE key = 'Coins'";
            command.ExecuteNonQuery();
        }

        using var store = Open(folder);
        var notice = Assert.Single(store.Notices);
        Assert.Contains("\"Coins\" was damaged", notice);
        if (copyKept)
        {
            Assert.Empty(FullSave.Wrong(store));
            Assert.Contains("set back", notice);
        }
        else
        {
            // Only the damaged key is lost: Coins falls from 123,456 to its default of 0 and the
            // other 38 values stay.
            Assert.Equal(["Coins"], FullSave.Wrong(store));
            Assert.Equal(0, store.GetInt("Coins"));
            Assert.Contains("reset", notice);
        }
    }

    [Fact]
    public void A_log_from_another_save_is_set_aside_and_the_save_opens_as_it_was()
    {
        using var mine = new TempFolder();
        using var other = new TempFolder();
        FullSave.Make(mine);
        var foreignLog = other.File("foreign-wal");
        using (var store = Open(other))
        {
            store.SetInt("Coins", -1);
            store.SetString("PlayerName", "someone else");
            // Copied while the store is still open, because closing it would fold the log into the
            // database.
            File.Copy(other.File(SqliteKeyValueStore.FileName) + "-wal", foreignLog);
        }
        File.Copy(foreignLog, mine.File(SqliteKeyValueStore.FileName) + "-wal");

        using var opened = Open(mine);
        // Had the foreign log been replayed, Coins would be -1 and the player's name "someone
        // else".
        Assert.Empty(FullSave.Wrong(opened));
        Assert.Contains("does not belong to your progress file", Assert.Single(opened.Notices));
        Assert.Single(Directory.GetFiles(mine.Path, "progress.db-wal.foreign-*"));
    }

    [Fact]
    public void A_stale_log_beside_a_restored_backup_is_set_aside_while_the_saves_own_log_after_a_crash_is_replayed()
    {
        using var folder = new TempFolder();
        var path = FullSave.Make(folder);
        var backup = folder.File("backup.db");
        File.Copy(path, backup);
        using (var store = Open(folder)) store.SetInt("Coins", 1);
        // Both files are read while the store is open and written back after it closes, since the
        // close changes them on disk.
        byte[] db, log;
        using (var store = Open(folder))
        {
            // Enough writes for the log to be folded in and started afresh twice on the way.
            for (var i = 0; i <= 700; i++) store.SetInt("Score", i);
            store.SetInt("Coins", 2);
            // What a crash leaves: the file and its log as they stand after the acknowledged write.
            db = File.ReadAllBytes(path);
            log = File.ReadAllBytes(path + "-wal");
        }

        File.WriteAllBytes(path, db);
        File.WriteAllBytes(path + "-wal", log);
        using (var crashed = Open(folder))
        {
            Assert.Empty(crashed.Notices);
            // The log belongs to this database, so it is replayed without a notice and the last
            // writes are there.
            Assert.Equal((2, 700), (crashed.GetInt("Coins"), crashed.GetInt("Score")));
        }

        File.Copy(backup, path, overwrite: true);
        // With the last-good copy gone, the values checked below can come only from the backup.
        File.Delete(path + LastGoodCopy.Suffix);
        File.WriteAllBytes(path + "-wal", log);
        using var restored = Open(folder);
        // The backup holds Coins 123,456 and Score 30; replaying the stale log could have brought
        // back 2 and 700.
        Assert.Empty(FullSave.Wrong(restored));
        Assert.Contains("set aside", Assert.Single(restored.Notices));
    }

    [Fact]
    public void A_save_of_an_earlier_build_is_migrated_with_every_value_including_those_only_in_its_log()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqliteKeyValueStore.FileName);
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            Exec(connection, "PRAGMA locking_mode=EXCLUSIVE");
            Exec(connection, "PRAGMA journal_mode=WAL");
            // The older table has no sum column, which is what the store must add without calling
            // the file damaged.
            Exec(connection, "CREATE TABLE kv(key TEXT PRIMARY KEY, kind INTEGER, value)");
            Exec(connection, "INSERT INTO kv VALUES('Coins', 0, 4321), ('MusicVolume', 1, 0.5), ('PlayerName', 2, 'Ann')");
            // Moves the first three rows into the database and empties the log, so that the Mode
            // row inserted next exists only in the log.
            Exec(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            Exec(connection, "INSERT INTO kv VALUES('Mode', 0, 2)");
            // Stops SQLite from folding the log into the database on close, which would remove the
            // very state under test.
            SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
        Assert.True(new FileInfo(path + "-wal").Length > 0);

        using (var store = Open(folder))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            // Migration is no damage, so the player gets no notice.
            Assert.Empty(store.Notices);
            Assert.Equal((4321, 0.5f, "Ann", 2), (store.GetInt("Coins"), store.GetFloat("MusicVolume"), store.GetString("PlayerName"), store.GetInt("Mode")));
        }
        using var again = Open(folder);
        Assert.Empty(again.Notices);
        Assert.Equal(4321, again.GetInt("Coins"));
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
