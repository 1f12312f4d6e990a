/*
 * Checks what the buttons of the driving scene do, at two levels. The first tests call
 * OnButtunClick with a name and compare the effects on countdown, time scale, panels and store
 * with a table. The later ones click real buttons or press Esc, and follow the chains through
 * pause, settings, profile, exit and home. OutcomeScene sets up the scene and gives access to its
 * manager, timer and panels.
 */
using Busway.Game.Driving;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Input;
using Busway.Platform.Services;
using Busway.Platform.Ui;
using Busway.Game;

namespace Busway.Game.Tests.Outcome;

public class ButtonTests
{
    [Theory]
    // name, countdown ("on", "off" or "-" unchanged), time scale (-1 unchanged), pause / win / fail panel
    // ('S' shown, 'H' hidden, '-' unchanged), change of the current level
    [InlineData("PAUSE", "off", 0f, "S--", 0)]
    [InlineData("RESUME", "on", 1f, "H--", 0)]
    [InlineData("RESTARTFAIL", "-", 1f, "--H", 0)]
    [InlineData("RESTARTWIN", "on", 1f, "---", -1)]
    [InlineData("NEXT", "on", 1f, "---", 0)]
    [InlineData("HOME", "-", -1f, "---", 0)]
    [InlineData("EXIT", "-", -1f, "-H-", 0)]
    [InlineData("NO", "-", -1f, "-S-", 0)]
    [InlineData("YES", "-", -1f, "---", 0)]
    public void Each_button_name_clicks_and_sets_its_row(string name, string countdown, float scale, string panels, int levelChange)
    {
        var game = new GameFixture();
        var s = new OutcomeScene(game);
        var o = s.Outcome;
        var clock = game.Host.Runtime.Clock;
        // The order must match the letters of the panels column, because both are read with the
        // same index below.
        var shownPanels = new[] { o.pausePanal, o.GameWin, o.GameFail };
        // From two opposite states, so that every effect of the row shows as a change.
        foreach (bool before in new[] { true, false })
        {
            // 4 leaves room for the step down of RESTARTWIN, which gives 3, and the weather mark
            // starts at 0 so that NEXT's 1 stands out.
            ProgressStore.SetInt(StoreKeys.Clevels, 4);
            ProgressStore.SetInt(StoreKeys.WeatherCheck, 0);
            foreach (var p in shownPanels) p.SetShown(before);
            // The flag is true while the countdown runs and false while it is halted, whatever its
            // name suggests. It starts opposite to the panels, so the two passes cover both values
            // of each.
            TIMER_PG.ispause = !before;
            // No row sets 0.5, so a scale that is still 0.5 was left alone.
            clock.Scale = 0.5f;
            game.Host.Step();

            o.OnButtunClick(name);

            Assert.True(s.ClickSource.IsPlaying, "no click was played");
            // For "-" the flag must still hold the value set above, which is the opposite of
            // before.
            Assert.Equal(countdown == "-" ? !before : countdown == "on", TIMER_PG.ispause);
            Assert.Equal(scale < 0 ? 0.5f : scale, clock.Scale);
            for (int i = 0; i < 3; i++)
                Assert.Equal(panels[i] == '-' ? before : panels[i] == 'S', shownPanels[i].IsShown);
            Assert.Equal(4 + levelChange, ProgressStore.GetInt(StoreKeys.Clevels));
            Assert.Equal(name == "NEXT" ? 1 : 0, ProgressStore.GetInt(StoreKeys.WeatherCheck));
            Assert.Equal(name == "YES", ((HeadlessDeviceActions)game.Services.Device).QuitRequested);
            // Silenced here so that the second pass cannot mistake the first pass's click for its
            // own.
            s.ClickSource.Stop();
        }
        // No row loads a scene by itself.
        game.Host.Step(3);
        Assert.Same(o, GAME_MANAGER_PG.instance);
    }

    /// <summary>
    /// Names match exactly: a different case or a trailing space makes a name unknown.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("Resume")]
    [InlineData("NEXT ")]
    [InlineData("")]
    public void An_unknown_name_does_nothing_not_even_the_click(string name)
    {
        var game = new GameFixture();
        var s = new OutcomeScene(game);
        s.Outcome.OnButtunClick(name);
        Assert.False(s.ClickSource.IsPlaying);
        // True is the running state, so the countdown goes on as before the call.
        Assert.True(TIMER_PG.ispause);
        Assert.Equal(1f, game.Host.Runtime.Clock.Scale);
        Assert.False(s.Outcome.pausePanal.IsShown || s.Outcome.GameWin.IsShown || s.Outcome.GameFail.IsShown);
    }

