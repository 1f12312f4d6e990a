/*
 * Checks ProgressStore.TrySetFromText, which turns typed text into a stored value according to the
 * kind and limits of its key, and the StoreKeys table behind those kinds. Accepted text is read
 * back through the getter of the key's kind. Refused text must give a reason and leave the store
 * unwritten. The tests share the static ProgressStore, so each case needs its own store in place
 * before it runs.
 */
using System.Globalization;
using Busway.Game.Store;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Store;

public class SetFromTextTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every row starts with an empty store.
    /// </summary>
    public SetFromTextTests() => ProgressStore.Use(new MemoryKeyValueStore());

    /// <summary>
    /// Integers are parsed, so " 29 " comes back as "29". The LastRewarded number is far beyond the
    /// int range and is held as text.
    /// </summary>
    [Theory]
    [InlineData("Coins", "-120", "-120")]
    [InlineData("Clevels1", " 29 ", "29")]
    [InlineData("MusicVolume", "0.25", "0.25")]
    [InlineData("SoundVolume", "1", "1")]
    [InlineData("PlayerName", "Ana Lu = 1", "Ana Lu = 1")]
    [InlineData("Weather", "Rain", "Rain")]
    [InlineData("Weather", "", "")]
    [InlineData("LastRewarded", "638712345678901234", "638712345678901234")]
    public void A_value_of_the_keys_kind_is_stored(string key, string text, string stored)
    {
        Assert.True(ProgressStore.TrySetFromText(key, text, out var error), error);
        Assert.Equal("", error);
        Assert.Equal(stored, ReadBack(key));
    }

    [Theory]
    [InlineData("coins", "5", "Unknown key 'coins'")]
    [InlineData("Nope", "1", "Unknown key 'Nope'")]
    [InlineData("Coins", "12abc", "whole number")]
    [InlineData("Coins", "99999999999", "whole number")]
    [InlineData("Coins", "", "whole number")]
    [InlineData("MusicVolume", "0,5", "number such as 0.5")]
    [InlineData("MusicVolume", "NaN", "number such as 0.5")]
    [InlineData("MusicVolume", "1.5", "between 0 and 1")]
    [InlineData("Clevels", "30", "between 0 and 29")]
    [InlineData("PlayerImage", "4", "between 0 and 3")]
    [InlineData("Weather", "Fog", "must be one of")]
    [InlineData("LastRewarded", "-1", "digits only")]
    public void A_bad_key_or_value_is_refused_with_a_reason_and_writes_nothing(string key, string text, string reason)
    {
        // Takes the place of the constructor's store, so that even a write that left the old value
        // unchanged would show up.
        var store = new RecordingStore();
        ProgressStore.Use(store);

        Assert.False(ProgressStore.TrySetFromText(key, text, out var error));

        Assert.Contains(reason, error);
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void Every_key_of_the_game_is_listed_once_with_its_kind()
    {
        // The two counts work together: 67 distinct names among 67 entries means no name is listed
        // twice. Adding a key means raising both.
        Assert.Equal(67, StoreKeys.All.Select(k => k.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(67, StoreKeys.All.Count);
        Assert.Equal(StoreKind.Float, StoreKeys.KindOf("MusicVolume"));
        Assert.Equal(StoreKind.Text, StoreKeys.KindOf("LastRewarded"));
        Assert.Equal(StoreKind.Integer, StoreKeys.KindOf("Gun10"));
        Assert.Equal(StoreKind.Integer, StoreKeys.KindOf("TopViewNorthUp"));
        // The Gun keys stop at 10, and a name outside the table gives null rather than a default
        // kind.
        Assert.Null(StoreKeys.KindOf("Gun11"));
        Assert.Equal("Gun10", StoreKeys.GunKey(10));
    }

    /// <summary>
    /// Formats numbers with the invariant culture, so 0.25 does not become "0,25" on a machine with
    /// other regional settings. A key of unknown kind would fall to the text getter.
    /// </summary>
    private static string ReadBack(string key) => StoreKeys.KindOf(key) switch
    {
        StoreKind.Integer => ProgressStore.GetInt(key).ToString(CultureInfo.InvariantCulture),
        StoreKind.Float => ProgressStore.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => ProgressStore.GetString(key),
    };
}
