using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;
using Busway.Game;
using Busway.Game.Ui;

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
        var game = new GameFixture();
        if (withMenu) game.Host.Runtime.Scenes.Register(SceneNames.MainMenu, _ => [1f]);
        ProgressStore.SetInt(StoreKeys.Coins, 1000);
        ProgressStore.SetString(StoreKeys.PlayerName, "Ana");
        ProgressStore.SetInt(StoreKeys.PlayerImage, 2);
        game.Drive();
        var shots = new List<string>();
        string Shot(string name)
        {
            var png = Path.Combine(Screens.Folder(), $"outcome-{name}-{width}x{height}.png");
            File.Delete(png);
            shots.Add(png);
            return png;
        }
        GAME_MANAGER_PG o = null!;
        // Each step sets a state up after a drawn frame and keeps the next drawn frame.
        var steps = new Dictionary<int, Action<DesktopHost>>
        {
            [40] = d => { o = GAME_MANAGER_PG.instance!; TIMER_PG.ispause = true; d.RequestScreenshot(Shot("hud")); },
            [42] = d => { o.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause); d.RequestScreenshot(Shot("pause")); },
            [44] = d => { o.OnButtunClick(GAME_MANAGER_PG.Buttons.Resume); GamePlayManager.ins!.Success(); d.RequestScreenshot(Shot("win")); },
            [46] = d => { o.OnButtunClick(GAME_MANAGER_PG.Buttons.Exit); game.Host.Scene.Find("ExitPanel")!.Show(); d.RequestScreenshot(Shot("exit")); },
            [48] = d => { game.Host.Scene.Find("ExitPanel")!.Hide(); GAME_MANAGER_PG.isGameFail = true; d.RequestScreenshot(Shot("fail")); },
            [50] = d =>
            {
                var loading = game.Host.Scene.Find("LoadingCanvas")!.Get<Loading_Menu>()!;
                loading.load.Show();
                loading.slider.Value = 0.45f;
                loading.tipText!.Text = loading.tips[0];
                d.RequestScreenshot(Shot("loading"));
            },
        };
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 54,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) => { if (steps.TryGetValue(t.Index, out var step)) step(d); },
        });

        Assert.Equal(0, host.Run());

        Assert.Equal(6, shots.Count);
        foreach (var png in shots)
        {
            Assert.True(File.Exists(png), $"{png} was not saved");
            var (variance, _) = Screens.Measure(png);
            Assert.True(variance > 100, $"{png} looks blank (luminance variance {variance:0})");
        }

        // Each panel is a light card in the middle of the window, over a dimmed scene: just inside its left and right
        // edges, level with the window's middle, is the card's own colour, which the HUD frame does not show there.
        var card = (PanelKit.Card.R, PanelKit.Card.G, PanelKit.Card.B);
        foreach (var (png, cardWidth) in new[] { (shots[1], 460f), (shots[2], 820f), (shots[3], 520f), (shots[4], 700f) })
        {
            float edge = 0.5f - cardWidth / 2 / 1280;
            foreach (var margin in new[] { (edge + 0.008f, 0.47f, edge + 0.025f, 0.53f), (1 - edge - 0.025f, 0.47f, 1 - edge - 0.008f, 0.53f) })
            {
                Assert.True(Screens.ColourShare(shots[0], margin, card) < 0.2, $"the HUD frame already shows the card's colour at {margin}");
                double share = Screens.ColourShare(png, margin, card);
                Assert.True(share > 0.8, $"only {share:P0} of {margin} in {Path.GetFileName(png)} is the card");
            }
        }
        // The win and fail cards carry the driver's card (dark) above their lines, in the card's upper half.
        var dark = UiKit.PanelDark;
        float a = dark.A / 255f;
        byte Over(byte top, byte under) => (byte)MathF.Round(top * a + under * (1 - a));
        var driver = (Over(dark.R, card.R), Over(dark.G, card.G), Over(dark.B, card.B));
        foreach (var png in new[] { shots[2], shots[4] })
        {
            double share = Screens.ColourShare(png, (0.42f, 0.2f, 0.58f, 0.45f), driver);
            Assert.True(share > 0.1, $"only {share:P0} of the driver card's place in {Path.GetFileName(png)} is the driver card");
        }
    }
}
