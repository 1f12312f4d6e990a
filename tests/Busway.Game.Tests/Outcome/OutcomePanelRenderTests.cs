using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;
using Busway.Game;
using Busway.Game.Ui;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Outcome;

public class OutcomePanelRenderTests
{
    [DisplayFact]
    public void The_result_panels_draw_readably_at_both_window_sizes()
    {
        // The larger window also shows the layouts with the HOME buttons, which appear once a menu scene exists.
        DrawPanels(1280, 720, withMenu: false);
        DrawPanels(1920, 1080, withMenu: true);
    }

    private static void DrawPanels(int width, int height, bool withMenu)
    {
        var shots = new Dictionary<string, string>();
        string Shot(string name)
        {
            var png = Path.Combine(Screens.Folder(), $"outcome-{name}-{width}x{height}.png");
            File.Delete(png);
            shots[name] = png;
            return png;
        }

        // As a player meets them: read the task and continue, pause, resume, finish the level, ask to leave, say no.
        var game = NewGame(withMenu);
        GAME_MANAGER_PG o = null!;
        Play(game, width, height,
        [
            new(() => Objective.next.Object.IsShown, _ => Objective.next.Click()),
            new(() => !Objective.chatting.IsShown, d => { o = GAME_MANAGER_PG.instance!; d.RequestScreenshot(Shot("hud")); }),
            new(() => true, d => { ButtonIn(game, GAME_MANAGER_PG.Buttons.Pause).Click(); d.RequestScreenshot(Shot("pause")); }),
            new(() => o.pausePanal.IsShown, d =>
            {
                ButtonIn(game, GAME_MANAGER_PG.Buttons.Resume).Click();
                GamePlayManager.ins!.Success();
                d.RequestScreenshot(Shot("win"));
            }),
            new(() => o.GameWin.IsShown, d => { ButtonIn(game, GAME_MANAGER_PG.Buttons.Exit).Click(); d.RequestScreenshot(Shot("exit")); }),
            new(() => Exit(game).IsShown, d =>
            {
                ButtonIn(game, GAME_MANAGER_PG.Buttons.No).Click();
                var loading = game.Host.Scene.Find("LoadingCanvas")!.Get<Loading_Menu>()!;
                loading.load.Show();
                loading.slider.Value = 0.45f;
                loading.tipText!.Text = loading.tips[0];
                d.RequestScreenshot(Shot("loading"));
            }),
        ]);

        // A level lost on time: its limit cut to a few seconds, the task read, then the clock runs out.
        game = NewGame(withMenu);
        GAME_MANAGER_PG.instance!.Object.Get<TIMER_PG>()!.play_time[0] = 2;
        Play(game, width, height,
        [
            new(() => Objective.next.Object.IsShown, _ => Objective.next.Click()),
            new(() => GAME_MANAGER_PG.instance!.GameFail.IsShown, d => d.RequestScreenshot(Shot("fail"))),
        ]);
        Assert.Equal(0, GAME_MANAGER_PG.instance!.Object.Get<TIMER_PG>()!.PT);

        Assert.Equal(6, shots.Count);
        foreach (var png in shots.Values)
        {
            Assert.True(File.Exists(png), $"{png} was not saved");
            var (variance, _) = Screens.Measure(png);
            Assert.True(variance > 100, $"{png} looks blank (luminance variance {variance:0})");
        }

        // Each panel is a light card in the middle of the window, over a dimmed scene: just inside its left and right
        // edges, level with the window's middle, is the card's own colour, which the HUD frame does not show there.
        var card = (PanelKit.Card.R, PanelKit.Card.G, PanelKit.Card.B);
        foreach (var (png, cardWidth) in new[] { (shots["pause"], 460f), (shots["win"], 820f), (shots["exit"], 520f), (shots["fail"], 700f) })
        {
            float edge = 0.5f - cardWidth / 2 / 1280;
            foreach (var margin in new[] { (edge + 0.008f, 0.47f, edge + 0.025f, 0.53f), (1 - edge - 0.025f, 0.47f, 1 - edge - 0.008f, 0.53f) })
            {
                Assert.True(Screens.ColourShare(shots["hud"], margin, card) < 0.2, $"the HUD frame already shows the card's colour at {margin}");
                double share = Screens.ColourShare(png, margin, card);
                Assert.True(share > 0.8, $"only {share:P0} of {margin} in {Path.GetFileName(png)} is the card");
            }
        }
        // The win and fail cards carry the driver's card (dark) above their lines, in the card's upper half.
        var dark = UiKit.PanelDark;
        float a = dark.A / 255f;
        byte Over(byte top, byte under) => (byte)MathF.Round(top * a + under * (1 - a));
        var driver = (Over(dark.R, card.R), Over(dark.G, card.G), Over(dark.B, card.B));
        foreach (var png in new[] { shots["win"], shots["fail"] })
        {
            double share = Screens.ColourShare(png, (0.42f, 0.2f, 0.58f, 0.45f), driver);
            Assert.True(share > 0.1, $"only {share:P0} of the driver card's place in {Path.GetFileName(png)} is the driver card");
        }
    }

    /// <summary>When <see cref="Ready"/> holds after a drawn frame, <see cref="Act"/> runs (and may keep the next frame).</summary>
    private sealed record Step(Func<bool> Ready, Action<DesktopHost> Act);

    private static dailogs_PG Objective => dailogs_PG.instance!;

    private static GameFixture NewGame(bool withMenu)
    {
        var game = new GameFixture();
        if (withMenu) game.Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => [1f]);
        ProgressStore.SetInt(StoreKeys.Coins, 1000);
        ProgressStore.SetString(StoreKeys.PlayerName, "Ana");
        ProgressStore.SetInt(StoreKeys.PlayerImage, 2);
        return game.Drive();
    }

    /// <summary>Draws the scene, taking the steps in order, each at least two frames after the last; all must be taken.</summary>
    /// <remarks>Frames follow the wall clock, so the steps wait for what they need rather than for a frame number.</remarks>
    private static void Play(GameFixture game, int width, int height, Step[] steps)
    {
        int next = 0, after = 0;
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 900,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) =>
            {
                if (t.Index < after) return;
                // The last picture is saved by now.
                if (next >= steps.Length) { d.RequestClose(); return; }
                if (!steps[next].Ready()) return;
                steps[next++].Act(d);
                after = t.Index + 2;
            },
        });
        Assert.Equal(0, host.Run());
        Assert.True(next == steps.Length, $"the panels stopped at step {next + 1} of {steps.Length}");
    }

    private static SceneObject Exit(GameFixture game) => game.Host.Scene.Find("ExitPanel")!;

    /// <summary>The shown button of that name anywhere in the scene, as the player would click it.</summary>
    private static Button ButtonIn(GameFixture game, string name)
    {
        var stack = new Stack<SceneObject>(game.Host.Scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Name == name && o.IsShownInHierarchy && o.Get<Button>() is { } b) return b;
            foreach (var c in o.Children) stack.Push(c);
        }
        throw new InvalidOperationException($"no shown button {name} in the scene");
    }
}
