using Busway.Game.Store;

namespace Busway.Game.Tests.Store;

public class LevelProgressTests
{
    [Theory]
    [InlineData(0, 0, 1, 1)]     // fresh install: level 0 won, level 1 opens
    [InlineData(12, 12, 13, 13)]
    [InlineData(28, 28, 29, 29)]
    [InlineData(29, 29, 14, 29)] // last level won: back to 14, and again the next time
    [InlineData(3, 7, 4, 7)]     // replaying an earlier level moves only the current level on
    [InlineData(28, 29, 29, 29)]
    [InlineData(29, 30, 14, 30)] // an earlier level at index 29 also wraps to 14
    [InlineData(5, 2, 5, 2)]     // current above highest: nothing changes
    public void Completing_a_level_moves_current_and_highest_of_the_played_mode_only(int current, int highest, int nextCurrent, int nextHighest)
    {
        string[][] keys = [["Clevels", "levels"], ["Clevels1", "levels1"], ["Clevels2", "levels2"]];
        for (var mode = 0; mode < 3; mode++)
        {
            var store = new RecordingStore();
            ProgressStore.Use(store);
            ProgressStore.SetInt(keys[mode][0], current);
            ProgressStore.SetInt(keys[mode][1], highest);
            store.Writes.Clear();

            ProgressStore.CompleteLevel(mode);

            Assert.Equal((nextCurrent, nextHighest), (ProgressStore.GetInt(keys[mode][0]), ProgressStore.GetInt(keys[mode][1])));
            Assert.All(store.Writes, key => Assert.Contains(key, keys[mode]));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Modes_without_level_keys_touch_no_level_key(int mode)
    {
        var store = new RecordingStore();
        ProgressStore.Use(store);

        ProgressStore.CompleteLevel(mode);

        Assert.Null(ProgressStore.CurrentLevelKey(mode));
        Assert.Null(ProgressStore.HighestLevelKey(mode));
        Assert.Empty(store.Writes);
    }
}
