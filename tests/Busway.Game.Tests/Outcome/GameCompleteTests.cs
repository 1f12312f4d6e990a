/*
 * Checks what a win does to coins, level keys and the win panel. Playing stores the mode, its
 * levels and the coins first and then builds the scene; Success reports the win. The reward of 200
 * is paid for a reported win, but the keys move and the panel opens only if the current level is
 * within the unlocked range of a mode that has level keys.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Outcome;

public class GameCompleteTests
{
    /// <summary>
    /// A mode without level keys gives null for both, and its level values are then not stored.
    /// </summary>
    private static OutcomeScene Playing(int mode, int current, int highest, int coins = 0)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        if (ProgressStore.CurrentLevelKey(mode) is { } c) ProgressStore.SetInt(c, current);
        if (ProgressStore.HighestLevelKey(mode) is { } h) ProgressStore.SetInt(h, highest);
        ProgressStore.SetInt(StoreKeys.Coins, coins);
        return new OutcomeScene(game);
    }

    /// <summary>
    /// Levels are zero-based. A win on the newest level, 5 of 5, moves both keys to 6; a replay of
    /// 2 with 6 open moves only the current one to 3. After 29 the current level goes to 14, the
    /// fifteenth, and the highest stays.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5, 6, 6)]     // the newest level unlocks the next
    [InlineData(1, 2, 6, 3, 6)]     // a replay moves only the current level on
    [InlineData(2, 28, 28, 29, 29)]
    [InlineData(1, 29, 29, 14, 29)] // the last level wraps to the fifteenth and keeps all 30 open
    [InlineData(0, 29, 30, 14, 30)] // a replay of the last level wraps too
    public void A_win_advances_the_level_keys_of_its_mode_and_opens_the_win_panel(int mode, int cur, int top, int expectCur, int expectTop)
    {
        var s = Playing(mode, cur, top);
        GamePlayManager.ins!.Success();

        Assert.Equal(expectCur, ProgressStore.GetInt(ProgressStore.CurrentLevelKey(mode)!));
        Assert.Equal(expectTop, ProgressStore.GetInt(ProgressStore.HighestLevelKey(mode)!));
        Assert.True(s.Outcome.GameWin.IsShown);
        // A win that was handled in full clears this flag; the test of wins outside the level
        // table sees it stay true.
        Assert.False(GAME_MANAGER_PG.isGameOver);
        Assert.False(TIMER_PG.ispause);
        Assert.Equal(200, ProgressStore.GetInt(StoreKeys.Coins));
    }

    /// <summary>
    /// The two lines differ only in the space before the plus sign, and both show the old total,
    /// the reward and the new total.
    /// </summary>
    [Theory]
    [InlineData(0, "0+ 200 = 200", "0 + 200 = 200")]
    [InlineData(1000, "1000+ 200 = 1200", "1000 + 200 = 1200")]
    public void Both_coin_lines_of_the_win_panel_show_the_sum_score_and_time(int coins, string line, string line1)
    {
        var s = Playing(0, 0, 0, coins);
        // 42.2 s is shown as 42.
        s.PlayUntil(42.2);
        GamePlayManager.ins!.Success();

        Assert.Equal(line, s.Outcome.rewardCoin.Text);
        Assert.Equal(line1, s.Outcome.rewardCoin1.Text);
        Assert.Equal(coins + 200, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.All(new[] { s.Outcome.scoreLevel, s.Outcome.scoreLevel1 }, l => Assert.Equal("500", l.Text));
        Assert.All(new[] { s.Outcome.timeLevel, s.Outcome.timeLevel1 }, l => Assert.Equal("42", l.Text));
    }

    [Theory]
    [InlineData(0, 7, 3)] // current past the highest unlocked level
    [InlineData(3, 0, 0)] // a mode without level keys
    public void A_win_outside_the_level_table_pays_but_stores_and_shows_nothing(int mode, int cur, int top)
    {
        var s = Playing(mode, cur, top);
        GamePlayManager.ins!.Success();
        s.Game.Host.Step();

        // The reward is paid even though the level check then stops the rest.
        Assert.Equal(200, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.False(s.Outcome.GameWin.IsShown);
        Assert.True(GAME_MANAGER_PG.isGameOver);
        Assert.False(TIMER_PG.ispause);
        foreach (var m in new[] { 0, 1, 2 })
        {
            // The keys of all three modes are read, so a win stored under the wrong mode would
            // show. In the mode 3 case each of them must be 0.
            Assert.Equal(m == mode ? cur : 0, ProgressStore.GetInt(ProgressStore.CurrentLevelKey(m)!));
            Assert.Equal(m == mode ? top : 0, ProgressStore.GetInt(ProgressStore.HighestLevelKey(m)!));
        }
    }

    [Fact]
    public void Without_a_win_report_nothing_is_paid()
    {
        var s = Playing(0, 0, 0);
        // Called without Success before it, so there is no win to settle and the call must change
        // nothing.
        s.Outcome.GameComplete();
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.False(s.Outcome.GameWin.IsShown);
    }

    [Fact]
    public void Restart_after_winning_the_last_level_replays_level_13()
    {
        var s = Playing(1, 29, 29);
        GamePlayManager.ins!.Success();
        // The win has already wrapped the current level from 29 to 14, and this button takes one
        // off again, which gives 13.
        OutcomeScene.ButtonOn(s.Outcome.GameWin, GAME_MANAGER_PG.Buttons.RestartWin).Click();
        Assert.Equal(13, ProgressStore.GetInt(StoreKeys.Clevels1));
        Assert.Equal(29, ProgressStore.GetInt(StoreKeys.Levels1));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(20, true)]
    [InlineData(15, false)]
    [InlineData(4, false)]
    public void The_car_wash_end_hook_wins_only_the_car_wash_levels(int level, bool wins)
    {
        // The level is both current and highest, so a win would pass the level check and open the
        // panel. Where it stays closed, the hook itself did not report a win.
        var s = Playing(0, level, level);
        s.Outcome.Object.Get<SuccessCall>()!.Success();
        Assert.Equal(wins, s.Outcome.GameWin.IsShown);
        Assert.Equal(wins ? 200 : 0, ProgressStore.GetInt(StoreKeys.Coins));
    }
}
