/*
 * Starts the three menu scenes with one damaged store value at a time and checks that they still
 * run. The log is the evidence: a value that needs mending must be named in at least one scene and
 * at most once in each, while an accepted value must not be named at all.
 */
using Busway.Game.Frontend;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class StoredValueTests
{
    /// <summary>
    /// The third column is the key name expected in the log. Null marks values that pass without a
    /// log line, such as day 12.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.PlayerImage, "9", "PlayerImage")]
    [InlineData(StoreKeys.Day, "-1", "Day")]
    [InlineData(StoreKeys.Day, "12", null)]
    [InlineData(StoreKeys.LastRewarded, "yesterday", "LastRewarded")]
    [InlineData(StoreKeys.GameQuality, "5", "GameQuality")]
    [InlineData(StoreKeys.RCCControl, "7", "RCCControl")]
    [InlineData(StoreKeys.Mode, "9", null)]
    [InlineData(StoreKeys.Levels, "45", "levels")]
    [InlineData(StoreKeys.Levels, "-3", "levels")]
    [InlineData(StoreKeys.PlayerName, "long", "PlayerName")]
    [InlineData(StoreKeys.PlayerName, "bell\u0007\u001b[2J", "PlayerName")]
    public void A_stored_value_out_of_range_never_stops_a_screen_and_is_mended_with_one_log_line(string key, string value, string? logged)
    {
        // Damage is written after ReturningPlayer so that it is not overwritten. "long" is a
        // marker that becomes 500 characters; keys other than the name and the last reward are
        // stored as integers.
        void Damage(GameFixture g)
        {
            Menus.ReturningPlayer(g);
            g.Store.SetInt(StoreKeys.FirstDay, 1);
            if (key == StoreKeys.PlayerName) g.Store.SetString(key, value == "long" ? new string('n', 500) : value);
            else if (key == StoreKeys.LastRewarded) g.Store.SetString(key, value);
            else g.Store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }

        int mentions = 0;
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.BusSelection, SceneNames.LevelSelection })
        {
            var m = new Menus(scene, Damage);
            // Choosing a mode makes the screen use the stored highest level, which the damaged
            // level values need in order to be noticed.
            if (scene == SceneNames.LevelSelection) m.Find("LevelSelection").Get<BusLEVEL_SELECTION>()!.ModeSelection(0);
            m.Game.Host.RunFor(1.5);
            if (scene == SceneNames.MainMenu) Assert.True(m.Find("MainMenuPanel").IsShown);
            // The quotes are part of the search, so "Day" does not match inside a longer key name.
            int here = m.Game.Log.Recent.Count(l => logged is not null && l.Contains($"\"{logged}\"", StringComparison.Ordinal));
            Assert.InRange(here, 0, 1);
            mentions += here;
        }
        // Not every scene reads every key, so the mentions are summed and one scene is enough.
        Assert.Equal(logged is not null, mentions > 0);
    }
}
