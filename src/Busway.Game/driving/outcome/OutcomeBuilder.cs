using Busway.Game.Frontend;
using Busway.Game.Levels;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.PanelKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Driving;

/// <summary>
/// How a level ends, as the player sees it: the outcome controller and the countdown, the pause, win, fail and exit
/// panels, the loading screen the panels go on through, and the fuel monitors of the buses.
/// </summary>
public static class OutcomeBuilder
{
    private static readonly Rgba WinTitle = new(34, 150, 74);

    /// <summary>Builds the outcome of the driving scene; the countdown and the pause button go on <paramref name="hud"/>.</summary>
    public static OutcomePanels Build(Scene scene, GamePlayManager manager, HudParts hud, LevelTable levels)
    {
        bool hasMenu = scene.Runtime.Scenes.Has(SceneNames.MainMenu);
        var loading = LoadingOverlay.Build(scene);

        var root = scene.Create("GameManager");
        root.Add(new AudioSource());
        manager.allAudioSource.Add(root);
        // The countdown's frame step runs before the outcome controller's, so a time-out opens the fail panel in
        // the same frame and never carries over into a scene the loader swaps in at the end of that frame.
        var timer = root.Add(new TIMER_PG { play_time = [.. levels.TimeLimits] });
        var outcome = root.Add(new GAME_MANAGER_PG { clickAudio = GameSounds.Effects.UiClick });
        var carWash = root.Add(new SuccessCall { levels = levels });
        foreach (var bus in manager.buses) bus.Add(new FuelEmptyMonitor());

        var steps = new SceneSteps(scene, loading, hasMenu);
        var panels = Canvas(scene, "OutcomePanels", 60);
        var (pause, resume, pauseBack) = BuildPausePanel(panels, outcome, steps, manager);
        outcome.pausePanal = pause;
        outcome.GameWin = BuildWinPanel(panels, outcome, hud.WinDriverCard, timer, steps);
        outcome.GameFail = BuildFailPanel(panels, outcome, hud.FailDriverCard, steps);
        timer.FAILPANANL = outcome.GameFail;
        var exit = steps.Exit = BuildExitPanel(panels, outcome, steps);

        var (time, pauseButton) = BuildTimerAndPause(hud.Root);
        timer.timetext = time;
        root.Add(new PauseButtonGate
        {
            pauseButton = pauseButton,
            resumeButton = resume,
            pausePanel = pause,
            back = pauseBack,
            blockers = [outcome.GameWin, outcome.GameFail, exit, loading.load],
        });
        // The HUD's respawn button already puts the bus back; the lock keeps it from being spammed.
        var reset = hud.RespawnButton;
        reset.AddListener(() => outcome.CarResetButton(reset));
        return new OutcomePanels(outcome, timer, carWash, pause, pauseButton, resume, outcome.GameWin, outcome.GameFail, exit, loading);
    }

    /// <summary>Where the panel buttons lead: the loading screen, and the exit question once it is built.</summary>
    private sealed class SceneSteps(Scene scene, Loading_Menu loading, bool hasMenu)
    {
        public bool HasMenu => hasMenu;

        public SceneObject? Exit { get; set; }

        public void Reload() => loading.load_screen(SceneNames.GamePlay);

        public void Next() => loading.load_screen_For_Next();

        public void Home()
        {
            if (scene.Runtime.Scenes.Has(SceneNames.MainMenu)) loading.load_screen(SceneNames.MainMenu);
        }

        public void AskExit() => Exit?.Show();

        public void CloseExit() => Exit?.Hide();
    }

    private static (Label Time, Button Pause) BuildTimerAndPause(SceneObject hud)
    {
        var pill = Panel(hud, "Countdown", At(Anchor.Top, 0, 42, 150, 58), PanelDark, 29);
        pill.Rect.BlocksPointer = false;
        var label = Text(pill.Object, "Time", UiRect.Fill(4), "0:00", 36, Accent);
        var pauseButton = Button(hud, GAME_MANAGER_PG.Buttons.Pause, At(Anchor.Top, 120, 42, 64, 64), PanelDark, null, Pictures.Pause, corner: 32);
        pauseButton.Shortcut = Key.Escape;
        pauseButton.PadShortcut = GamepadButton.Start;
        return (label, pauseButton);
    }

