/*
 * Exercises the file-backed key-value store by writing through one instance, disposing it, and
 * opening the same folder again to see what was kept. Some cases put the store where it cannot
 * write and expect a memory store with one notice instead. The order of disposal matters: an open
 * store holds its folder, so it has to close before the next open. Each test declares its
 * TempFolder before the store, so the store is disposed first and the folder deleted after it.
 */
using Busway.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Busway.Platform.Tests.Store;

public class SqliteKeyValueStoreTests
{
    /// <summary>
    /// Shared by tests that do not look at the log. A test that asserts on log lines makes its own,
    /// so lines from elsewhere cannot satisfy it.
    /// </summary>
    private static readonly ConsoleLog QuietLog = new() { Echo = false };

    private static IKeyValueStore Open(TempFolder folder) => SqliteKeyValueStore.Open(folder.Path, QuietLog);

    [Fact]
    public void Values_keep_their_kind_and_survive_closing_and_reopening()
    {
        using var folder = new TempFolder();
        using (var store = Open(folder))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.Empty(store.Notices);
            // A key that was never written reads as its kind's default: 0, 0f or an empty string.
            Assert.Equal((0, 0f, ""), (store.GetInt("Coins"), store.GetFloat("MusicVolume"), store.GetString("Weather")));

            store.SetInt("Coins", -4000);
            store.SetInt("Coins", int.MinValue);
            store.SetFloat("MusicVolume", 0.1f);
            store.SetString("PlayerName", "Zoë \"O'Brien\" 🚌");
            store.SetString("Weather", "");
            store.SetInt("Mixed", 7);
            store.SetString("Mixed", "seven");
        }

        using var reopened = Open(folder);
        Assert.Empty(reopened.Notices);
        Assert.Equal(int.MinValue, reopened.GetInt("Coins"));
        Assert.Equal(0.1f, reopened.GetFloat("MusicVolume"));
        Assert.Equal("Zoë \"O'Brien\" 🚌", reopened.GetString("PlayerName"));
        Assert.Equal("", reopened.GetString("Weather"));
        // A key read as another kind than it holds reads as absent; the last write decides its kind.
        Assert.Equal((0f, ""), (reopened.GetFloat("Coins"), reopened.GetString("Coins")));
        Assert.Equal(("seven", 0), (reopened.GetString("Mixed"), reopened.GetInt("Mixed")));
        // Keys are case-sensitive, so "coins" is absent although "Coins" holds a value.
        Assert.Equal(0, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_second_open_of_the_same_folder_is_refused_until_the_first_closes()
    {
        using var folder = new TempFolder();
        var first = Open(folder);
        first.SetInt("Coins", 50);

        // A folder in use raises an exception and does not fall back to memory, and the failed
        // attempt must leave the first store working.
        var refused = Assert.Throws<StoreInUseException>(() => Open(folder));
        Assert.Contains("Busway is already running", refused.Message);
        Assert.Contains(folder.Path, refused.Message);
        Assert.Equal(50, first.GetInt("Coins"));

        first.Dispose();
        using var second = Open(folder);
        Assert.Equal(50, second.GetInt("Coins"));
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("empty-path")]
    public void A_data_folder_that_cannot_be_made_falls_back_to_memory_and_says_so(string how)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("a-file"), "not a folder");
        // Here "a-file" is a regular file, so no folder can be created beneath it, whatever rights
        // the process has.
        var dataDir = how == "empty-path" ? "" : Path.Combine(folder.Path, "a-file", "busway");
        var log = new ConsoleLog { Echo = false };

        using var store = SqliteKeyValueStore.Open(dataDir, log);

        Assert.IsType<MemoryKeyValueStore>(store);
        // Assert.Single returns the one notice, so this checks both the count and the wording.
        Assert.Contains("cannot be saved", Assert.Single(store.Notices));
        Assert.Contains(log.Recent, line => line.Contains("warning"));
        store.SetInt("Coins", 5);
        Assert.Equal(5, store.GetInt("Coins"));
    }

    [NeedsReadOnlyFolderFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_falls_back_to_memory_with_the_saved_values()
    {
        using var folder = new TempFolder();
        var dataDir = Path.Combine(folder.Path, "data");
        using (var store = SqliteKeyValueStore.Open(dataDir, QuietLog)) store.SetInt("Coins", 1200);
        // Read and execute without write still lets the saved file be read, which is how the
        // fallback gets its 1200. TempFolder restores the write bit before deleting.
        File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using var fallback = SqliteKeyValueStore.Open(dataDir, QuietLog);

        Assert.IsType<MemoryKeyValueStore>(fallback);
        Assert.Contains("cannot be saved", Assert.Single(fallback.Notices));
        Assert.Equal(1200, fallback.GetInt("Coins"));
    }

    [Fact]
    public void Values_are_stored_in_their_own_sqlite_types()
    {
        // Other tools (and a later version of the game) read the file: integers stay integers, floats reals.
        using var folder = new TempFolder();
        using (var store = Open(folder))
        {
            store.SetInt("i", 3);
            store.SetFloat("f", 0.5f);
            store.SetString("t", "3");
        }
        // Without pooling, disposing the connection really closes the file, so nothing holds it
        // when the folder is removed.
        using var connection = new SqliteConnection($"Data Source={folder.File(SqliteKeyValueStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Each row becomes one string, such as "i:0:integer" for SetInt("i", 3). The text "3" must
        // stay text although it looks like a number.
        command.CommandText = "SELECT key || ':' || kind || ':' || typeof(value) FROM kv ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        Assert.Equal(["f:1:real", "i:0:integer", "t:2:text"], rows);
    }
}
