/*
 * Draws the front end in a real window at two sizes and checks the saved pictures. Draw prepares a
 * table from frame number to action and runs the host for 160 frames; after a drawn frame, the
 * action due brings up a screen and either asks for a screenshot or registers a judged panel. Once
 * the run has ended, the pictures are checked for existence and contrast, and the judged ones also
 * against their minimum share. The steps of a run share one game, so each starts from the screen
 * the previous one left.
 */
using Busway.Game.Ads;
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

public class FrontendRenderTests
{
    [DisplayFact]
    public void Every_front_end_screen_draws_readably_at_both_window_sizes()
    {
        Draw(1280, 720);
        Draw(1920, 1080);
    }

    /// <summary>
    /// Each size gets its own game, so the second run meets the profile screen again at frame 20
    /// instead of continuing where the first stopped.
    /// </summary>
    private static void Draw(int width, int height)
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.Levels1, 8);
        game.Host.Load(SceneNames.MainMenu);
        var window = new Vector2(width, height);
        var shots = new List<string>();
        var subjects = new List<(SubjectShots Shots, double MinShare)>();
        var armed = new List<SubjectShots>();
        int frame = 0;
        string Shot(string name)
        {
            var png = Path.Combine(Screens.Folder(), $"frontend-{name}-{width}x{height}.png");
            // A picture left by an earlier run would satisfy the existence check at the end even
            // if nothing was saved this time.
            File.Delete(png);
            shots.Add(png);
            return png;
        }
        // A screen whose panel is judged where its layout puts it (a modal panel by its card, since the dimmed
        // backdrop alone would change the whole window): its pictures are taken from the next frame on.
        void Panel(string name, Func<SceneObject> panel, double minShare = 0.3)
        {
            SceneObject Subject() => panel().FindChild("Card") ?? panel();
            var s = new SubjectShots($"frontend-{name}-{width}x{height}.png", at: -1, () => [Subject()])
            {
                Locate = () => SubjectPlace.Of(Subject().Get<UiRect>()!, window),
            };
            // frame already holds the index of the frame being handled, since OnFrameDrawn sets it
            // before running the step.
            s.StartAfter(frame);
            shots.Add(s.With);
            subjects.Add((s, minShare));
        }
        T Find<T>(string name) where T : class => game.Host.Scene.Find(name)!.Get<T>()!;
        // Filled in by the steps at frames 80 and 126; the lambdas capture the variables, so steps
        // that use them must not come earlier.
        Bus_Selection garage = null!;
        BusLEVEL_SELECTION selection = null!;
        // Each step sets a screen up after a drawn frame; a plain screen keeps the next drawn frame, a judged one the
        // next four (see SubjectShots), so the steps stand six frames apart.
        var steps = new Dictionary<int, Action<DesktopHost>>
        {
            [20] = d => Panel("profile", () => Find<ProfileManager>("MainMenu").profileMenuPanel),
            [26] = d =>
            {
                var p = Find<ProfileManager>("MainMenu");
                p.playerName.Text = "Maya";
                p.Gender("Female");
                p.SetDriverImage();
                p.CreateProfileBtn();
                Panel("reward", () => Find<DailyReward>("MainMenu").DailyRewardPanel);
            },
            [32] = d => Find<DailyReward>("MainMenu").GetReward(),
            [34] = d => d.RequestScreenshot(Shot("reward-countdown")),
            [40] = d =>
            {
                Find<DailyReward>("MainMenu").DailyRewardPanel.Hide();
                Panel("menu", () => Find<MainMenu_Controller>("MainMenu").mainMenuPanel);
            },
            [46] = d => { game.Host.Scene.Find("SettingsPanel")!.Show(); Panel("settings", () => game.Host.Scene.Find("SettingsPanel")!); },
            [52] = d =>
            {
                game.Host.Scene.Find("SettingsPanel")!.Hide();
                ADManager.instance!.stage.ShowFullScreen(ADManager.instance.houseAds[1]);
                d.RequestScreenshot(Shot("advert"));
            },
            [58] = d =>
            {
                // The first call removes the advert of frame 52, the second one any that Exit
                // brought up, since a full-screen advert would cover the panel to be judged.
                ADManager.instance!.stage.Close();
                Find<MainMenu_Controller>("MainMenu").OnButtunClick(MainMenu_Controller.Buttons.Exit);
                ADManager.instance.stage.Close();
                Panel("exit-banner", () => Find<MainMenu_Controller>("MainMenu").exitPanal);
            },
            [64] = d =>
            {
                Find<MainMenu_Controller>("MainMenu").OnButtunClick(MainMenu_Controller.Buttons.No);
                game.Host.Runtime.Scenes.LoadNow(SceneNames.BusSelection);
            },
            [80] = d => { garage = Bus_Selection.ins_Gun!; d.RequestScreenshot(Shot("garage-owned")); },
            [82] = d => garage.NextVehicle(),
            [120] = d =>
            {
                // The garage's advert comes up after a while; the player closes it.
                ADManager.instance!.stage.Close();
                Panel("garage-locked", () => garage.Lock);
            },
            [126] = d =>
            {
                game.Host.Runtime.Scenes.LoadNow(SceneNames.LevelSelection);
                selection = Find<BusLEVEL_SELECTION>("LevelSelection");
            },
            [130] = d => Panel("modes", () => selection.modePanel),
            [136] = d => { selection.ModeSelection(1); Panel("levels", () => selection.cityPanel); },
            [142] = d =>
            {
                selection.Selected_level(3);
                selection.cityPanel.Hide();
                selection.dayNightPanel.Show();
                Panel("weather", () => selection.dayNightPanel);
            },
            [148] = d =>
            {
                // The weather panel was judged on frames 143 to 146, so it can be hidden by now;
                // mode 4 is picked for the alert panel judged next.
                selection.dayNightPanel.Hide();
                selection.modePanel.Show();
                selection.ModeSelection(4);
                ADManager.instance!.stage.Close();
                Panel("alert", () => selection.alertPanel);
            },
            [154] = d => { selection.alertPanel.Hide(); selection.StartGamePlay(); },
            [156] = d => d.RequestScreenshot(Shot("start")),
        };
        // The last picture is requested at frame 156, so 160 frames leave it time to be drawn and
        // saved.
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 160,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) =>
            {
                // The order matters: the index is set first because Panel reads it, and the step
                // runs before the loop because it may add to subjects, which would break the
                // enumeration if done inside it.
                frame = t.Index;
                if (steps.TryGetValue(t.Index, out var step)) step(d);
                foreach (var (s, _) in subjects) s.OnFrameDrawn(d, t.Index);
            },
        });

        Assert.Equal(0, host.Run());

        // Ten judged panels and four plain pictures; adding or removing a picture in the steps
        // changes this number.
        Assert.Equal(14, shots.Count);
        foreach (var png in shots)
        {
            Assert.True(File.Exists(png), $"{png} was not saved");
            // A picture of one flat colour has variance 0, so a low value means that hardly
            // anything was drawn.
            var (variance, _) = Screens.Measure(png);
            Assert.True(variance > 100, $"{png} looks blank (luminance variance {variance:0})");
        }
        foreach (var (s, minShare) in subjects) s.AssertSubjectThere(minShare);
    }
}