    private static (SceneObject Panel, Button Resume, Func<bool> Back) BuildPausePanel(SceneObject canvas, GAME_MANAGER_PG outcome, SceneSteps steps, GamePlayManager manager)
    {
        const float first = 150, step = 82;
        // The last row holds the settings and profile buttons.
        int rows = (steps.HasMenu ? 3 : 2) + 1;
        var (panel, card) = ModalCard(canvas, "PausePanel", 460, first + step * rows + 40);
        Title(card, "PAUSED", 60, TextDark);
        var resume = PanelButton(card, outcome, new RowButton(GAME_MANAGER_PG.Buttons.Resume, Good, Pictures.Play, "RESUME", null), At(Anchor.Top, 0, first, 300, 66));
        PanelButton(card, outcome, new RowButton(GAME_MANAGER_PG.Buttons.RestartFail, AccentDark, Pictures.Restart, "RESTART", steps.Reload), At(Anchor.Top, 0, first + step, 300, 66));
        var home = PanelButton(card, outcome, new RowButton(GAME_MANAGER_PG.Buttons.Home, HomeColour, Pictures.Home, "HOME", steps.Home), At(Anchor.Top, 0, first + 2 * step, 300, 66));
        if (!steps.HasMenu) home.Object.Hide();
        var back = DrivingMenus.Add(canvas.Scene, canvas, panel, card, first + (rows - 1) * step, manager);
        DarkText(card, "Hint", At(Anchor.Bottom, 0, -30, 400, 30), "Esc resumes", 20, Muted);
        return (panel, resume, back);
    }

    private static SceneObject BuildWinPanel(SceneObject canvas, GAME_MANAGER_PG outcome, SceneObject driverCard, TIMER_PG timer, SceneSteps steps)
    {
        var full = new Vector2(820, 500);
        var compact = new Vector2(820, 430);
        var (panel, card) = ModalCard(canvas, "GameWin", full.X, full.Y);
        Title(card, "LEVEL COMPLETE!", 54, WinTitle);
        var stars = new Image[3];
        for (int i = -1; i <= 1; i++) stars[i + 1] = Picture(card, $"Star{i + 2}", At(Anchor.Top, i * 52, 108 - (i == 0 ? 6 : 0), 44, 44), Pictures.Star, Accent);
        AdoptDriverCard(driverCard, card, 182);

        // One set of lines per layout: the rows in an ordinary window, the strip in a small one.
        var rows = Group(card, "Lines", UiRect.Fill());
        outcome.scoreLevel = StatRow(rows, "Score", 256, Pictures.Star, "Score");
        outcome.timeLevel = StatRow(rows, "Time", 300, null, "Time (s)");
        outcome.rewardCoin = StatRow(rows, "Coins", 344, Pictures.Coin, "Coins");
        var strip = Group(card, "CompactLines", UiRect.Fill());
        BuildSummary(strip, 272, outcome);
        strip.Hide();

        var actions = Group(card, "Actions", UiRect.Fill());
        PanelButtons(actions, 438, outcome,
        [
            new(GAME_MANAGER_PG.Buttons.Next, Good, Pictures.Next, "NEXT", steps.Next),
            new(GAME_MANAGER_PG.Buttons.RestartWin, AccentDark, Pictures.Restart, "RESTART", steps.Reload),
            new(GAME_MANAGER_PG.Buttons.Home, HomeColour, Pictures.Home, "HOME", steps.Home, steps.HasMenu),
            new(GAME_MANAGER_PG.Buttons.Exit, Bad, null, "EXIT", steps.AskExit),
        ]);
        panel.Add(new WinPanelLayout
        {
            card = card.Get<UiRect>()!,
            fullLines = rows,
            compactLines = strip,
            actions = actions.Get<UiRect>()!,
            stars = stars,
            timer = timer,
            fullSize = full,
            compactSize = compact,
            earned = Accent,
            missed = new Rgba(190, 196, 208, 150),
        });
        return panel;
    }

