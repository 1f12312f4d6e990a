/*
 * Checks the controls page of the settings: rebinding keys and pad buttons, refusing taken ones,
 * resetting, and the frame rate and UI size settings. A click on a cell puts the page into a
 * waiting state, and the next key or pad press is then bound, refused with a message, or, for Esc,
 * treated as a cancel. Results are read from three places that must agree: the page, the runtime's
 * live bindings or settings, and the key-value store. One test closes and reopens a store on disk
 * to show that a binding outlasts the game.
 */
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Platform.Input;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

public class ControlsPageTests
{
    /// <summary>
    /// Goes the player's way, through the settings panel, so Esc later has both panels to close in
    /// turn.
    /// </summary>
    private static ControlsPageControl OpenControls(Menus m)
    {
        m.Click("SETTINGS");
        m.ClickIn("SettingsPanel", "Controls");
        var page = m.Find("ControlsPanel");
        Assert.True(page.IsShown);
        return page.Get<ControlsPageControl>()!;
    }

    private static Label Status(Menus m) => Menus.In(m.Find("ControlsPanel"), "Status").Get<Label>()!;

    /// <summary>
    /// A row is named after its action and holds cells such as Key and Pad, so the row must be
    /// found first: the cell names repeat in the rows.
    /// </summary>
    private static void ClickCell(Menus m, InputAction action, string cell) =>
        m.Click(Menus.In(Menus.In(m.Find("ControlsPanel"), action.ToString()), cell).Get<Button>()!);

