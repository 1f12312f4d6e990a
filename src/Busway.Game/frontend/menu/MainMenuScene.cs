using System.Globalization;
using Busway.Game.Ads;
using Busway.Game.Content;
using Busway.Game.Driving.Buses;
using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.Ui;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>
/// Builds the home screen "MainMenu_Scene": the menu panel with the driver and the coins, the exit question, the
/// settings, the daily reward and the profile screen, all on the menu object, plus the advert wrapper.
/// </summary>
public static class MainMenuScene
{
    /// <summary>What the builder made (tests and the render checks use it).</summary>
    public sealed record Built(MainMenu_Controller Menu, SettingsSoundControl Settings, SceneObject SettingsPanel,
        ProfileManager Profile, DailyReward Reward, ShareGame Share, MenuNavigator Navigator);

    /// <summary>The scene builder registered under "MainMenu_Scene".</summary>
    public static SceneBuilder Builder(GameContent content) => scene => Steps(scene, content);

    private static IEnumerable<float> Steps(Scene scene, GameContent content)
    {
        Scenes.GameWarmUp.Wait();
        Create(scene, content);
        yield return 1f;
    }

    /// <summary>Builds the scene's objects and returns them.</summary>
    public static Built Create(Scene scene, GameContent content)
    {
        SceneAdverts.Ensure(scene, content);
        var nav = scene.Create("Navigator").Add(new MenuNavigator());
        var audio = scene.Create("Audio");
        var musicObject = audio.CreateChild("Music");
        musicObject.Add(new AudioSource { Clip = GameSounds.TryGetMusic(1), Loop = true, PlayOnShow = true });
        var click = audio.CreateChild("Click");
        var clickSource = click.Add(new AudioSource());

        var canvas = Canvas(scene, "MenuCanvas", 10);
        Backdrop(canvas);
        var home = Screen(canvas, "MainMenuPanel");
        var bar = TopBar(home, "TopBar", "");

        // The title block at the left.
        Text(home, "Logo", At(Anchor.Left, 330, -170, 560, 110), "BUSWAY", 104, Accent);
        Text(home, "Tagline", At(Anchor.Left, 330, -98, 560, 40), "CITY BUS DRIVER", 30, TextLight);

        var menuObject = scene.Create("MainMenu");
        var menu = menuObject.Add(new MainMenu_Controller { links = content.Links, mainMenuPanel = home, coinText = bar.Coins });
        // The label's text in the scene until the first coin check: the balance as the scene is built.
        bar.Coins.Text = ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
        menu.driverName = bar.Name;
        menu.driverImage = bar.Portrait;

        void Click() => clickSource.PlayOneShot(GameSounds.Effects.UiClick);
        Action Named(string name) => () => { Click(); menu.OnButtunClick(name); };

        var play = MenuButton(home, MainMenu_Controller.Buttons.Play, At(Anchor.Left, 330, 0, 400, 100), Good, Pictures.Play, "PLAY", null, 44);
        play.AddListener(Named(MainMenu_Controller.Buttons.Play));
        // The play button's way on is wired here: to the garage.
        play.AddListener(() => scene.Runtime.Scenes.Load(SceneNames.BusSelection));

        var share = menuObject.Add(new ShareGame { shareAddress = content.Links.Share });
        var settings = SettingsPanel.Build(canvas, musicObject, [click], menuObject);
        var reward = RewardPanel.Build(menuObject, canvas);

        float rowY = 110;
        MenuButton(home, "SETTINGS", At(Anchor.Left, 228, rowY, 196, 64), AccentDark, MenuArt.Gear, "SETTINGS", () => { Click(); settings.Panel.Show(); }, 22);
        MenuButton(home, "REWARD", At(Anchor.Left, 432, rowY, 196, 64), Orange, Pictures.Gift, "REWARD", () => { Click(); reward.DailyRewardPanel.Show(); }, 22);
        MenuButton(home, "SHARE", At(Anchor.Left, 228, rowY + 76, 196, 64), Teal, MenuArt.Share, "SHARE", () => { Click(); share.ShareGameButton(); }, 22);
        MenuButton(home, MainMenu_Controller.Buttons.Rate, At(Anchor.Left, 432, rowY + 76, 196, 64), new Rgba(210, 60, 90), Pictures.Heart, "RATE US", Named(MainMenu_Controller.Buttons.Rate), 22);
        MenuButton(home, MainMenu_Controller.Buttons.More, At(Anchor.Left, 228, rowY + 152, 196, 64), Purple, Pictures.Star, "MORE", Named(MainMenu_Controller.Buttons.More), 22);
        MenuButton(home, MainMenu_Controller.Buttons.Exit, At(Anchor.Left, 432, rowY + 152, 196, 64), Bad, MenuArt.Exit, "EXIT", Named(MainMenu_Controller.Buttons.Exit), 22);
        var privacy = Button(home, MainMenu_Controller.Buttons.Privacy, At(Anchor.BottomLeft, 330, -24, 180, 32), new Rgba(0, 0, 0, 90), Named(MainMenu_Controller.Buttons.Privacy), caption: "Privacy policy", captionSize: 18, corner: 18);
        _ = privacy;

        // The driver card at the right: the second name and portrait, and the progress of each mode.
        var driverCard = Panel(home, "DriverCard", At(Anchor.Right, -250, 20, 400, 420), BarDark, 26).Object;
        var ring = Panel(driverCard, "PortraitRing", At(Anchor.Top, 0, 100, 140, 140), Accent, 22);
        ring.Rect.BlocksPointer = false;
        menu.driverImage1 = Picture(ring.Object, "Portrait", UiRect.Fill(5), Pictures.Portrait(0));
        menu.driverName1 = Text(driverCard, "Name", At(Anchor.Top, 0, 202, 360, 44), "", 34, TextLight);
        ProgressRow(driverCard, 262, MenuArt.RouteMode, "Route levels", StoreKeys.Levels);
        ProgressRow(driverCard, 304, MenuArt.ParkingMode, "Parking levels", StoreKeys.Levels1);
        ProgressRow(driverCard, 346, MenuArt.FlyingMode, "Flying levels", StoreKeys.Levels2);

        // A strip of house promotions under the driver card, one at a time; each opens the maker's page.
        var strip = Group(home, "CrossPromotion", At(Anchor.BottomRight, -250, -66, 400, 56));
        var promotion = strip.Add(new CrossPromotion());
        foreach (var ad in HouseAd.All(content.Buses).Take(4))
        {
            var thumb = Button(strip, "Promo " + ad.Headline, UiRect.Fill(), ad.Colour, () => promotion.OpenGameURL(content.Links.More), corner: 16);
            Picture(thumb.Object, "Icon", At(Anchor.Left, 36, 0, 44, 44), ad.Icon);
            Text(thumb.Object, "Text", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(72, 0), OffsetMax = new Vector2(-12, 0) }, "Try " + ad.Headline, 22, TextLight, TextAlign.Left);
            thumb.Object.Hide();
        }

