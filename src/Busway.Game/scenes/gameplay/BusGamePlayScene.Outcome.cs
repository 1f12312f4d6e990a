/*
 * Builds what surrounds the end of a drive: the countdown, the pause button and the pause, win,
 * fail and exit panels, with the controllers on the "GameManager" object that work them.
 * BuildOutcome creates the controllers first, then the panels, whose labels it stores in _outcome
 * for the controller to fill. A click on a panel button sends the button's name to _outcome and
 * then runs the button's own step, mostly a scene load through _loading. The buses must already be
 * in _manager, and the HUD must exist, before BuildOutcome runs.
 */
using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.Scenes.Ui;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Scenes.Ui.UiKit;

namespace Busway.Game.Scenes.Gameplay;

public sealed partial class BusGamePlayScene
{
    /// <summary>
    /// Alpha 170 of 255 leaves about a third of the scene showing through.
    /// </summary>
    private static readonly Rgba Backdrop = new(8, 12, 22, 170);
    /// <summary>
    /// Forced opaque, whatever alpha PanelLight has, so the dimmed scene does not show through
    /// behind the text.
    /// </summary>
    private static readonly Rgba Card = PanelLight with { A = 255 };
    private static readonly Rgba Muted = new(96, 104, 120);
    private static readonly Rgba RowColour = new(226, 231, 239);
    private static readonly Rgba HomeColour = new(72, 82, 104);
    private static readonly Rgba WinTitle = new(34, 150, 74);

    private GAME_MANAGER_PG _outcome = null!;
    private Loading_Menu _loading = null!;
    private SceneObject _exitPanel = null!;
    /// <summary>
    /// Whether a main menu is registered, read once before the panels are built; it decides the
    /// pause card's height and which buttons get a slot.
    /// </summary>
    private bool _hasMenu;

    partial void BuildOutcome(SceneObject hud)
    {
        // These two come first: the panel builders read _hasMenu for their layout, and the pause
        // gate below needs the loading screen's object.
        _hasMenu = _scene.Runtime.Scenes.Has(SceneNames.MainMenu);
        _loading = LoadingOverlay.Build(_scene);

        var root = _scene.Create("GameManager");
        root.Add(new AudioSource());
        _manager.allAudioSource.Add(root);
        // The countdown's frame step runs before the outcome controller's, so a time-out opens the fail panel in
        // the same frame and never carries over into a scene the loader swaps in at the end of that frame.
        var timer = root.Add(new TIMER_PG { play_time = [.. _content.Levels.TimeLimits] });
        // Must be assigned before any panel is built, because ActionButton copies the field into
        // its click handler and the panel builders write their labels to it.
        _outcome = root.Add(new GAME_MANAGER_PG { clickAudio = GameSounds.Effects.UiClick });
        root.Add(new SuccessCall { levels = _content.Levels });
        // Covers the buses in the list at this moment; one added later would get no fuel monitor.
        foreach (var bus in _manager.buses) bus.Add(new FuelEmptyMonitor());

        var panels = Canvas(_scene, "OutcomePanels", 60);
        var (pause, resume) = BuildPausePanel(panels);
        _outcome.pausePanal = pause;
        _outcome.GameWin = BuildWinPanel(panels);
        _outcome.GameFail = BuildFailPanel(panels);
        // The timer is created before the fail panel, to keep the frame order, so its panel
        // reference is filled in afterwards.
        timer.FAILPANANL = _outcome.GameFail;
        _exitPanel = BuildExitPanel(panels);

        timer.timetext = BuildTimerAndPause(hud, out var pauseButton);
        // The gate gets both buttons, the panel they concern, and the panels that count as
        // blockers: win, fail, exit and loading.
        root.Add(new PauseButtonGate
        {
            pauseButton = pauseButton,
            resumeButton = resume,
            pausePanel = pause,
            blockers = [_outcome.GameWin, _outcome.GameFail, _exitPanel, _loading.load],
        });
        WireResetButton(hud);
    }

