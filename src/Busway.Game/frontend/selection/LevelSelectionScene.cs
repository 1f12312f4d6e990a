/*
 * Assembles the panels under one canvas and fills the fields of a single BusLEVEL_SELECTION, which
 * stores the player's choices and starts the drive. The player moves from mode to level to weather
 * to start: ModeSelection swaps the mode panel for the level list, while the closures made here do
 * the level to weather step and the steps back. Level buttons are built locked, because
 * ModeSelection opens them from stored progress when a mode is picked. KeepInView reacts to focus
 * changes and WeatherPreselect to the weather panel being shown; both work on the same script
 * instance as the buttons.
 */
using System.Globalization;
using Busway.Game.Ads;
using Busway.Game.Content;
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
/// Builds the selection screen "BusLevel_Selection": the mode panel, the level panel of the chosen mode (the city
/// panel), the weather panel with the start button, the alert of a closed mode and the loading panel.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>The weathers the buttons offer, by the names the driving scene understands.</summary>
    public static readonly string[] Weathers = ["Sunny", "Rain", "Snow", "Night"];

    /// <summary>
    /// Indexed by mode number, so the order must match both the modes array in Create and the cases
    /// of ModeSelection.
    /// </summary>
    private static readonly string[] ModeNames = ["ROUTE", "PARKING", "FLYING", "CHAMPION", "LEGEND"];

    /// <summary>What the builder made.</summary>
    public sealed record Built(BusLEVEL_SELECTION Selection, MenuNavigator Navigator, IReadOnlyList<Button> ModeButtons,
        IReadOnlyList<SceneObject> WeatherButtons, Button Start);

    /// <summary>The scene builder registered under "BusLevel_Selection".</summary>
    public static SceneBuilder Builder(GameContent content) => scene => Steps(scene, content);

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it. The wait and the whole
    /// build then run before the single yield, as one step.
    /// </summary>
    private static IEnumerable<float> Steps(Scene scene, GameContent content)
    {
        Scenes.GameWarmUp.Wait();
        Create(scene, content);
        yield return 1f;
    }

    /// <summary>Builds the scene and returns its parts.</summary>
    public static Built Create(Scene scene, GameContent content)
    {
        SceneAdverts.Ensure(scene, content);
        var nav = scene.Create("Navigator").Add(new MenuNavigator());
        var audio = scene.Create("Audio");
        var music = audio.CreateChild("Music").Add(new AudioSource { Clip = GameSounds.TryGetMusic(2), Loop = true, PlayOnShow = true });
        var clickObject = audio.CreateChild("Click");
        var click = clickObject.Add(new AudioSource());
        // Plays through the source on clickObject, which is also in allAudioSource, so the clicks
        // take the stored sound volume that the script applies at its first frame.
        void Click() => click.PlayOneShot(GameSounds.Effects.UiClick);

        var canvas = Canvas(scene, "SelectionCanvas", 10);
        Backdrop(canvas);
        var root = scene.Create("LevelSelection");
        // Created before the panels so that they can fill its fields. All four top bars must be
        // assigned before its first frame, which writes the driver's name, coins and portrait to
        // each without a null check.
        var s = root.Add(new BusLEVEL_SELECTION { driverSprite = DriverDisplay.Portraits(), source = music, allAudioSource = [clickObject] });

        // Mode panel.
        var modePanel = Screen(canvas, "ModePanel");
        s.modePanel = modePanel;
        var bar0 = TopBar(modePanel, "TopBar", "");
        (s.driverName, s.coinText, s.driverImage) = (bar0.Name, bar0.Coins, bar0.Portrait);
        Text(modePanel, "Heading", At(Anchor.Top, 0, 130, 700, 56), "CHOOSE A MODE", 46, TextLight);
        var modeButtons = new List<Button>();
        // Declared early because the mode buttons' closures capture the variable, not its value;
        // the label is assigned with the city panel, before a press can reach it.
        Label heading = null!;
        (Picture Icon, Rgba Colour, string Line)[] modes =
        [
            (MenuArt.RouteMode, AccentDark, "Carry passengers across the city"),
            (MenuArt.ParkingMode, Good, "Park in tight bays without a scratch"),
            (MenuArt.FlyingMode, Purple, "Your bus takes to the sky"),
            (MenuArt.Trophy, Slate, "Finish every flying level"),
            (MenuArt.Trophy, Slate, "For the best drivers only"),
        ];
        for (int m = 0; m < modes.Length; m++)
        {
            // A copy for the closure: the loop variable is shared by all passes and ends at 5,
            // which would be past the end of ModeNames.
            int mode = m;
            var button = Button(modePanel, $"Mode{m}", At(Anchor.Center, (m - 2) * 236, 40, 220, 300), modes[m].Colour, () =>
            {
                Click();
                heading.Text = ModeNames[mode] + " - CHOOSE A LEVEL";
                s.ModeSelection(mode);
            }, corner: 22);
            Picture(button.Object, "Icon", At(Anchor.Top, 0, 90, 120, 120), modes[m].Icon);
            Text(button.Object, "Name", At(Anchor.Top, 0, 186, 210, 40), ModeNames[m], 30, TextLight);
            var line = Text(button.Object, "Line", At(Anchor.Top, 0, 238, 190, 60), modes[m].Line, 18, new Rgba(230, 236, 246));
            line.Wrap = true;
            // The padlock depends on the button's index alone; whether the mode opens is decided
            // at the press, by ModeSelection from stored progress.
            if (m >= 3) Picture(button.Object, "Lock", At(Anchor.TopRight, -30, 30, 40, 40), Pictures.Lock);
            modeButtons.Add(button);
        }
        BackButton(modePanel, () => { Click(); s.back_fn(); });

        // City panel: the level list of the chosen mode.
        var cityPanel = Screen(canvas, "CityPanel");
        s.cityPanel = cityPanel;
        var bar1 = TopBar(cityPanel, "TopBar", "");
        (s.driverName1, s.coinText1, s.driverImage1) = (bar1.Name, bar1.Coins, bar1.Portrait);
        heading = Text(cityPanel, "Heading", At(Anchor.Top, 0, 130, 900, 56), "CHOOSE A LEVEL", 44, TextLight);
        var levelPanel = Panel(cityPanel, "LevelPanel", At(Anchor.Center, 0, 50, 1000, 440), BarDark, 24).Object;
        s.levelPanel = levelPanel;
        var view = Group(levelPanel, "View", UiRect.Fill(20));
        view.Get<UiRect>()!.ClipChildren = true;
        // Widens the right margin from 20 to 50, leaving room for the scroll bar, which lies 18 to
        // 34 in from the panel's edge.
        view.Get<UiRect>()!.OffsetMax = new Vector2(-50, -20);
        // ScrollFor steps its values at levels 5, 11, 17, 23 and 29, the last index of each row of
        // six, so a different column count needs new steps there.
        const int columns = 6;
        const float cellW = 148, cellH = 118, gapX = 8, gapY = 14;
        // Rounds up so that a part-filled last row still counts: (30 + 6 - 1) / 6 = 5 rows, giving
        // a content height of 5 * 132 = 660.
        int rowsCount = (BusLEVEL_SELECTION.LevelButtons + columns - 1) / columns;
        float contentHeight = rowsCount * (cellH + gapY);
        var list = Group(view, "Content", new UiRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), OffsetMin = Vector2.Zero, OffsetMax = new Vector2(0, contentHeight) });
        for (int k = 0; k < BusLEVEL_SELECTION.LevelButtons; k++)
        {
            int level = k;
            // Fills row by row from level 0. For example k = 13 gives column 1, row 2, and so an
            // offset of 1 * 156 + 6 = 162 across and 2 * 132 + 6 = 270 down.
            int col = k % columns, row = k / columns;
            var o = list.CreateChild($"Level{k + 1}");
            o.Add(new UiRect
            {
                AnchorMin = Vector2.Zero,
                AnchorMax = Vector2.Zero,
                OffsetMin = new Vector2(col * (cellW + gapX) + 6, row * (cellH + gapY) + 6),
                OffsetMax = new Vector2(col * (cellW + gapX) + 6 + cellW, row * (cellH + gapY) + 6 + cellH),
            });
            o.Add(new Image { Color = new Rgba(255, 196, 0), CornerRadius = 18 });
            var b = o.Add(new Button());
            b.AddListener(() =>
            {
                Click();
                s.Selected_level(level);
                cityPanel.Hide();
                s.dayNightPanel.Show();
            });
            // Starts disabled; ModeSelection enables it only on the button at the highest stored
            // level and resets the others' scale.
            o.Add(new ScalePulse { Amount = 0.08f, Enabled = false });
            var number = Text(o, "Number", UiRect.Fill(), (k + 1).ToString(CultureInfo.InvariantCulture), 46, TextDark);
            number.Shadow = false;
            // Opaque: the number showing faintly through it read as a smudge behind the lock.
            var lockCover = Panel(o, "Lock", UiRect.Fill(), new Rgba(36, 42, 58), 18).Object;
            // The cover lets the pointer through, so what keeps a locked level from being chosen
            // is the button's Interactable flag, not the cover.
            lockCover.Get<UiRect>()!.BlocksPointer = false;
            Picture(lockCover, "Icon", At(Anchor.Center, 0, 0, 52, 52), Pictures.Lock);
            b.Interactable = false;
            // Both lists must grow together in level order: ModeSelection uses one index to enable
            // a button and hide its cover.
            s.levels.Add(o);
            s.images.Add(lockCover);
        }
        var scrollObject = levelPanel.CreateChild("LevelScroll");
        scrollObject.Add(new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 1), OffsetMin = new Vector2(-34, 24), OffsetMax = new Vector2(-18, -24) });
        // The level panel's height less the 20 margin at top and bottom, so it must change with
        // them. With 400 in view of 660, the scroll range is 660 - 400 + 12 = 272 and the handle
        // covers about 0.61 of the bar.
        float viewHeight = 440 - 40;
        s.levelScroll = scrollObject.Add(new Scrollbar
        {
            Content = list.Get<UiRect>(),
            ScrollRange = MathF.Max(0, contentHeight - viewHeight + 12),
            HandleSize = MathF.Min(1, viewHeight / contentHeight),
        });
        BackButton(cityPanel, () => { Click(); cityPanel.Hide(); modePanel.Show(); });
        cityPanel.Hide();
        nav.FocusChanged += b => KeepInView(s, b, list.Get<UiRect>()!, view.Get<UiRect>()!);

        // Weather panel with the start button.
        var dayNight = Screen(canvas, "DayNightPanel");
        s.dayNightPanel = dayNight;
        var bar2 = TopBar(dayNight, "TopBar", "");
        (s.driverName2, s.coinText2, s.driverImage2) = (bar2.Name, bar2.Coins, bar2.Portrait);
        Text(dayNight, "Heading", At(Anchor.Top, 0, 130, 700, 56), "CHOOSE THE WEATHER", 46, TextLight);
        // Icons and colours are matched to Weathers by index; a weather added without an entry in
        // both arrays makes the loop below throw.
        Picture[] weatherIcons = [MenuArt.Sunny, MenuArt.Rain, MenuArt.Snow, MenuArt.Night];
        Rgba[] weatherColours = [new(240, 150, 30), new(50, 110, 190), new(110, 160, 210), new(40, 40, 90)];
        var weatherButtons = new List<SceneObject>();
        for (int w = 0; w < Weathers.Length; w++)
        {
            string weather = Weathers[w];
            // Declared before the button exists so that its own click handler can compare against
            // it; it is assigned long before a click.
            SceneObject? me = null;
            me = OptionButton(dayNight, weather, At(Anchor.Center, (w - 1.5f) * 250, 10, 230, 250), weatherColours[w], weatherIcons[w], weather.ToUpperInvariant(), () =>
            {
                Click();
                s.FireBaseCallForWeather(weather);
                // Relies on child 0 of an option button being its selection mark, as
                // WeatherPreselect does too.
                foreach (var o in weatherButtons) o.GetChild(0).SetShown(o == me);
            }, 30);
            weatherButtons.Add(me);
        }
        var start = MenuButton(dayNight, "Start", At(Anchor.Bottom, 0, -70, 360, 86), Good, Pictures.Play, "START", () => { Click(); s.StartGamePlay(); }, 38);
        BackButton(dayNight, () => { Click(); dayNight.Hide(); cityPanel.Show(); });
        dayNight.Add(new WeatherPreselect { buttons = weatherButtons, selection = s });
        dayNight.Hide();

        // The alert of a closed mode; an advert is asked for while it is up.
        var (alert, alertCard) = Modal(canvas, "AlertPanel", 620, 300);
        Picture(alertCard, "Lock", At(Anchor.Top, 0, 62, 64, 64), Pictures.Lock, new Rgba(90, 100, 120));
        // Empty until OpenClosedMode writes the condition of the refused mode.
        s.alertText = DarkText(alertCard, "Text", At(Anchor.Top, 0, 150, 540, 70), "", 26, TextDark);
        s.alertText.Wrap = true;
        MenuButton(alertCard, "Ok", At(Anchor.Bottom, 0, -50, 200, 60), AccentDark, MenuArt.Check, "OK", () => { Click(); alert.Hide(); });
        alert.Add(new SHowinteristial());
        s.alertPanel = alert;

        // The loading panel with its cosmetic bar.
        var loading = Panel(canvas, "Loading", UiRect.Fill(), new Rgba(14, 20, 34), 0).Object;
        var loadingLayout = Screen(loading, "Layout");
        var bar3 = TopBar(loadingLayout, "TopBar", "");
        (s.driverName3, s.coinText3, s.driverImage3) = (bar3.Name, bar3.Coins, bar3.Portrait);
        Text(loadingLayout, "Title", At(Anchor.Center, 0, -70, 700, 70), "Getting the bus ready...", 50, TextLight);
        var barObject = loadingLayout.CreateChild("Bar");
        var barRect = At(Anchor.Center, 0, 10, 640, 30);
        barRect.BlocksPointer = false;
        barObject.Add(barRect);
        // The maximum matches where goPlus stops: it adds 1 every 0.5 s until the value passes 10,
        // so the bar is full at 11 after about 5.5 s, ahead of the scene load at 8 s.
        s.load = barObject.Add(new Slider { Min = 0, Max = 11 });
        Text(loadingLayout, "Tip", At(Anchor.Center, 0, 80, 900, 40), "Tip: press C to switch between the chase, top and hood views.", 24, new Rgba(200, 210, 225));
        loading.Hide();
        s.loading = loading;

        // Looks the button up by name, so the BackButton helper must keep naming its object
        // "BackButton" or the build fails here.
        s.back = modePanel.FindChild("BackButton")!.Get<Button>()!;
        // Picks the back action from what is showing, and the order matters. Loading comes first
        // and gives no action, so a started drive is not backed out of. The alert comes before the
        // fallback because the mode panel stays shown beneath it, and back should close only the
        // alert.
        nav.back = () =>
            loading.IsShown ? null
            : alert.IsShown ? alert.Hide
            : dayNight.IsShown ? () => { dayNight.Hide(); cityPanel.Show(); }
            : cityPanel.IsShown ? () => { cityPanel.Hide(); modePanel.Show(); }
            : s.back_fn;
        return new Built(s, nav, modeButtons, weatherButtons, start);
    }

    /// <summary>Scrolls the level list so a highlighted level button is in sight.</summary>
    private static void KeepInView(BusLEVEL_SELECTION s, Button b, UiRect content, UiRect view)
    {
        // Focus also lands on buttons outside the list, which must not move it; the range check
        // also prevents a division by zero below.
        if (!b.Object.IsDescendantOf(content.Object) || s.levelScroll.ScrollRange <= 0) return;
        var r = b.Rect.ReferenceRect;
        var v = view.ReferenceRect;
        // Zero when the button lies wholly in view, otherwise the distance it sticks out, negative
        // above the view. With a view from 200 to 600 and a button from 560 to 678 the shift is
        // 78, and 78 / 272 moves the bar by about 0.29. While the script is pinning the bar, its
        // frame step overwrites this.
        float shift = r.Y < v.Y ? r.Y - v.Y : r.Bottom > v.Bottom ? r.Bottom - v.Bottom : 0;
        if (shift != 0) s.levelScroll.Value += shift / s.levelScroll.ScrollRange;
    }

    /// <summary>Marks the stored weather when the weather panel opens; with none stored yet, "Sunny" is chosen.</summary>
    private sealed class WeatherPreselect : Behaviour
    {
        public List<SceneObject> buttons = [];
        public BusLEVEL_SELECTION selection = null!;

        protected override void OnShown()
        {
            var stored = ProgressStore.GetString(StoreKeys.Weather);
            int index = Array.IndexOf(Weathers, stored);
            // A name not in Weathers, including one that differs only in case, also lands here.
            // The default is stored as well as marked, so that pressing start without choosing
            // uses the weather shown.
            if (index < 0)
            {
                index = 0;
                selection.FireBaseCallForWeather(Weathers[0]);
            }
            for (int i = 0; i < buttons.Count; i++) buttons[i].GetChild(0).SetShown(i == index);
        }
    }
}
