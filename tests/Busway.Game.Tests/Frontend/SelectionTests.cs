/*
 * Covers the level selection scene, from choosing a mode to a level, the weather and the loading
 * bar, and the way back with Esc. Selection prepares a returning player plus the store values a
 * test needs, and hands back the menu driver with the BusLEVEL_SELECTION under test. Open and
 * Pulsing turn the 30 level buttons into lists of indices, so that a test can compare the state of
 * the whole grid at once.
 */
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

public class SelectionTests
{
    /// <summary>
    /// The test's own setUp runs after ReturningPlayer, so its values win where both write the same
    /// key.
    /// </summary>
    private static (Menus M, BusLEVEL_SELECTION S) Selection(Action<GameFixture>? setUp = null)
    {
        var m = new Menus(SceneNames.LevelSelection, g =>
        {
            Menus.ReturningPlayer(g);
            setUp?.Invoke(g);
        });
        return (m, m.Find("LevelSelection").Get<BusLEVEL_SELECTION>()!);
    }

    /// <summary>
    /// A level counts as open only if its button takes clicks and its image is hidden as well; a
    /// button with just one of the two is left out. The indices come in rising order, ready to
    /// compare with a range.
    /// </summary>
    private static int[] Open(BusLEVEL_SELECTION s) =>
        [.. Enumerable.Range(0, 30).Where(k => s.levels[k].Get<Button>()!.Interactable && !s.images[k].IsShown)];

    private static int[] Pulsing(BusLEVEL_SELECTION s) =>
        [.. Enumerable.Range(0, 30).Where(k => s.levels[k].Get<ScalePulse>()!.IsActiveAndEnabled)];

    /// <summary>
    /// The last column is the pinned scroll position. It is not simply highest / 29: level 12 would
    /// give about 0.41 that way, but 0.5 is expected.
    /// </summary>
    [Theory]
    [InlineData(0, StoreKeys.Levels, 0, 0f)]
    [InlineData(1, StoreKeys.Levels1, 12, 0.5f)]
    [InlineData(0, StoreKeys.Levels, 29, 1f)]
    public void A_mode_opens_its_levels_up_to_the_highest_pulses_that_one_and_pins_the_scroll_for_a_second(int mode, string key, int highest, float scroll)
    {
        var (m, s) = Selection(g => g.Store.SetInt(key, highest));
        // 0.3 is none of the expected positions, so the pin always shows as a change.
        s.levelScroll.Value = 0.3f;
        m.Click($"Mode{mode}");
        // The stored highest level is a zero-based index and is itself open: 12 opens levels 0 to
        // 12, thirteen in all.
        Assert.Equal(Enumerable.Range(0, highest + 1), Open(s));
        Assert.Equal([highest], Pulsing(s));
        Assert.True(s.cityPanel.IsShown);
        Assert.False(s.modePanel.IsShown);
        m.Game.Host.RunFor(0.5);
        Assert.Equal(scroll, s.levelScroll.Value);
        // While the pin holds, a scroll by hand lasts only until the next frame puts it back.
        s.levelScroll.Value = 0.6f;
        m.Game.Host.Step();
        Assert.Equal(scroll, s.levelScroll.Value);
        // About 1.7 s after the click the pin has ended, so the same 0.6 now stays.
        m.Game.Host.RunFor(1.2);
        Assert.False(s.IsLevelPanelOn);
        s.levelScroll.Value = 0.6f;
        m.Game.Host.Step();
        Assert.Equal(0.6f, s.levelScroll.Value);
    }