    private Label BuildTimerAndPause(SceneObject hud, out Button pauseButton)
    {
        var pill = Panel(hud, "Countdown", At(Anchor.Top, 0, 42, 150, 58), PanelDark, 29);
        pill.Rect.BlocksPointer = false;
        var label = Text(pill.Object, "Time", UiRect.Fill(4), "0:00", 36, Accent);
        // No click action is attached here; the button is returned so that BuildOutcome can pass
        // it to PauseButtonGate.
        pauseButton = Button(hud, GAME_MANAGER_PG.Buttons.Pause, At(Anchor.Top, 120, 42, 64, 64), PanelDark, null, Pictures.Pause, corner: 32);
        pauseButton.Shortcut = Key.Escape;
        pauseButton.PadShortcut = GamepadButton.Start;
        return label;
    }

    private void WireResetButton(SceneObject hud)
    {
        // A HUD without a respawn button is accepted: nothing is wired.
        if (hud.FindChild("RespawnButton")?.Get<Button>() is not { } reset) return;
        // The HUD's respawn button already puts the bus back; the lock keeps it from being spammed.
        reset.AddListener(() => _outcome.CarResetButton(reset));
    }

    private (SceneObject Panel, Button Resume) BuildPausePanel(SceneObject canvas)
    {
        const float first = 150, step = 82;
        // The card grows with its rows: three give 150 + 82 * 3 + 40 = 436 high, two give 354.
        int rows = _hasMenu ? 3 : 2;
        var (panel, card) = Modal(canvas, "PausePanel", 460, first + step * rows + 40);
        Title(card, "PAUSED", 60, TextDark);
        // RESUME has no step of its own, so its click does no more here than report its name to
        // the controller.
        var resume = ActionButton(card, GAME_MANAGER_PG.Buttons.Resume, At(Anchor.Top, 0, first, 300, 66), Good, Pictures.Play, "RESUME", null);
        ActionButton(card, GAME_MANAGER_PG.Buttons.RestartFail, At(Anchor.Top, 0, first + step, 300, 66), AccentDark, Pictures.Restart, "RESTART", ReloadLevel);
        var home = ActionButton(card, GAME_MANAGER_PG.Buttons.Home, At(Anchor.Top, 0, first + 2 * step, 300, 66), HomeColour, Pictures.Home, "HOME", GoHome);
        // HOME is still created without a menu, but hidden; the shorter card has no row for it.
        if (!_hasMenu) home.Object.Hide();
        DarkText(card, "Hint", At(Anchor.Bottom, 0, -30, 400, 30), "Esc resumes", 20, Muted);
        return (panel, resume);
    }

    private SceneObject BuildWinPanel(SceneObject canvas)
    {
        var (panel, card) = Modal(canvas, "GameWin", 820, 570);
        Title(card, "LEVEL COMPLETE!", 54, WinTitle);
        // i runs over -1, 0, 1, giving Star1 to Star3 at x -52, 0 and 52; the middle one sits 6
        // higher, at 102 instead of 108.
        for (int i = -1; i <= 1; i++) Picture(card, $"Star{i + 2}", At(Anchor.Top, i * 52, 108 - (i == 0 ? 6 : 0), 44, 44), Pictures.Star, Accent);
        AdoptDriverCard("WinDriverCard", card, 182);
        // The rows are 40 high and 44 apart, which leaves a gap of 4 between them.
        _outcome.scoreLevel = StatRow(card, "Score", 256, Pictures.Star, "Score");
        _outcome.timeLevel = StatRow(card, "Time", 300, null, "Time (s)");
        _outcome.rewardCoin = StatRow(card, "Coins", 344, Pictures.Coin, "Coins");
        BuildSummary(card, 414);
        // EXIT reads _exitPanel when clicked, not now: the exit panel is built after this one, so
        // passing the field's value here would pass null.
        ButtonRow(card, 508,
        [
            (GAME_MANAGER_PG.Buttons.Next, Good, Pictures.Next, "NEXT", NextLevel),
            (GAME_MANAGER_PG.Buttons.RestartWin, AccentDark, Pictures.Restart, "RESTART", ReloadLevel),
            (GAME_MANAGER_PG.Buttons.Home, HomeColour, Pictures.Home, "HOME", GoHome),
            (GAME_MANAGER_PG.Buttons.Exit, Bad, null, "EXIT", () => _exitPanel.Show()),
        ]);
        return panel;
    }

