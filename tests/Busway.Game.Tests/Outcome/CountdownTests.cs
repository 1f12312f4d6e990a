/*
 * Follows the level countdown of TIMER_PG: its display, its start, its halts and the fail when it
 * runs out. PT is the time left in whole seconds, Limit is the value it starts from, and play_time
 * holds one limit per level. The static ispause flag lets it run when true, and pause, win and
 * time-out set it to false. WithLimit shortens the limit of one level so that a test can reach the
 * end in a few seconds.
 */
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Route;
using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Outcome;

public class CountdownTests
{
    /// <summary>
    /// play_time is indexed by level, so the limit goes into the entry of the same level that is
    /// stored as current. The callback can use the manager instance, which therefore exists by
    /// then.
    /// </summary>
    private static OutcomeScene WithLimit(int limit, int level = 3) => new(new GameFixture(), () =>
    {
        ProgressStore.SetInt(StoreKeys.Clevels, level);
        GAME_MANAGER_PG.instance!.Object.Get<TIMER_PG>()!.play_time[level] = limit;
    });

    /// <summary>
    /// 125 s is 2 whole minutes and 5 s, shown as 2:05: only the seconds are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(60, "1:00")]
    [InlineData(59, "0:59")]
    [InlineData(0, "0:00")]
    [InlineData(600, "10:00")]
    public void The_display_reads_whole_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, TIMER_PG.Format(seconds));

    [Fact]
    public void A_level_limit_counts_down_on_the_hud_in_game_seconds_and_keeps_the_screen_awake()
    {
        var s = WithLimit(60);
        Assert.Equal("1:00", s.Timer.timetext!.Text);
        // Slightly more than a second, so that the tick has surely happened; later tests add a
        // similar margin.
        s.Game.Host.RunFor(1.02);
        Assert.Equal("0:59", s.Timer.timetext.Text);
        Assert.True(((HeadlessDeviceActions)s.Game.Services.Device).ScreenAwake);
    }

    [Fact]
    public void The_time_out_fails_the_level_once_and_halts_the_countdown()
    {
        var s = WithLimit(2);
        s.Game.Host.RunFor(2.1);
        Assert.True(s.Outcome.GameFail.IsShown);
        Assert.False(TIMER_PG.ispause);

        // Hidden by hand, so that a second fail would show as the panel coming back. The time left
        // must also stay at 0 and not turn negative.
        s.Outcome.GameFail.Hide();
        s.Game.Host.RunFor(3);
        Assert.False(s.Outcome.GameFail.IsShown);
        Assert.Equal(0, s.Timer.PT);
        Assert.Equal("0:00", s.Timer.timetext!.Text);
    }

    [Fact]
    public void Paused_the_countdown_stands_still_and_cannot_time_out()
    {
        var s = WithLimit(3);
        s.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        // Ten seconds are well past the limit of three, so any leak of real time into the
        // countdown would end the level.
        s.Game.Host.RunFor(10);
        Assert.Equal(3, s.Timer.PT);
        Assert.Equal("0:03", s.Timer.timetext!.Text);
        Assert.False(s.Outcome.GameFail.IsShown);

        s.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Resume);
        // The whole limit is still left after the pause, so it takes the full three seconds to
        // fail.
        s.Game.Host.RunFor(3.1);
        Assert.True(s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void A_limit_of_zero_fails_at_the_first_frame_the_countdown_runs()
    {
        var s = WithLimit(0);
        // The objective panel, if any, halted it at the first frame; once it runs the level is lost at once.
        s.Game.Host.Step();
        Assert.True(s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void A_level_that_opens_no_objective_card_plays_against_the_clock_from_the_start()
    {
        // The level plays free drive: its own script is off, so nothing opens the card.
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Clevels, 2);
        var s = new OutcomeScene(game, () =>
        {
            var level = GamePlayManager.ins!.currentLevel!;
            // The switch between the scripts happens in the callback, before the frames that would
            // let the level's own script open its card.
            foreach (var script in level.Components.OfType<LevelScript>()) script.Enabled = false;
            level.Get<FreeDriveStart>()!.Enabled = true;
        });
        Assert.False(dailogs_PG.instance!.chatting.IsShown);
        Assert.True(TIMER_PG.ispause);
        // Guards the sum below: had the scene already run for a while, a late start of the
        // countdown could go unnoticed.
        Assert.True(s.Outcome.Clock.SinceSceneLoad < 0.1, "the scene ran on before the test looked");
        s.Game.Host.RunFor(2.05);
        Assert.Equal(s.Timer.Limit - 2, s.Timer.PT);
    }

    [Theory]
    [InlineData(0, 60)] // route: the intro flight, then the task card
    [InlineData(2, 60)] // flying: the flight under the flying tutorial
    [InlineData(0, 0)]  // no time at all: lost only once the player has the bus
    public void The_countdown_starts_when_the_player_gets_the_bus_not_during_the_intro(int mode, int limit)
    {
        var game = new GameFixture(options: new GameOptions { TrafficCars = 0 }); // intros play
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(mode == 2 ? StoreKeys.Clevels2 : StoreKeys.Clevels, 0);
        ProgressStore.SetInt(StoreKeys.HeliTutorial, 0);
        // With readCards off, the cards stay unread until ReadTheCards is called below, which
        // separates the end of the intro from the moment the player takes over.
        var s = new OutcomeScene(game, () => GAME_MANAGER_PG.instance!.Object.Get<TIMER_PG>()!.play_time[0] = limit, readCards: false);

        // Checks half a second before the intro ends, and then half a second after it, when only
        // the cards still hold the countdown.
        game.Host.RunFor(LevelIntro.Seconds - 0.5);
        Assert.Equal((limit, false), (s.Timer.PT, s.Outcome.GameFail.IsShown));
        Assert.True(s.Timer.WaitsForPlayer);
        game.Host.RunFor(1);
        Assert.Equal(limit, s.Timer.PT);

        s.ReadTheCards();
        Assert.False(s.Timer.WaitsForPlayer);
        // A limit of 0 needs only a few frames to fail, while 60 s must have lost exactly two.
        game.Host.RunFor(limit == 0 ? 0.05 : 2.05);
        if (limit == 0) Assert.True(s.Outcome.GameFail.IsShown);
        else Assert.Equal(limit - 2, s.Timer.PT);
    }

    [Theory]
    [InlineData(3)] // on the mode screen, no levels of its own
    [InlineData(9)] // no such mode
    public void A_stored_mode_the_scene_cannot_play_counts_down_the_route_level_it_plays(int mode)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(StoreKeys.Clevels, 2);
        var s = new OutcomeScene(game);

        // The level index comes from the route's key, and the limit must come from the same entry,
        // or the clock would belong to another level.
        Assert.Equal(2, game.Manager.currentLevelIndex);
        Assert.Equal(s.Timer.play_time[2], s.Timer.Limit);
        s.Game.Host.RunFor(1.05);
        Assert.Equal(s.Timer.Limit - 1, s.Timer.PT);
        Assert.False(s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void The_countdown_halted_by_a_win_never_times_out()
    {
        var s = WithLimit(2);
        GamePlayManager.ins!.Success();
        // Four seconds are twice the limit, and the time left must still be the 2 s at which the
        // win halted it.
        s.Game.Host.RunFor(4);
        Assert.False(s.Outcome.GameFail.IsShown);
        Assert.Equal(2, s.Timer.PT);
    }

    [Fact]
    public void Every_level_has_a_limit_that_grows_from_three_to_five_minutes()
    {
        var limits = new OutcomeScene(new GameFixture()).Timer.play_time;
        Assert.Equal(30, limits.Length);
        Assert.Equal(180, limits[0]);
        Assert.Equal(300, limits[29]);
        // Sorting must change nothing, so no level has less time than the one before it; equal
        // neighbours are allowed.
        Assert.Equal(limits.Order(), limits);
    }
}
