/*
 * Assembles the garage scene in code and wires it to its Bus_Selection controller. Builder hands
 * out a lazy sequence that waits for the warm-up and then runs Create, which lays out the lot,
 * fills the controller's per-bus lists, sets up the orbit camera and has BuildPanels create the
 * user interface. The controller's lists and fields must be filled before its first frame, because
 * its methods index the lists and use the labels directly. Once running, buttons call the
 * controller, which shows and hides the objects made here.
 */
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
using Busway.Platform.Cameras;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>
/// Builds the garage "Bus_Selection": a bus lot at dusk with every bus of the catalogue in its own bay, the garage
/// camera that glides from bay to bay and can be dragged round the bus, and the shop panel over it.
/// </summary>
public static class GarageScene
{
    /// <summary>Metres between two bays.</summary>
    public const float BaySpacing = 16f;

    /// <summary>The scene builder registered under "Bus_Selection".</summary>
    public static SceneBuilder Builder(GameContent content) => scene => Steps(scene, content);

    /// <summary>
    /// As an iterator this does nothing until the sequence is first advanced; the whole scene is
    /// then built in one go before the only value is yielded.
    /// </summary>
    private static IEnumerable<float> Steps(Scene scene, GameContent content)
    {
        Scenes.GameWarmUp.Wait();
        Create(scene, content);
        yield return 1f;
    }