    [Fact]
    public void A_key_rebound_on_the_page_drives_the_bus_and_survives_a_restart()
    {
        // A new folder for each run keeps an earlier or parallel run's bindings out of this one.
        string dir = Path.Combine(Path.GetTempPath(), "busway-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new ConsoleLog { Echo = false };
            // The first store is disposed before the second is opened on the same folder, so the
            // second half can only learn the binding from disk.
            using (var store = SqliteKeyValueStore.Open(dir, log))
            {
                var m = new Menus(SceneNames.MainMenu, g => Menus.ReturningPlayer(g), store: store);
                var page = OpenControls(m);
                ClickCell(m, InputAction.Accelerate, "Key");
                Assert.True(page.IsWaiting);
                Assert.Contains("ACCELERATE", Status(m).Text);
                m.Game.Host.Press(Key.T);
                Assert.False(page.IsWaiting);
                // T takes the primary place, while W and the right trigger still accelerate.
                Assert.Equal(new Binding(Key.T, Key.W, PadControl.RightTrigger), m.Game.Host.Runtime.Bindings[InputAction.Accelerate]);
                Assert.Equal("T", Menus.In(Menus.In(m.Find("ControlsPanel"), "Accelerate"), "Key").FindChild("Caption")!.Get<Label>()!.Text);
            }

            using (var again = SqliteKeyValueStore.Open(dir, log))
            {
                var game = new GameFixture(again);
                // The binding is already in place before any level is loaded, so it is read when
                // the game is built on the store.
                Assert.Equal(Key.T, game.Host.Runtime.Bindings[InputAction.Accelerate].Primary);
                game.Drive();
                game.Host.Step();
                Presentation.dailogs_PG.instance!.offPanal();
                game.Host.Press(Key.E);
                var bus = game.Manager.activeCar.Get<Platform.Vehicle.VehicleController>()!;
                game.Host.Hold(Key.T);
                game.Host.RunFor(3);
                Assert.True(bus.SpeedKmh > 5, $"T drives now: {bus.SpeedKmh:0.0} km/h");
            }
        }
        finally
        {
            // A file still in use may block the delete. Letting that exception out of the finally
            // block would hide the real result of the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_key_another_action_has_is_refused_and_named_esc_cancels_and_reset_brings_the_defaults_back()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var page = OpenControls(m);
        var map = m.Game.Host.Runtime.Bindings;

        // W already belongs to Accelerate, so the page names the owner and SteerLeft keeps its
        // default. A refused key must not be taken from the other action.
        ClickCell(m, InputAction.SteerLeft, "Key");
        m.Game.Host.Press(Key.W);
        Assert.Contains("W IS ALREADY ACCELERATE", Status(m).Text);
        Assert.Equal(InputBindings.DefaultOf(InputAction.SteerLeft), map[InputAction.SteerLeft]);
        Assert.Equal("", m.Game.Store.GetString(StoreKeys.BindingKey(InputAction.SteerLeft)));

        // Esc ends the wait only: the page and the settings stay open.
        ClickCell(m, InputAction.Horn, "Pad");
        m.Game.Host.Press(Key.Escape);
        Assert.False(page.IsWaiting);
        Assert.True(m.Find("ControlsPanel").IsShown);
        Assert.Equal(InputBindings.DefaultOf(InputAction.Horn), map[InputAction.Horn]);

        // A pad button for the pad cell; one that is taken is refused.
        ClickCell(m, InputAction.Horn, "Pad");
        // The press needs a step to be noticed, and the release needs another so the button is up
        // before the next cell is tried.
        m.Game.Host.Input.SetPad(GamepadButton.RightShoulder, true);
        m.Game.Host.Step();
        m.Game.Host.Input.SetPad(GamepadButton.RightShoulder, false);
        m.Game.Host.Step();
        Assert.Equal(PadControl.RightShoulder, map[InputAction.Horn].Pad);
        ClickCell(m, InputAction.Hazard, "Pad");
        // Horn took this button a moment ago, so the check covers the current bindings and not
        // just the defaults.
        m.Game.Host.Input.SetPad(GamepadButton.RightShoulder, true);
        m.Game.Host.Step();
        Assert.Contains("IS ALREADY HORN", Status(m).Text);
        m.Game.Host.Input.SetPad(GamepadButton.RightShoulder, false);

        m.ClickIn("ControlsPanel", "Reset");
        Assert.Equal(InputBindings.DefaultOf(InputAction.Horn), map[InputAction.Horn]);
        Assert.Equal("", m.Game.Store.GetString(StoreKeys.BindingKey(InputAction.Horn)));

        // Esc with nothing waiting leaves the page, then the settings.
        m.Game.Host.Press(Key.Escape);
        Assert.False(m.Find("ControlsPanel").IsShown);
        Assert.True(m.Find("SettingsPanel").IsShown);
        m.Game.Host.Press(Key.Escape);
        Assert.False(m.Find("SettingsPanel").IsShown);
    }

    [Fact]
    public void The_frame_rate_row_and_the_ui_size_apply_at_once()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        m.Click("SETTINGS");
        m.ClickIn("SettingsPanel", "Fps144");
        Assert.Equal(144, m.Game.Host.Runtime.FrameRateCap);
        Assert.Equal("144", m.Game.Store.GetString(StoreKeys.FrameRateCap));
        m.ClickIn("SettingsPanel", "FpsNO LIMIT");
        // No limit is kept as a cap of 0.
        Assert.Equal(0, m.Game.Host.Runtime.FrameRateCap);

        var page = OpenControls(m);
        page.ShowTab(3);
        page.uiScale.Value = 150;
        // The slider works in percent and the canvas in factors, so 150 becomes 1.5, while the
        // store keeps the percent as text.
        Assert.Equal(1.5f, Canvas.UiScale);
        Assert.Equal("150", m.Game.Store.GetString(StoreKeys.UiScale));
        // The page still fits the window: its card shrinks rather than leave the screen.
        m.Game.Host.Step();
        var card = Menus.In(m.Find("ControlsPanel"), "Card").Get<UiRect>()!.ScreenRect;
        // Half a pixel is allowed at the top and bottom for rounding in the layout.
        Assert.True(card.Y >= -0.5f && card.Bottom <= m.Game.Host.Runtime.ScreenSize.Y + 0.5f, $"{card}");
    }
}