        // The exit question; while it is up a full-screen advert and a box banner are asked for.
        var (exitPanel, exitCard) = Modal(canvas, "ExitPanel", 560, 280);
        Title(exitCard, "Leave Busway?", 70, TextDark);
        DarkText(exitCard, "Hint", At(Anchor.Top, 0, 122, 500, 30), "Your progress is saved.", 22, Muted);
        MenuButton(exitCard, MainMenu_Controller.Buttons.Yes, At(Anchor.Bottom, -118, -56, 200, 64), Bad, null, "YES", Named(MainMenu_Controller.Buttons.Yes));
        MenuButton(exitCard, MainMenu_Controller.Buttons.No, At(Anchor.Bottom, 118, -56, 200, 64), AccentDark, null, "NO", Named(MainMenu_Controller.Buttons.No));
        exitPanel.Add(new ShowAds());
        menu.exitPanal = exitPanel;

        // The profile screen comes last so it covers everything on a first run.
        var profile = ProfilePanel.Build(menuObject, canvas, home, nav);
        var editProfile = Button(bar.Root, "EditProfile", At(Anchor.Left, 180, 0, 320, 68), Rgba.Clear, () => { Click(); profile.Open(); }, corner: 34);
        _ = editProfile;

        nav.back = () =>
            profile.profileMenuPanel.IsShown ? (ProgressStore.GetInt(StoreKeys.Profile) != 0 ? profile.CreateProfileBtn : null)
            : settings.Panel.IsShown ? settings.Back
            : reward.DailyRewardPanel.IsShown ? reward.DailyRewardPanel.Hide
            : exitPanel.IsShown ? Named(MainMenu_Controller.Buttons.No)
            : Named(MainMenu_Controller.Buttons.Exit);
        return new Built(menu, settings.Control, settings.Panel, profile, reward, share, nav);
    }

    private static void ProgressRow(SceneObject card, float y, Picture icon, string caption, string key)
    {
        var row = Group(card, caption, At(Anchor.Top, 0, y, 340, 36));
        Picture(row, "Icon", At(Anchor.Left, 18, 0, 32, 32), icon);
        Text(row, "Caption", At(Anchor.Left, 140, 0, 200, 32), caption, 22, new Rgba(200, 210, 225), TextAlign.Left);
        var value = Text(row, "Value", At(Anchor.Right, -50, 0, 100, 32), "", 24, Accent, TextAlign.Right);
        row.Add(new LevelCount { label = value, key = key });
    }

    /// <summary>Shows how many levels of a mode are open, read when the menu starts.</summary>
    private sealed class LevelCount : Behaviour
    {
        public Label label = null!;
        public string key = "";

        protected override void OnFirstFrame()
        {
            int open = Math.Clamp(ProgressStore.GetInt(key) + 1, 1, StoreKeys.LevelsPerMode);
            label.Text = open.ToString(CultureInfo.InvariantCulture) + " / " + StoreKeys.LevelsPerMode.ToString(CultureInfo.InvariantCulture);
        }
    }
}