    [Fact]
    public void The_bus_reset_button_locks_for_ten_game_seconds_that_stand_still_while_paused()
    {
        var s = new OutcomeScene(new GameFixture());
        var reset = OutcomeScene.ButtonOn(s.Game.Host.Scene.Find("HUD")!, "RespawnButton");
        s.Click(reset);
        Assert.False(reset.Interactable);
        Assert.Same(reset, s.Outcome.resetBtn);

        s.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        // Twenty seconds would outlast the lock twice over, but the time scale is 0 and none of
        // them count as game time.
        s.Game.Host.RunFor(20);
        Assert.False(reset.Interactable);

        s.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Resume);
        // The lock has used up 9.5 of its 10 seconds; the 0.6 below takes it to 10.1, just past
        // the end.
        s.Game.Host.RunFor(9.5);
        Assert.False(reset.Interactable);
        s.Game.Host.RunFor(0.6);
        Assert.True(reset.Interactable);
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_is_ignored_under_a_result_panel()
    {
        var s = new OutcomeScene(new GameFixture());
        var clock = s.Game.Host.Runtime.Clock;
        s.Game.Host.Press(Key.Escape);
        Assert.True(s.Outcome.pausePanal.IsShown);
        Assert.Equal(0f, clock.Scale);
        Assert.False(TIMER_PG.ispause);

        s.Game.Host.Press(Key.Escape);
        Assert.False(s.Outcome.pausePanal.IsShown);
        Assert.Equal(1f, clock.Scale);
        Assert.True(TIMER_PG.ispause);

        // The win halts the countdown and opens its own panel. Esc must then neither put the pause
        // panel on top nor set the countdown running again.
        GamePlayManager.ins!.Success();
        s.Game.Host.Step();
        s.Game.Host.Press(Key.Escape);
        Assert.False(s.Outcome.pausePanal.IsShown);
        Assert.False(TIMER_PG.ispause);
    }

    [Theory]
    [InlineData("Settings", "SettingsPanel")]
    [InlineData("Profile", "ProfilePanel")]
    public void Esc_in_a_panel_opened_from_the_pause_panel_goes_back_to_it_and_only_the_next_Esc_resumes(string button, string panel)
    {
        var s = new OutcomeScene(new GameFixture());
        var clock = s.Game.Host.Runtime.Clock;
        s.Game.Host.Press(Key.Escape);
        s.Click(OutcomeScene.ButtonOn(s.Outcome.pausePanal, button));
        s.Game.Host.Step(2);
        var opened = s.Game.Host.Scene.Find(panel)!;
        Assert.True(opened.IsShownInHierarchy);

        s.Game.Host.Press(Key.Escape);
        // The first Esc belongs to the opened panel alone. If it also reached the pause logic, the
        // game would resume behind the player's back and the scale would be 1.
        Assert.Equal((false, true, 0f), (opened.IsShownInHierarchy, s.Outcome.pausePanal.IsShown, clock.Scale));
        s.Game.Host.Press(Key.Escape);
        Assert.Equal((false, 1f), (s.Outcome.pausePanal.IsShown, clock.Scale));
    }

    [Fact]
    public void Exit_asks_first_no_returns_to_the_win_panel_and_yes_quits()
    {
        var s = new OutcomeScene(new GameFixture());
        GamePlayManager.ins!.Success();
        s.Click(OutcomeScene.ButtonOn(s.Outcome.GameWin, GAME_MANAGER_PG.Buttons.Exit));
        Assert.False(s.Outcome.GameWin.IsShown);
        Assert.True(s.ExitPanel.IsShown);

        // No must restore the win panel, or the second Exit below would have no panel to be
        // clicked on.
        s.Click(OutcomeScene.ButtonOn(s.ExitPanel, GAME_MANAGER_PG.Buttons.No));
        Assert.True(s.Outcome.GameWin.IsShown);
        Assert.False(s.ExitPanel.IsShown);

        s.Click(OutcomeScene.ButtonOn(s.Outcome.GameWin, GAME_MANAGER_PG.Buttons.Exit));
        s.Click(OutcomeScene.ButtonOn(s.ExitPanel, GAME_MANAGER_PG.Buttons.Yes));
        // The headless device only records the request, which lets the test see a quit without
        // ending the process.
        Assert.True(((HeadlessDeviceActions)s.Game.Services.Device).QuitRequested);
    }

    [Fact]
    public void Home_buttons_are_shown_on_every_result_panel_and_take_the_player_to_the_main_menu()
    {
        var s = new OutcomeScene(new GameFixture());
        var panels = new[] { s.Outcome.pausePanal, s.Outcome.GameWin, s.Outcome.GameFail };
        Assert.All(panels, p => Assert.True(OutcomeScene.ButtonOn(p, GAME_MANAGER_PG.Buttons.Home).Object.IsShown));

        var home = OutcomeScene.ButtonOn(s.Outcome.pausePanal, GAME_MANAGER_PG.Buttons.Home);
        // Pausing first sets the scale to 0, so the way home has to work while game time stands
        // still.
        s.Outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        s.Click(home);
        Assert.True(s.Game.Host.RunUntil(() => s.Game.Host.Scene.Name == SceneNames.MainMenu, 5));
        // The HOME name leaves the scale alone in the table above, so the 1 must come from the
        // rest of the way to the menu; a scale of 0 carried over would freeze it.
        Assert.Equal(1f, s.Game.Host.Runtime.Clock.Scale);
    }
}