    /// <summary>The second set of win lines as one compact strip: score, time and the coin sum side by side.</summary>
    private void BuildSummary(SceneObject card, float y)
    {
        var strip = Panel(card, "Summary", At(Anchor.Top, 0, y, 600, 64), new Rgba(36, 44, 62), 14).Object;
        _outcome.scoreLevel1 = SummaryCell(strip, "Score", -220, 120, "SCORE");
        _outcome.timeLevel1 = SummaryCell(strip, "Time", -90, 120, "SECONDS");
        _outcome.rewardCoin1 = SummaryCell(strip, "Coins", 145, 330, "COINS");
    }

    /// <summary>
    /// The returned label starts empty and is the value line; the caption is fixed. In the 60-high
    /// cell the caption spans 4 to 24 and the value 25 to 55, so they do not touch.
    /// </summary>
    private static Label SummaryCell(SceneObject strip, string name, float x, float width, string caption)
    {
        var cell = Group(strip, name, At(Anchor.Center, x, 0, width, 60));
        Text(cell, "Caption", At(Anchor.Top, 0, 14, width, 20), caption, 15, new Rgba(160, 172, 192));
        return Text(cell, "Value", At(Anchor.Bottom, 0, -20, width, 30), "", 24, TextLight);
    }

    private SceneObject BuildFailPanel(SceneObject canvas)
    {
        // Shares its RESTART and HOME names with the pause panel, so the controller receives the
        // same name from either.
        var (panel, card) = Modal(canvas, "GameFail", 700, 450);
        Title(card, "LEVEL FAILED", 54, Bad);
        AdoptDriverCard("FailDriverCard", card, 148);
        _outcome.failscoreLevel = StatRow(card, "Score", 224, Pictures.Star, "Score");
        _outcome.failtimeLevel = StatRow(card, "Time", 268, null, "Time (s)");
        _outcome.failCoin = StatRow(card, "Coins", 312, Pictures.Coin, "Coins");
        ButtonRow(card, 390,
        [
            (GAME_MANAGER_PG.Buttons.RestartFail, AccentDark, Pictures.Restart, "RESTART", ReloadLevel),
            (GAME_MANAGER_PG.Buttons.Home, HomeColour, Pictures.Home, "HOME", GoHome),
        ]);
        return panel;
    }

    private SceneObject BuildExitPanel(SceneObject canvas)
    {
        var (panel, card) = Modal(canvas, "ExitPanel", 520, 260);
        Title(card, "Quit the game?", 70, TextDark);
        // YES has no step here: what follows is up to the controller, which receives the button's
        // name. NO also hides the panel again.
        ButtonRow(card, 184,
        [
            (GAME_MANAGER_PG.Buttons.Yes, Bad, null, "YES", null),
            (GAME_MANAGER_PG.Buttons.No, AccentDark, null, "NO", () => _exitPanel.Hide()),
        ]);
        return panel;
    }

    private void ReloadLevel() => _loading.load_screen(SceneNames.GamePlay);

    private void NextLevel() => _loading.load_screen_For_Next();

    private void GoHome()
    {
        // Asks the runtime again at click time, so a missing menu makes this do nothing instead of
        // loading an unregistered scene.
        if (_scene.Runtime.Scenes.Has(SceneNames.MainMenu)) _loading.load_screen(SceneNames.MainMenu);
    }

    /// <summary>Moves a driver card of the HUD builder into a result panel, centred at <paramref name="y"/> from the card's top.</summary>
    private void AdoptDriverCard(string name, SceneObject card, float y)
    {
        // The cards are looked up by name in the scene and must have been built earlier; if one is
        // missing, the panel simply has no driver card.
        if (_scene.Find(name) is not { } driver) return;
        driver.SetParent(card, keepWorld: false);
        if (driver.Get<UiRect>() is { } rect)
        {
            // The size is read before the anchors and offsets that define the rectangle are
            // overwritten. With both anchors at the top centre, the offsets alone then set place
            // and size: a card 100 high at y = 182 spans 132 to 232.
            var size = rect.Size;
            rect.AnchorMin = rect.AnchorMax = Anchor.Top;
            rect.OffsetMin = new Vector2(-size.X / 2, y - size.Y / 2);
            rect.OffsetMax = new Vector2(size.X / 2, y + size.Y / 2);
        }
    }