    /// <summary>Builds the scene and returns the garage controller.</summary>
    public static Bus_Selection Create(Scene scene, GameContent content)
    {
        var catalog = content.Buses;
        SceneAdverts.Ensure(scene, content);
        var nav = scene.Create("Navigator").Add(new MenuNavigator());
        SetUpEnvironment(scene);

        // The audio source sits on the same object as the controller, which looks it up there on
        // its first frame and plays the horns through it.
        var garageObject = scene.Create("Garage");
        garageObject.Add(new AudioSource());
        var env = scene.Create("Environment");
        BuildLot(env, catalog.Count);
        env.Hide();

        // myEnv is set in the initializer so that it is in place before Add, as the controller's
        // OnCreated shows the lot that was just hidden.
        var g = garageObject.Add(new Bus_Selection { myEnv = env, allDriverSprite = DriverDisplay.Portraits() });
        var busRoot = scene.Create("Buses");
        var horns = GameSounds.Effects.Horns;
        // One pass adds one entry per bus to each list, so index i means the same bus in all of
        // them, and GunList's length becomes the controller's Count. Bay i stands at x = i * 16,
        // so bus 3 is at 48.
        for (int i = 0; i < catalog.Count; i++)
        {
            var def = catalog[i];
            var spot = scene.Create($"Bay{i}", busRoot);
            spot.Position = new Vector3(i * BaySpacing, 0, 0);
            var bus = BusFactory.Build(scene, def, spot, i);
            bus.Hide();
            g.Busses.Add(bus);
            g.GunList.Add(spot);
            // The point the camera rig glides to for this bus, half a metre along z from the
            // middle of the bay.
            var place = scene.Create($"CameraPlace{i}", busRoot);
            place.Position = spot.Position + new Vector3(0, 0, 0.5f);
            g.busPositions.Add(place);
            g.GunsPrice.Add(def.Price);
            g.NameofGun.Add(def.Name);
            // Horns are reused in turn when there are fewer of them than buses: with 4 horns, bus
            // 5 gets horn 1. At least one horn is needed, since a remainder by zero throws.
            g.FireAudioClip.Add(horns[i % horns.Count]);
        }
        // A new run starts the view at bus 0; the bus the player drove last time, when owned, is the better start.
        int chosen = ProgressStore.GetInt(StoreKeys.Bike);
        // A view other than 0 left by an earlier visit wins over the stored bus. The ownership
        // check matters because browsing stores locked buses too: a stored 4 that is still locked
        // leaves the view at 0.
        if (Bus_Selection.activeObjectIdx == 0 && chosen > 0 && chosen < catalog.Count && Bus_Selection.IsOwned(chosen)) Bus_Selection.activeObjectIdx = chosen;
        // Clamped for this lookup only; activeObjectIdx keeps its value until the controller
        // checks it on its first frame. The catalogue must not be empty, or the upper bound would
        // be -1 and Clamp would throw.
        int view = Math.Clamp(Bus_Selection.activeObjectIdx, 0, catalog.Count - 1);
        g.Busses[view].Show();

        // The rig is an empty object that the orbit camera circles. The controller's cameraMain is
        // this rig and not the camera itself, so gliding it between bays leaves the player's drag
        // angle and distance to OrbitCamera.
        var rig = scene.Create("GarageCameraRig");
        var cam = scene.Create("GarageCamera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { FieldOfView = 50, Near = 0.3f, Far = 400 });
        var orbit = cam.Add(new OrbitCamera { Target = rig, Distance = 17, MinDistance = 9, MaxDistance = 30, Yaw = 35, TargetOffset = new Vector3(0, 0.6f, 0), AutoRotateSpeed = 8 });
        orbit.Pitch = 12;
        g.cameraMain = rig;
        g.orbit = orbit;

        // Comes before GarageOpening is added, because SelectGun needs the cards and labels made
        // here.
        BuildPanels(scene, g, catalog, nav);
        // The garage opens on the bus on view with its name, price, figures card and lock in place.
        garageObject.Add(new GarageOpening { garage = g });
        return g;
    }

    /// <summary>Runs after the garage's first frame: shows the details of the bus on view.</summary>
    private sealed class GarageOpening : Behaviour
    {
        public Bus_Selection garage = null!;

        protected override void OnFirstFrame()
        {
            // SelectGun is used rather than MoveToBus so that the garage opens without sounding a
            // horn. It sets the price text, and the refresh after it decides whether the price or
            // the owned badge is seen.
            garage.SelectGun(Bus_Selection.activeObjectIdx);
            garage.CheckEveryThing();
        }
    }

    /// <summary>
    /// Sets the dusk colours, the fog and a sun shining downwards. The fog ends at 260, well inside
    /// the garage camera's far distance of 400.
    /// </summary>
    private static void SetUpEnvironment(Scene scene)
    {
        var e = scene.Environment;
        e.SkyTop = new Rgba(30, 48, 98);
        e.SkyHorizon = new Rgba(236, 150, 110);
        e.FogColor = new Rgba(120, 100, 130);
        e.FogStart = 90;
        e.FogEnd = 260;
        e.Ambient = new Rgba(130, 130, 150);
        e.SunColor = new Rgba(255, 226, 200);
        e.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.4f));
    }

    /// <summary>
    /// Gathers the ground, markings, lamps, wall and doors into a single static mesh. Bay centres
    /// run from x = 0 to (bays - 1) * 16; for 10 bays, length is 160 and the ground spans -60 to
    /// 220.
    /// </summary>
    private static void BuildLot(SceneObject env, int bays)
    {
        var mb = new MeshBuilder("garage-lot");
        float length = bays * BaySpacing;
        mb.AddFlat(-60, -70, length + 60, 70, 0, new Rgba(58, 60, 68));
        var line = new Rgba(236, 236, 226);
        var yellow = new Rgba(240, 196, 40);
        // One more line than there are bays, so both outer edges are marked. Lines fall halfway
        // between centres: the first at x = -8, the next at 8.
        for (int i = 0; i <= bays; i++)
        {
            float x = i * BaySpacing - BaySpacing / 2;
            mb.AddFlat(x - 0.12f, -11, x + 0.12f, 11, 0.02f, line);
        }
        for (int i = 0; i < bays; i++)
        {
            float x = i * BaySpacing;
            mb.AddFlat(x - 5, -11, x + 5, 11, 0.01f, new Rgba(70, 72, 82));
            mb.AddFlat(x - 5, 10.6f, x + 5, 11, 0.03f, yellow);
            // A lamp post at the back of every bay.
            mb.AddCylinder(new Vector3(x + BaySpacing / 2, 0, -13), 0.18f, 7, new Rgba(80, 84, 96));
            mb.AddBox(new Vector3(x + BaySpacing / 2, 7.1f, -12.4f), new Vector3(0.6f, 0.25f, 1.6f), new Rgba(255, 236, 180));
        }
        // The workshop wall behind the lot.
        mb.AddBox(new Vector3(length / 2 - BaySpacing / 2, 4, -18), new Vector3(length + 40, 8, 1), new Rgba(84, 92, 118));
        // A band resting on the wall's top edge at height 8 and standing a little proud of its
        // face. Subtracting half a bay centres it on the row: for 10 bays, 80 - 8 = 72, midway
        // between 0 and 144.
        mb.AddBox(new Vector3(length / 2 - BaySpacing / 2, 8.3f, -17.4f), new Vector3(length + 40, 0.6f, 0.4f), new Rgba(255, 196, 0));
        // Workshop doors behind every bay.
        for (int i = 0; i < bays; i++) mb.AddBox(new Vector3(i * BaySpacing, 3, -17.45f), new Vector3(9, 6, 0.2f), new Rgba(150, 158, 176));
        env.Add(new MeshRenderer { Mesh = mb.Build(), IsStatic = true });
    }

    /// <summary>
    /// Creates the shop screen, its dialogs and the loading panel, storing in the controller each
    /// object it later shows, hides or writes to. Dialogs start out of the shop's tree, on the
    /// canvas, so they can be shown while the shop is hidden.
    /// </summary>
    private static void BuildPanels(Scene scene, Bus_Selection g, BusCatalog catalog, MenuNavigator nav)
    {
        var canvas = Canvas(scene, "GarageCanvas", 10);
        var shop = Screen(canvas, "Shop");
        g.Shop = shop;
        var bar = TopBar(shop, "TopBar", "");
        g.driverName = bar.Name;
        g.driverImage = bar.Portrait;
        g.totalEarningTxt = bar.Coins;
        g.totalEarningTxt.Text = "$ " + ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);

        // On a plate: the lot's lamp posts pass behind the title as the camera circles the bus.
        var heading = Panel(shop, "HeadingPlate", At(Anchor.Top, 0, 112, 300, 64), BarDark, 24);
        heading.Rect.BlocksPointer = false;
        Text(heading.Object, "Heading", UiRect.Fill(), "GARAGE", 44, TextLight);

        // The figures card of each bus, at the left.
        for (int i = 0; i < catalog.Count; i++) g.Specifications.Add(SpecCard(shop, catalog[i]));

        // The name plate with the arrows either side, and the price or the drive button under it.
        var plate = Panel(shop, "NamePlate", At(Anchor.Bottom, 0, -170, 520, 100), BarDark, 24).Object;
        g.GunNameText = Text(plate, "Name", At(Anchor.Top, 0, 34, 440, 48), "", 40, TextLight);
        // The price label must stay a direct child of this row: CheckEveryThing hides the label's
        // parent for an owned bus, which takes the coin away with it. The owned badge has the same
        // place, so just one of the two may be shown.
        var priceRow = Group(plate, "PriceRow", At(Anchor.Bottom, 0, -26, 300, 36));
        Picture(priceRow, "Coin", At(Anchor.Left, 70, 0, 28, 28), Pictures.Coin);
        g.GunPrice = Text(priceRow, "Price", At(Anchor.Left, 194, 0, 180, 34), "", 26, Accent, TextAlign.Left);
        // An owned bus shows that it is the player's instead of what it cost.
        var owned = Group(plate, "Owned", At(Anchor.Bottom, 0, -26, 300, 36));
        Picture(owned, "Tick", At(Anchor.Left, 84, 0, 30, 30), MenuArt.Check);
        Text(owned, "Caption", At(Anchor.Left, 194, 0, 180, 34), "OWNED", 26, new Rgba(120, 220, 140), TextAlign.Left);
        owned.Hide();
        g.ownedBadge = owned;
        g.Lock = Picture(plate, "Lock", At(Anchor.Right, -40, 0, 44, 44), Pictures.Lock).Object;

        g.leftButton = RoundButton(shop, "Previous", At(Anchor.Bottom, -330, -170, 84, 84), AccentDark, Pictures.ArrowLeft, g.PreviousVehicle);
        g.rightButton = RoundButton(shop, "Next", At(Anchor.Bottom, 330, -170, 84, 84), AccentDark, Pictures.ArrowRight, g.NextVehicle);

        // Drive and Map share a group because the controller shows or hides them as one. The buy
        // button takes the same spot and is shown in the opposite case, so a locked bus offers
        // neither of them.
        var playGroup = Group(shop, "PlayButton", At(Anchor.Bottom, 0, -66, 520, 76));
        MenuButton(playGroup, "Drive", At(Anchor.Left, 170, 0, 340, 76), Good, Pictures.Play, "DRIVE", g.Play, 34);
        MenuButton(playGroup, "Levels", At(Anchor.Right, -85, 0, 160, 76), Teal, MenuArt.RouteMode, "MAP", g.gotomap, 26);
        g.playButton = playGroup;
        g.BuyButton = MenuButton(shop, "Buy", At(Anchor.Bottom, 0, -66, 340, 76), Orange, Pictures.Coin, "BUY", g.ShowDialogs, 34).Object;

        // Quick-select buttons at the right: the second child of each is its lock.
        for (int i = 0; i < catalog.Count; i++)
        {
            // Each handler needs its own copy. A for loop has one shared variable, so capturing i
            // would make every button pass catalog.Count, which MoveToBus ignores as out of range.
            int index = i;
            var def = catalog[i];
            // Buttons are 54 apart, and with the 20 added below ten of them run from -242 to 244,
            // about evenly around the middle of the screen edge.
            float y = -262 + i * 54;
            var o = shop.CreateChild($"Quick{i + 1}");
            o.Add(At(Anchor.Right, -64, y + 20, 96, 46));
            o.Add(new Image { Color = BarDark, CornerRadius = 12 });
            o.Add(new Button()).AddListener(() =>
            {
                g.MoveToBus(index);
                // The quick buttons also bring the bus's model out; the view operation leaves models as they are.
                for (int k = 0; k < g.Busses.Count; k++) g.Busses[k].SetShown(k == index);
            });
            // Swatch and number are wrapped in one group so that they count as a single first
            // child. Added straight to the button they would push the lock off child index 1,
            // which the controller hides for owned buses.
            var face = Group(o, "Face", UiRect.Fill());
            Panel(face, "Swatch", At(Anchor.Left, 20, 0, 24, 24), def.BodyColor, 12).Rect.BlocksPointer = false;
            Text(face, "Number", At(Anchor.Right, -30, 0, 50, 40), (i + 1).ToString(CultureInfo.InvariantCulture), 24, TextLight);
            Picture(o, "Lock", At(Anchor.Left, 20, 0, 30, 30), Pictures.Lock);
            // Added in catalogue order, since the controller takes a button's position in this
            // list as its bus index.
            g.busButtons.Add(o);
        }

        MenuButton(shop, "Rank", At(Anchor.BottomRight, -110, -52, 180, 64), Purple, MenuArt.Trophy, "RANK", g.rank, 24);
        BackButton(shop, g.Back);

        // Cannot buy: not enough coins.
        var (penal, penalCard) = Modal(canvas, "GunPenal", 600, 320);
        Title(penalCard, "Not enough coins", 64, Bad);
        DarkText(penalCard, "Hint", At(Anchor.Top, 0, 138, 520, 70), "Win levels and claim the daily reward to earn more coins.", 24, Muted).Wrap = true;
        // Closing goes through nobuy because the shop was hidden when this dialog opened and has
        // to be shown again.
        MenuButton(penalCard, "Ok", At(Anchor.Bottom, 0, -54, 220, 64), AccentDark, MenuArt.Check, "OK", g.nobuy);
        g.GunPenal = penal;

        // The driver's rank: levels opened in each mode.
        var (rankPanel, rankCard) = Modal(canvas, "RankPanel", 620, 400);
        Title(rankCard, "DRIVER RANK", 60, TextDark);
        // The rows read the store while the scene is being built, so their figures are those on
        // entering the garage.
        RankRow(rankCard, 140, MenuArt.RouteMode, "Route levels", StoreKeys.Levels);
        RankRow(rankCard, 196, MenuArt.ParkingMode, "Parking levels", StoreKeys.Levels1);
        RankRow(rankCard, 252, MenuArt.FlyingMode, "Flying levels", StoreKeys.Levels2);
        MenuButton(rankCard, "Resume", At(Anchor.Bottom, 0, -50, 220, 60), AccentDark, MenuArt.Check, "OK", g.resume);
        g.rankpanel = rankPanel;

        var cash = Panel(canvas, "InsufficientCash", At(Anchor.Top, 0, 180, 420, 60), Bad, 16).Object;
        Text(cash, "Text", UiRect.Fill(), "Not enough coins", 26, TextLight);
        cash.Hide();
        g.insuficientCash = cash;

        // Stays hidden until the controller shows it just before loading another scene, when it
        // covers the whole canvas.
        var loadingPanel = Panel(canvas, "LoadingPanel", UiRect.Fill(), new Rgba(14, 20, 34), 0).Object;
        g.loadingtext = Text(loadingPanel, "Title", At(Anchor.Center, 0, 0, 600, 70), "Loading...", 56, TextLight);
        loadingPanel.Hide();
        g.LoadingPanel = loadingPanel;

        var profile = ProfilePanel.Build(g.Object, canvas, shop, nav);
        // An invisible button over the driver's part of the top bar, so pressing the name or
        // portrait opens the profile.
        Button(bar.Root, "EditProfile", At(Anchor.Left, 180, 0, 320, 68), Rgba.Clear, profile.Open, corner: 34);

        // Chooses the back action from what is open at the time of the call, dialogs before the
        // shop, so back closes a dialog first and leaves the garage only when none is shown. With
        // the profile panel open and no profile stored it gives null, so there is no action to
        // run.
        nav.back = () =>
            profile.profileMenuPanel.IsShown ? (ProgressStore.GetInt(StoreKeys.Profile) != 0 ? profile.CreateProfileBtn : null)
            : penal.IsShown ? g.nobuy
            : rankPanel.IsShown ? g.resume
            : g.Back;
    }

    /// <summary>
    /// Builds one bus's card and returns it hidden; the controller shows the card whose list index
    /// matches the bus on view.
    /// </summary>
    private static SceneObject SpecCard(SceneObject parent, BusDefinition def)
    {
        var card = Panel(parent, $"Spec{def.Index}", At(Anchor.Left, 190, -20, 320, 300), BarDark, 22).Object;
        Text(card, "Title", At(Anchor.Top, 0, 34, 280, 34), "SPECIFICATIONS", 22, new Rgba(170, 182, 204));
        // Each row pairs its text with a bar fraction measured against a fixed full-scale figure:
        // a 12 m bus fills 12 / 18, about two thirds. Acceleration is turned round so that quicker
        // means fuller: 10 s gives 0.5 and 5 s a full bar.
        var h = def.Handling;
        (string Caption, string Value, float Fraction)[] rows =
        [
            ("Top speed", $"{h.TopSpeedKmh:0} km/h", h.TopSpeedKmh / 120f),
            ("0-50 km/h", $"{h.ZeroTo50Seconds:0.0} s", 5f / h.ZeroTo50Seconds),
            ("Length", $"{def.Length:0.0} m", def.Length / 18f),
            ("Seats", SeatCount(def).ToString(CultureInfo.InvariantCulture), SeatCount(def) / 90f),
            ("Fuel tank", $"{h.FuelCapacity:0} L", h.FuelCapacity / 90f),
        ];
        // Rows start at 80 and are 46 apart, so the fifth is at 264 with its track at 284, just
        // inside the card's height of 300. A further row would need a taller card.
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 80 + r * 46;
            Text(card, rows[r].Caption, At(Anchor.Top, -62, y, 170, 28), rows[r].Caption, 20, new Rgba(210, 218, 230), TextAlign.Left);
            Text(card, rows[r].Caption + "Value", At(Anchor.Top, 82, y, 120, 28), rows[r].Value, 21, TextLight, TextAlign.Right);
            var track = Panel(card, rows[r].Caption + "Track", At(Anchor.Top, 0, y + 20, 270, 6), new Rgba(255, 255, 255, 40), 3);
            track.Rect.BlocksPointer = false;
            // The fill spans the whole track and is cut by FillAmount, so the fraction needs no
            // conversion to a width.
            var fill = Panel(track.Object, "Fill", UiRect.Fill(), Accent, 3);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = rows[r].Fraction;
            fill.Rect.BlocksPointer = false;
        }
        card.Hide();
        return card;
    }

    /// <summary>Seats of a bus: rows of about 0.8 m behind the driver's cab, four across (three in a narrow bus), per deck.</summary>
    public static int SeatCount(BusDefinition def)
    {
        // The cast drops part rows, and at least 3 are counted however short the bus. A 12 m bus
        // gives 9 / 0.8 = 11.25, so 11 rows; four across makes 44 seats, or 88 on two decks.
        int rows = Math.Max(3, (int)((def.Length - 3f) / 0.8f));
        int across = def.Width >= 2.4f ? 4 : 3;
        return rows * across * def.Decks;
    }

    private static void RankRow(SceneObject card, float y, Picture icon, string caption, string key)
    {
        var row = Panel(card, caption, At(Anchor.Top, 0, y, 520, 46), Row, 12).Object;
        Picture(row, "Icon", At(Anchor.Left, 30, 0, 32, 32), icon, new Rgba(60, 70, 90));
        DarkText(row, "Caption", At(Anchor.Left, 170, 0, 220, 36), caption, 24, TextDark, TextAlign.Left);
        // The stored number is one less than the levels open, so an unplayed mode with 0 shows 1.
        // The clamp keeps the figure from passing the number of levels in a mode.
        int open = Math.Clamp(ProgressStore.GetInt(key) + 1, 1, StoreKeys.LevelsPerMode);
        DarkText(row, "Value", At(Anchor.Right, -70, 0, 120, 36), $"{open} / {StoreKeys.LevelsPerMode}", 26, AccentDark, TextAlign.Right);
    }
}
