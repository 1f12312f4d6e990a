using Busway.Game.City;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Driving;

/// <summary>
/// The driving HUD: driver card, health, round buttons, minimap, speedometer and fuel gauge, the driving controls,
/// the stop widgets and the overlays, with every HUD field of the gameplay manager set.
/// </summary>
public static class HudBuilder
{
    /// <summary>Builds the HUD for <paramref name="manager"/> on the city <paramref name="map"/>; the camera button cycles <paramref name="camera"/>.</summary>
    public static HudParts Build(Scene scene, GamePlayManager manager, CityMap map, ChaseCamera camera)
    {
        var m = manager;
        var hud = Canvas(scene, "HUD", 10);

        // Driver card, coins and health, top left.
        var card = Panel(hud, "DriverCard", At(Anchor.TopLeft, 160, 58, 290, 92), PanelDark, 16).Object;
        m.driverImage = Picture(card, "Portrait", At(Anchor.Left, 48, 0, 72, 72), null);
        m.driverName = Text(card, "Name", At(Anchor.TopLeft, 185, 26, 190, 32), "", 24, TextLight, TextAlign.Left);
        m.driverName.Ellipsis = true;
        Picture(card, "CoinIcon", At(Anchor.TopLeft, 103, 62, 26, 26), Pictures.Coin);
        // The balance as the scene is built, so no frame drawn before the manager's first shows "$0".
        string balance = "$" + Store.ProgressStore.GetInt(Store.StoreKeys.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m.levels = Text(card, "Coins", At(Anchor.TopLeft, 190, 62, 140, 30), balance, 24, Accent, TextAlign.Left);
        var health = Panel(hud, "HealthBar", At(Anchor.TopLeft, 160, 118, 270, 16), new Rgba(0, 0, 0, 150), 8).Object;
        var healthFill = Panel(health, "Fill", UiRect.Fill(2), Good, 6);
        healthFill.FillMethod = FillMethod.Horizontal;
        healthFill.Rect.BlocksPointer = false;
        health.Get<UiRect>()!.BlocksPointer = false;
        Picture(health, "Heart", At(Anchor.Left, -14, 0, 26, 26), Pictures.Heart);
        m.healthBar = health;

        // Round buttons, top right.
        var music = Button(hud, "MusicButton", At(Anchor.TopRight, -52, 50, 72, 72), PanelDark, m.ChangeMusic, Pictures.Music, corner: 36);
        // Under the countdown, where nothing else sits: the name of the track the music button moved to.
        var playing = Panel(hud, "NowPlaying", At(Anchor.Top, 0, 104, 420, 40), PanelDark, 20);
        playing.Rect.BlocksPointer = false;
        m.nowPlaying = Text(playing.Object, "Title", UiRect.Fill(), "", 20, TextLight);
        m.nowPlaying.Ellipsis = true;
        playing.Object.Hide();
        music.ShortcutAction = InputAction.Music;
        var respawn = Button(hud, "RespawnButton", At(Anchor.TopRight, -134, 50, 72, 72), PanelDark, m.ReSpawnButton, Pictures.Respawn, corner: 36);
        respawn.ShortcutAction = InputAction.Respawn;
        var view = Button(hud, "CameraButton", At(Anchor.TopRight, -216, 50, 72, 72), PanelDark, camera.CycleView, Pictures.Camera, corner: 36);
        view.ShortcutAction = InputAction.Camera;

        // Minimap under the buttons.
        var mapFrame = Panel(hud, "MinimapFrame", At(Anchor.TopRight, -124, 208, 212, 212), PanelDark, 18).Object;
        mapFrame.Get<UiRect>()!.BlocksPointer = false;
        var mapObject = mapFrame.CreateChild("Minimap");
        mapObject.Add(UiRect.Fill(6));
        m.mapComponent = mapObject.Add(new Minimap
        {
            MapPicture = HudArt.MapOf(map),
            WorldMin = new Vector2(map.Bounds.MinX, map.Bounds.MinZ),
            WorldMax = new Vector2(map.Bounds.MaxX, map.Bounds.MaxZ),
            ViewMetres = 220,
        });
        mapObject.Add(new MinimapPins { map = m.mapComponent });

        BuildSpeedometer(hud, m);
        BuildDrivingControls(hud, m);
        var popups = BuildStopWidgets(hud, m);
        var (overlays, offer, winCard, failCard) = BuildOverlays(scene, m);
        m.engineButton.Picture = m.engineOn;
        m.hudRoot = hud;
        return new HudParts(hud, overlays, respawn, offer, popups, winCard, failCard);
    }

    private static void BuildSpeedometer(SceneObject hud, GamePlayManager m)
    {
        var dial = Panel(hud, "Speedometer", At(Anchor.Bottom, 0, -62, 236, 104), PanelDark, 20).Object;
        var speed = Text(dial, "Speed", At(Anchor.Top, -18, 40, 150, 56), "0", 52, TextLight);
        Text(dial, "Unit", At(Anchor.Top, 76, 50, 70, 26), "km/h", 20, new Rgba(190, 200, 215));
        var gear = Text(dial, "Gear", At(Anchor.TopLeft, 34, 26, 54, 30), "OFF", 22, Accent);
        var rpmBack = Panel(dial, "RpmBar", At(Anchor.Bottom, 0, -16, 200, 10), new Rgba(255, 255, 255, 40), 5);
        var rpm = Panel(rpmBack.Object, "Fill", UiRect.Fill(), new Rgba(255, 120, 40), 5);
        rpm.FillMethod = FillMethod.Horizontal;
        dial.Add(new DriveHud { speedLabel = speed, gearLabel = gear, rpmFill = rpm });

        var gauge = Panel(hud, "FuelGauge", At(Anchor.Bottom, 150, -62, 34, 104), PanelDark, 10).Object;
        var fuelFill = Panel(gauge, "Level", UiRect.Fill(5), new Rgba(250, 170, 30), 6);
        fuelFill.FillMethod = FillMethod.Vertical;
        m.fuel = fuelFill;
        Picture(gauge, "FuelIcon", At(Anchor.Top, 0, -18, 30, 30), Pictures.Fuel);
    }

    private static void BuildDrivingControls(SceneObject hud, GamePlayManager m)
    {
        // Everything the player drives with; level scripts show it when play begins.
        var controls = Group(hud, "CarControl", UiRect.Fill());
        var pedals = Group(controls, "Pedals", UiRect.Fill());
        Pedal(pedals, "Throttle", At(Anchor.BottomRight, -86, -108, 110, 170), Pictures.Throttle, PedalControl.Kind.Throttle);
        Pedal(pedals, "Brake", At(Anchor.BottomRight, -214, -90, 118, 118), Pictures.Brake, PedalControl.Kind.Brake);

        var arrows = Group(controls, "Arrows", UiRect.Fill());
        Pedal(arrows, "Left", At(Anchor.BottomLeft, 86, -90, 118, 118), Pictures.ArrowLeft, PedalControl.Kind.Left);
        Pedal(arrows, "Right", At(Anchor.BottomLeft, 222, -90, 118, 118), Pictures.ArrowRight, PedalControl.Kind.Right);

        var wheelObject = controls.CreateChild("SteeringWheel");
        wheelObject.Add(At(Anchor.BottomLeft, 160, -160, 250, 250));
        wheelObject.Add(new Image { Picture = Pictures.SteeringWheel, PreserveAspect = true });
        wheelObject.Add(new SteeringWheelControl());

        var tilt = Text(controls, "MouseSteerHint", At(Anchor.BottomLeft, 200, -40, 360, 40), "Mouse steering: move left or right of the centre", 20).Object;

        controls.Add(new ControlSchemePanel { arrows = arrows, wheel = wheelObject, tiltHint = tilt });
        controls.Hide();
        m.carControl = controls;
        m.busCanvas = controls;

        // The flying controls replace these in the flying mode.
        Flying.FlyingHudBuilder.BuildControls(hud, m);

        // The start prompt appears when play begins; the on/off switch stays on the HUD.
        var start = Button(hud, "EngineStartButton", At(Anchor.BottomRight, -100, -280, 120, 120), Good, null, Pictures.EngineOn, corner: 60);
        start.AddListener(m.StartBusEngine);
        start.AddListener(() => m.busEngineButton.Hide());
        start.ShortcutAction = InputAction.EngineStart;
        start.Object.Add(new ScalePulse { Amount = 0.1f });
        var startCaption = Text(start.Object, "Caption", At(Anchor.Bottom, 0, 18, 160, 28), "START (E)", 20);
        start.Object.Add(new KeyCaption { action = InputAction.EngineStart, label = startCaption, format = "START ({0})" });
        start.Object.Hide();
        m.busEngineButton = start.Object;

        var toggleObject = hud.CreateChild("EngineToggle");
        toggleObject.Add(At(Anchor.Bottom, -170, -62, 76, 76));
        m.engineButton = toggleObject.Add(new Image { Picture = Pictures.EngineOn, PreserveAspect = true });
        var toggle = toggleObject.Add(new Button());
        toggle.AddListener(m.CarEngineOnOff);
        toggle.ShortcutAction = InputAction.HudToggle;
        m.engineOn = Pictures.EngineOn;
        m.engineOff = Pictures.EngineOff;
    }

    private static void Pedal(SceneObject parent, string name, UiRect rect, Picture? picture, PedalControl.Kind kind)
    {
        var o = parent.CreateChild(name);
        o.Add(rect);
        o.Add(new Image { Picture = picture, Color = new Rgba(255, 255, 255, 225), PreserveAspect = true });
        o.Add(new PointerEvents());
        o.Add(new PedalControl { kind = kind });
    }

    private static Image[] BuildStopWidgets(SceneObject hud, GamePlayManager m)
    {
        m.parkingImage = Picture(hud, "StopProgress", At(Anchor.Center, 0, 0, 150, 150), HudArt.Ring, Accent);
        m.parkingImage.FillMethod = FillMethod.Radial;
        m.parkingImage.FillAmount = 0;
        m.parkingImage.Object.Hide();

        var action = Button(hud, "ActionButton", At(Anchor.BottomRight, -350, -100, 104, 104), AccentDark, null, Pictures.Door, corner: 52);
        // F answers the door button and holds the work buttons (Space is the handbrake, Enter continues panels).
        action.ShortcutAction = InputAction.Action;
        action.Object.Add(new ActionKey());
        var actionCaption = Text(action.Object, "Key", At(Anchor.Bottom, 0, 20, 104, 28), "F", 22);
        action.Object.Add(new KeyCaption { action = InputAction.Action, label = actionCaption, format = "{0}" });
        m.actionButtonImage = action.Object.FindChild("Icon")!.Get<Image>()!;
        action.Object.Hide();
        m.actionButton = action.Object;
        m.busDoor = Pictures.Door;

        m.coinText = Popup(hud, "CoinReward", "+ 100", Pictures.Coin, -130);
        m.coinText1 = Popup(hud, "CoinReward1", "+ 100", Pictures.Coin, -130);
        m.coinText2 = Popup(hud, "CoinReward2", "+ 100", Pictures.Coin, -130);
        m.fuelFillImage = Popup(hud, "FuelRefill", "Tank full", Pictures.Fuel, -60);
        return [m.coinText, m.coinText1, m.coinText2, m.fuelFillImage];
    }

    private static Image Popup(SceneObject hud, string name, string text, Picture? icon, float y)
    {
        var panel = Panel(hud, name, At(Anchor.Center, 0, y, 240, 64), PanelDark, 32);
        panel.Rect.BlocksPointer = false;
        Picture(panel.Object, "Icon", At(Anchor.Left, 40, 0, 44, 44), icon);
        Text(panel.Object, "Text", At(Anchor.Center, 24, 0, 160, 50), text, 30, Accent);
        panel.Object.Hide();
        return panel;
    }

    private static (SceneObject Overlays, SceneObject Offer, SceneObject WinCard, SceneObject FailCard) BuildOverlays(Scene scene, GamePlayManager m)
    {
        var top = Canvas(scene, "Overlays", 50);

        var fade = Panel(top, "FadingPanel", UiRect.Fill(), Rgba.Black, 0);
        fade.Object.Add(new FadeCurtain());
        fade.Object.Hide();
        m.fadingPanel = fade.Object;

        Flying.FlyingHudBuilder.BuildTutorial(top, m);

        var offer = Panel(top, "GiveBus3Panel", At(Anchor.Center, 0, 0, 620, 320), PanelLight, 24).Object;
        offer.Hide();
        m.giveBus3 = offer;

        // The second and third driver places belong to the result panels, which hang here until they are built.
        var results = Group(top, "ResultDriverCards", UiRect.Fill());
        var win = Panel(results, "WinDriverCard", At(Anchor.Center, 0, -160, 300, 84), PanelDark, 16).Object;
        m.driverImage1 = Picture(win, "Portrait", At(Anchor.Left, 44, 0, 64, 64), null);
        m.driverName1 = Text(win, "Name", At(Anchor.Center, 36, 0, 190, 36), "", 26);
        m.driverName1.Ellipsis = true;
        var fail = Panel(results, "FailDriverCard", At(Anchor.Center, 0, -160, 300, 84), PanelDark, 16).Object;
        m.driverImage2 = Picture(fail, "Portrait", At(Anchor.Left, 44, 0, 64, 64), null);
        m.driverName2 = Text(fail, "Name", At(Anchor.Center, 36, 0, 190, 36), "", 26);
        m.driverName2.Ellipsis = true;
        results.Hide();

        m.driverSprite = [.. Pictures.DriverPortraits];
        return (top, offer, win, fail);
    }
}
