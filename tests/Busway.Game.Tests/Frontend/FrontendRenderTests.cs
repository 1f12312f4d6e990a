using Busway.Game.Ads;
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Frontend;

public class FrontendRenderTests
{
    [DisplayFact]
    public void Every_front_end_screen_draws_readably_at_both_window_sizes()
    {
        Draw(1280, 720);
        Draw(1920, 1080);
    }

    private static void Draw(int width, int height)
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.Levels1, 8);
        game.Host.Load(SceneNames.MainMenu);
        var shots = new List<string>();
        string Shot(string name)
        {
            var png = Path.Combine(Screens.Folder(), $"frontend-{name}-{width}x{height}.png");
            File.Delete(png);
            shots.Add(png);
            return png;
        }
        T Find<T>(string name) where T : class => game.Host.Scene.Find(name)!.Get<T>()!;
        Bus_Selection garage = null!;
        BusLEVEL_SELECTION selection = null!;
        // Each step sets a screen up after a drawn frame and keeps the next drawn frame.
        var steps = new Dictionary<int, Action<DesktopHost>>
        {
            [20] = d => d.RequestScreenshot(Shot("profile")),
            [22] = d =>
            {
                var p = Find<ProfileManager>("MainMenu");
                p.playerName.Text = "Maya";
                p.Gender("Female");
                p.SetDriverImage();
                p.CreateProfileBtn();
                d.RequestScreenshot(Shot("reward"));
            },
            [24] = d => Find<DailyReward>("MainMenu").GetReward(),
            [26] = d => d.RequestScreenshot(Shot("reward-countdown")),
            [28] = d => { Find<DailyReward>("MainMenu").DailyRewardPanel.Hide(); d.RequestScreenshot(Shot("menu")); },
            [30] = d => { game.Host.Scene.Find("SettingsPanel")!.Show(); d.RequestScreenshot(Shot("settings")); },
            [32] = d =>
            {
                game.Host.Scene.Find("SettingsPanel")!.Hide();
                ADManager.instance!.stage.ShowFullScreen(ADManager.instance.houseAds[1]);
                d.RequestScreenshot(Shot("advert"));
            },
            [34] = d =>
            {
                ADManager.instance!.stage.Close();
                Find<MainMenu_Controller>("MainMenu").OnButtunClick(MainMenu_Controller.Buttons.Exit);
                ADManager.instance.stage.Close();
                d.RequestScreenshot(Shot("exit-banner"));
            },
            [36] = d =>
            {
                Find<MainMenu_Controller>("MainMenu").OnButtunClick(MainMenu_Controller.Buttons.No);
                game.Host.Runtime.Scenes.LoadNow(SceneNames.BusSelection);
            },
            [50] = d => { garage = Bus_Selection.ins_Gun!; d.RequestScreenshot(Shot("garage-owned")); },
            [52] = d => garage.NextVehicle(),
            [90] = d => d.RequestScreenshot(Shot("garage-locked")),
            [92] = d =>
            {
                game.Host.Runtime.Scenes.LoadNow(SceneNames.LevelSelection);
                selection = Find<BusLEVEL_SELECTION>("LevelSelection");
            },
            [96] = d => d.RequestScreenshot(Shot("modes")),
            [98] = d => { selection.ModeSelection(1); d.RequestScreenshot(Shot("levels")); },
            [100] = d =>
            {
                selection.Selected_level(3);
                selection.cityPanel.Hide();
                selection.dayNightPanel.Show();
                d.RequestScreenshot(Shot("weather"));
            },
            [102] = d =>
            {
                selection.dayNightPanel.Hide();
                selection.modePanel.Show();
                selection.ModeSelection(4);
                ADManager.instance!.stage.Close();
                d.RequestScreenshot(Shot("alert"));
            },
            [104] = d => { selection.alertPanel.Hide(); selection.StartGamePlay(); },
            [106] = d => d.RequestScreenshot(Shot("start")),
        };
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 110,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) => { if (steps.TryGetValue(t.Index, out var step)) step(d); },
        });

        Assert.Equal(0, host.Run());

        Assert.Equal(14, shots.Count);
        foreach (var png in shots)
        {
            Assert.True(File.Exists(png), $"{png} was not saved");
            var (variance, _) = Screens.Measure(png);
            Assert.True(variance > 100, $"{png} looks blank (luminance variance {variance:0})");
        }
    }
}