    /// <summary>A hidden full-screen dimmed backdrop that takes the pointer, with a light card in its middle.</summary>
    private static (SceneObject Panel, SceneObject Card) Modal(SceneObject canvas, string name, float width, float height)
    {
        var panel = Panel(canvas, name, UiRect.Fill(), Backdrop, 0).Object;
        var card = Panel(panel, "Card", At(Anchor.Center, 0, 0, width, height), Card, 26).Object;
        // Hiding the panel also keeps the card inside it off the screen; callers go on adding
        // children while it is hidden.
        panel.Hide();
        return (panel, card);
    }

    private static void Title(SceneObject card, string text, float y, Rgba colour) =>
        DarkText(card, "Title", At(Anchor.Top, 0, y, 700, 64), text, 50, colour);

    private static Label DarkText(SceneObject parent, string name, UiRect rect, string text, float size, Rgba colour, TextAlign align = TextAlign.Center)
    {
        var label = Text(parent, name, rect, text, size, colour, align);
        // Shadows help light text over the road; on the light card they only blur dark text.
        label.Shadow = false;
        return label;
    }

    /// <summary>A result line: icon and caption on the left, the value label (returned) on the right.</summary>
    private static Label StatRow(SceneObject card, string name, float y, Picture? icon, string caption)
    {
        var row = Panel(card, name, At(Anchor.Top, 0, y, 520, 40), RowColour, 10).Object;
        if (icon is not null) Picture(row, "Icon", At(Anchor.Left, 28, 0, 28, 28), icon);
        // The caption starts at 48 with or without an icon, so captions line up between rows; an
        // icon ends at 42.
        DarkText(row, "Caption", At(Anchor.Left, 168, 0, 240, 36), caption, 24, Muted, TextAlign.Left);
        return DarkText(row, "Value", At(Anchor.Right, -142, 0, 260, 36), "", 27, TextDark, TextAlign.Right);
    }

    /// <summary>A row of equal buttons centred at <paramref name="y"/>; HOME is left out while there is no menu to go to.</summary>
    private void ButtonRow(SceneObject card, float y, (string Name, Rgba Colour, Picture? Icon, string Caption, Action? Then)[] buttons)
    {
        const float width = 180, gap = 16;
        // Hidden buttons take no slot, so the remaining ones stay centred.
        var shown = buttons.Where(b => b.Name != GAME_MANAGER_PG.Buttons.Home || _hasMenu).ToList();
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            int slot = shown.IndexOf(b);
            // Slots are 196 apart around the middle. Four buttons sit at -294, -98, 98 and 294;
            // without HOME the other three sit at -196, 0 and 196.
            float x = (slot - (shown.Count - 1) / 2f) * (width + gap);
            var button = ActionButton(card, b.Name, At(Anchor.Top, x, y, width, 64), b.Colour, b.Icon, b.Caption, b.Then);
            // A button left out of the row has slot -1; it is still created, then hidden.
            if (slot < 0) button.Object.Hide();
        }
    }

    /// <summary>A panel button: sends its name to the outcome controller, then takes its own scene step.</summary>
    private Button ActionButton(SceneObject parent, string name, UiRect rect, Rgba colour, Picture? icon, string caption, Action? then)
    {
        var outcome = _outcome;
        var button = Button(parent, name, rect, colour, null, corner: 16);
        // Sizes follow the button's height: at 64 the icon is about 33 wide after a margin of
        // about 17, so the caption's room starts near 54. Without an icon it starts at 10.
        float h = rect.Size.Y, iconSize = h * 0.52f, pad = h * 0.26f;
        float textLeft = 10;
        if (icon is not null)
        {
            Picture(button.Object, "Icon", new UiRect
            {
                AnchorMin = Anchor.Left,
                AnchorMax = Anchor.Left,
                OffsetMin = new Vector2(pad, -iconSize / 2),
                OffsetMax = new Vector2(pad + iconSize, iconSize / 2),
            }, icon);
            textLeft = pad + iconSize + 4;
        }
        // The caption is centred in the room right of the icon, so the two never overlap.
        var captionRect = UiRect.Fill();
        captionRect.OffsetMin = new Vector2(textLeft, 0);
        captionRect.OffsetMax = new Vector2(-10, 0);
        Text(button.Object, "Caption", captionRect, caption, 24, TextLight);
        // The controller hears of the click before the button's own step runs, so its handling is
        // done by the time a scene load is requested.
        button.AddListener(() =>
        {
            outcome.OnButtunClick(name);
            then?.Invoke();
        });
        return button;
    }
}