    [Fact]
    public void Flying_mode_opens_its_levels_but_never_moves_the_scroll_and_a_new_mode_locks_the_old_buttons_first()
    {
        var (m, s) = Selection(g => { g.Store.SetInt(StoreKeys.Levels2, 7); g.Store.SetInt(StoreKeys.Levels1, 2); });
        s.ModeSelection(2);
        s.levelScroll.Value = 0.4f;
        m.Game.Host.RunFor(0.5);
        Assert.Equal(0.4f, s.levelScroll.Value);
        Assert.Equal(Enumerable.Range(0, 8), Open(s));
        // Going from eight open levels to three shows the locking: without it levels 3 to 7 would
        // stay open, and level 7 would go on pulsing.
        s.ModeSelection(1);
        Assert.Equal(Enumerable.Range(0, 3), Open(s));
        Assert.Equal([2], Pulsing(s));
        // Read before another frame runs, so the button that was pulsing must have been put back
        // to its normal size by the mode change itself.
        Assert.All(s.levels, l => Assert.Equal(System.Numerics.Vector3.One, l.LocalScale));
    }

    /// <summary>
    /// Mode 3 depends on the highest level of mode 2: 28 still shows the alert, 29 lets the player
    /// in. A null alert means that the city panel opens instead, with all its levels locked.
    /// </summary>
    [Theory]
    [InlineData(3, StoreKeys.Levels2, 28, BusLEVEL_SELECTION.Mode3Alert)]
    [InlineData(3, StoreKeys.Levels2, 29, null)]
    [InlineData(4, StoreKeys.Levels3, 0, BusLEVEL_SELECTION.Mode4Alert)]
    public void The_closed_modes_show_their_alert_until_their_condition_holds_and_then_open_no_level(int mode, string key, int value, string? alert)
    {
        var (m, s) = Selection(g => g.Store.SetInt(key, value));
        m.Click($"Mode{mode}");
        Assert.Equal(mode, m.Int(StoreKeys.Mode));
        Assert.Empty(Open(s));
        Assert.Equal(alert is not null, s.alertPanel.IsShown);
        Assert.Equal(alert is null, s.cityPanel.IsShown);
        if (alert is not null) Assert.Equal(alert, s.alertText.Text);
        // With a closed mode stored, a level choice writes no level key.
        s.Selected_level(5);
        // The three keys start at 0, so a 5 written to the wrong mode's key would show here.
        Assert.Equal((0, 0, 0), (m.Int(StoreKeys.Clevels), m.Int(StoreKeys.Clevels1), m.Int(StoreKeys.Clevels2)));
    }

    [Fact]
    public void Start_shows_the_bar_which_climbs_once_a_half_second_and_the_drive_opens_8_s_later()
    {
        var (m, s) = Selection();
        m.Click("Mode0");
        m.Click("Level1");
        Assert.True(s.dayNightPanel.IsShown);
        // A weather is stored before the player picks one, so starting without a choice still has
        // a value to use.
        Assert.Equal("Sunny", m.Text(StoreKeys.Weather));
        m.Click("Snow");
        Assert.Equal("Snow", m.Text(StoreKeys.Weather));
        m.Click("Start");
        Assert.True(s.loading.IsShown);
        // The extra 0.05 s puts the check just past the fourth half-second step.
        m.Game.Host.RunFor(2.05);
        Assert.Equal(4, s.load.Value);
        m.Game.Host.RunFor(5.5);
        // By now 7.55 s have passed, or fifteen half seconds, yet the bar reads 11: it does not
        // climb for the whole wait.
        Assert.Equal(11, s.load.Value);
        Assert.Equal(SceneNames.LevelSelection, m.Scene.Name);
        // The scene was still the old one at 7.55 s and must change within one more second, which
        // brackets the 8 s.
        m.WaitFor(SceneNames.GamePlay, 1);
    }

    [Fact]
    public void Esc_steps_back_through_the_panels_and_then_to_the_garage()
    {
        var (m, s) = Selection();
        m.Click("Mode0");
        m.Click("Level1");
        // Each press undoes one step only: weather back to levels, levels back to modes, and from
        // the modes out of the scene.
        m.Game.Host.Press(Busway.Platform.Input.Key.Escape);
        Assert.True(s.cityPanel.IsShown);
        m.Game.Host.Press(Busway.Platform.Input.Key.Escape);
        Assert.True(s.modePanel.IsShown);
        m.Game.Host.Press(Busway.Platform.Input.Key.Escape);
        m.WaitFor(SceneNames.BusSelection);
    }
}