    /// <summary>The second set of win lines as one compact strip: score, time and the coin sum side by side, in larger type.</summary>
    private static void BuildSummary(SceneObject card, float y, GAME_MANAGER_PG outcome)
    {
        var strip = Panel(card, "Summary", At(Anchor.Top, 0, y, 700, 84), new Rgba(36, 44, 62), 14).Object;
        outcome.scoreLevel1 = SummaryCell(strip, "Score", -250, 140, "SCORE");
        outcome.timeLevel1 = SummaryCell(strip, "Time", -105, 140, "SECONDS");
        outcome.rewardCoin1 = SummaryCell(strip, "Coins", 160, 380, "COINS");
    }

    private static Label SummaryCell(SceneObject strip, string name, float x, float width, string caption)
    {
        var cell = Group(strip, name, At(Anchor.Center, x, 0, width, 80));
        Text(cell, "Caption", At(Anchor.Top, 0, 16, width, 22), caption, 18, new Rgba(160, 172, 192));
        return Text(cell, "Value", At(Anchor.Bottom, 0, -24, width, 36), "", 30, TextLight);
    }

    private static SceneObject BuildFailPanel(SceneObject canvas, GAME_MANAGER_PG outcome, SceneObject driverCard, SceneSteps steps)
    {
        var (panel, card) = ModalCard(canvas, "GameFail", 700, 450);
        Title(card, "LEVEL FAILED", 54, Bad);
        AdoptDriverCard(driverCard, card, 148);
        outcome.failscoreLevel = StatRow(card, "Score", 224, Pictures.Star, "Score");
        outcome.failtimeLevel = StatRow(card, "Time", 268, null, "Time (s)");
        outcome.failCoin = StatRow(card, "Coins", 312, Pictures.Coin, "Coins");
        PanelButtons(card, 390, outcome,
        [
            new(GAME_MANAGER_PG.Buttons.RestartFail, AccentDark, Pictures.Restart, "RESTART", steps.Reload),
            new(GAME_MANAGER_PG.Buttons.Home, HomeColour, Pictures.Home, "HOME", steps.Home, steps.HasMenu),
        ]);
        return panel;
    }

    private static SceneObject BuildExitPanel(SceneObject canvas, GAME_MANAGER_PG outcome, SceneSteps steps)
    {
        var (panel, card) = ModalCard(canvas, "ExitPanel", 520, 260);
        Title(card, "Quit the game?", 70, TextDark);
        PanelButtons(card, 184, outcome,
        [
            new(GAME_MANAGER_PG.Buttons.Yes, Bad, null, "YES", null),
            new(GAME_MANAGER_PG.Buttons.No, AccentDark, null, "NO", steps.CloseExit),
        ]);
        return panel;
    }

    /// <summary>Moves a driver card of the HUD into a result panel, centred at <paramref name="y"/> from the card's top.</summary>
    private static void AdoptDriverCard(SceneObject driver, SceneObject card, float y)
    {
        driver.SetParent(card, keepWorld: false);
        if (driver.Get<UiRect>() is { } rect)
        {
            var size = rect.Size;
            rect.AnchorMin = rect.AnchorMax = Anchor.Top;
            rect.OffsetMin = new Vector2(-size.X / 2, y - size.Y / 2);
            rect.OffsetMax = new Vector2(size.X / 2, y + size.Y / 2);
        }
    }

    /// <summary>A row of panel buttons (see <see cref="PanelButton"/>).</summary>
    private static void PanelButtons(SceneObject card, float y, GAME_MANAGER_PG outcome, RowButton[] buttons) =>
        ButtonRow(card, y, [.. buttons.Select(b => b with { OnClick = Answer(outcome, b) })]);

    /// <summary>A panel button: sends its name to the outcome controller, then takes its own scene step.</summary>
    private static Button PanelButton(SceneObject card, GAME_MANAGER_PG outcome, RowButton b, UiRect rect) =>
        IconButton(card, b.Name, rect, b.Colour, b.Icon, b.Caption, Answer(outcome, b));

    private static Action Answer(GAME_MANAGER_PG outcome, RowButton b)
    {
        var then = b.OnClick;
        return () =>
        {
            outcome.OnButtunClick(b.Name);
            then?.Invoke();
        };
    }
}
