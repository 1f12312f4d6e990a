/*
 * Assembles the playable passenger levels in the scene from the level table and the city map.
 * Build is a lazy iterator: it makes the shared HUD bars first, then passes each slot that has a
 * passenger level to BuildRouteLevel. That method moves the start object, creates stop volumes,
 * cameras and passengers, and then picks the level script by class name, adding the stations that
 * class needs. The station helpers each return a small record of parts, which the switch copies
 * into the script's fields. The bars exist once and are handed to several levels, so a change to
 * them shows in each of those.
 */
using Busway.Game.Driving;
using Busway.Game.Levels.Route;
using Busway.Game.Presentation.Ambience;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.City;
using Busway.Game.Ui;
using Busway.Game.Content;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Levels;

/// <summary>
/// Builds the route levels: for each slot whose script is a passenger level, the stop and destination volumes with
/// their fixed cameras, the three passengers, the service stations, the shared refuel and repair bars, and the
/// level script with every field set. Volumes and cameras are hidden at load except the car wash.
/// </summary>
public sealed class RouteLevelBuilder
{
    private readonly Scene _scene;
    private readonly GamePlayManager _manager;
    private readonly GameContent _content;
    private readonly GameOptions _options;

    private RouteLevelBuilder(Scene scene, GamePlayManager manager, GameContent content, GameOptions options)
    {
        _scene = scene;
        _manager = manager;
        _content = content;
        _options = options;
    }

    /// <summary>
    /// Builds every route level of <paramref name="levels"/> that runs a passenger script, one level per step: each
    /// step yields the share of the levels built so far, so a loading screen packs as many into a frame as fit.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene, GamePlayManager manager, GameContent content, GameOptions options, LevelContainers levels)
    {
        // Nothing runs until the caller enumerates, and levels are built only as far as the
        // enumeration gets. The HUD has to come first because BuildRouteLevel takes _routeHud as
        // already set.
        var builder = new RouteLevelBuilder(scene, manager, content, options);
        builder._routeHud = builder.BuildRouteHud();
        yield return 0;
        int total = levels.RouteLevels.Count, done = 0;
        foreach (var slot in levels.RouteLevels)
        {
            // Counted before the skips below, so skipped slots still move the share forward
            // although they yield nothing themselves.
            done++;
            // A slot beyond the end of the level table stays without a level. The table is read by
            // position, so entry k has to be level k.
            if (slot.Index >= content.Levels.Levels.Count) continue;
            var level = content.Levels.Levels[slot.Index];
            // The reverse course has to leave before the plan is made: its start may be empty, and
            // BuildRouteLevel looks the start up among the map's markers.
            if (level.ReverseCourse) continue;
            var plan = new RoutePlan(level.Index, level.Script, level.Start, level.Stops, level.Destinations, RoutePlan.ShapeOf(level.Script).Services);
            builder.BuildRouteLevel(content.City, plan, slot);
            // The cast keeps this from being an integer division: with 30 slots the first gives
            // about 0.033 instead of 0. The last slot yields nothing; the end of the enumeration
            // stands for completion.
            if (done < total) yield return done / (float)total;
        }
    }

    /// <summary>
    /// These colours go to both the ground frame and the arrow of a volume. The car wash borrows
    /// DropColour; the fuel station uses ServiceColour.
    /// </summary>
    internal static readonly Rgba PickColour = new(255, 200, 30);
    internal static readonly Rgba DropColour = new(40, 200, 255);
    internal static readonly Rgba ServiceColour = new(250, 150, 30);

    // Where a stop's arrow hovers: above the roof of the tallest bus.
    private const float StopArrowHeight = 5.6f;
    internal static readonly Rgba WorkshopColour = new(60, 130, 230);
    internal static readonly Rgba PoliceColour = new(220, 50, 50);

    /// <summary>Stop cameras draw over the chase camera while they are shown.</summary>
    public const int StopCameraDepth = 5;

    /// <summary>
    /// Null until Build sets it, before the first level; one instance serves all levels of this
    /// builder.
    /// </summary>
    private RouteHud? _routeHud;

    /// <summary>The HUD pieces the service stops share: refuel bar, repair bar and the low-fuel message.</summary>
    private sealed record RouteHud(SceneObject FuelBar, Slider FuelSlider, SceneObject FuelAlert, SceneObject RepairBar, Image RepairImage);

    private RouteHud BuildRouteHud()
    {
        var canvas = Canvas(_scene, "RouteHud", 12);
        var fuelBar = Panel(canvas, "FuelRefillBar", At(Anchor.Top, 0, 120, 520, 90), PanelDark, 20);
        Text(fuelBar.Object, "Title", At(Anchor.Top, 0, 22, 480, 30), "Hold F (or the fuel button) to refuel", 22);
        var sliderObject = fuelBar.Object.CreateChild("Slider");
        sliderObject.Add(At(Anchor.Bottom, 0, -24, 440, 22));
        sliderObject.Add(new Image { Color = new Rgba(40, 44, 56), CornerRadius = 10 });
        var fill = Picture(sliderObject, "Fill", UiRect.Fill(), null, new Rgba(250, 170, 40));
        var slider = sliderObject.Add(new Slider { Min = 0, Max = 1 });
        // The picture follows the slider, so a script holding FuelSlider moves the bar by setting
        // the slider alone. Slider and fill both run from 0 to 1, so 0.5 needs no scaling to
        // become half a bar.
        slider.ValueChanged += v => fill.FillAmount = v;
        fill.FillMethod = FillMethod.Horizontal;
        // Set by hand because the handler above only acts when the slider's value changes.
        fill.FillAmount = 0;
        fuelBar.Object.Hide();

        var alert = Panel(canvas, "FuelAlert", At(Anchor.Top, 0, 220, 560, 70), new Rgba(170, 30, 30, 235), 20);
        Text(alert.Object, "Text", UiRect.Fill(8), "Low fuel! Drive to the fuel station.", 28);
        // The alert is only a message, so it must not catch pointer input meant for what lies
        // beneath it.
        alert.Rect.BlocksPointer = false;
        alert.Object.Hide();

        // Takes the same place and size as the refuel bar, so the two would cover each other if
        // shown together. No script in the switch below is handed both.
        var repairBar = Panel(canvas, "BusRepairBar", At(Anchor.Top, 0, 120, 520, 90), PanelDark, 20);
        Text(repairBar.Object, "Title", At(Anchor.Top, 0, 22, 480, 30), "Hold F (or the repair button) to repair", 22);
        var track = Panel(repairBar.Object, "Track", At(Anchor.Bottom, 0, -24, 440, 22), new Rgba(40, 44, 56), 10);
        // Unlike the refuel bar there is no slider here: the scripts receive this image and its
        // fill amount is the progress itself.
        var repair = Picture(track.Object, "Fill", UiRect.Fill(), null, new Rgba(80, 200, 110));
        repair.FillMethod = FillMethod.Horizontal;
        repair.FillAmount = 0;
        repairBar.Object.Hide();
        return new RouteHud(fuelBar.Object, slider, alert.Object, repairBar.Object, repair);
    }

    private void BuildRouteLevel(CityMap map, RoutePlan plan, LevelSlot slot)
    {
        var level = slot.Level;
        // The object returned here is moved to the level's start marker and reaches the scripts as
        // startPosition. The plan's start must therefore name a marker of the map.
        var start = slot.TakeOver();
        var startMarker = map.Markers[plan.Start];
        start.LocalPosition = startMarker.Position;
        start.LocalRotation = startMarker.Rotation;

        // ToList is needed for more than indexing: Select is lazy, and without it the volumes
        // would not be created at this point. The lists follow the order of the plan, so picks[0]
        // is the first stop served.
        var picks = plan.Stops.Select((s, k) => StopVolume(map, level, s, RoutingTags.Pickup, $"PickCollider{Suffix(k)}", PickColour)).ToList();
        var drops = plan.Destinations.Select((s, k) => StopVolume(map, level, s, RoutingTags.Drop, $"DropCollider{Suffix(k)}", DropColour)).ToList();
        var people = BuildPassengers(map, plan, level);
        var hud = _routeHud!;

        // Each case indexes picks and drops directly, so the plan must list as many stops and
        // destinations as the case reads: Level10 needs three drops, Level7 two picks.
        // LevelTableReader compares these counts with RoutePlan.ShapeOf. There is no default, so a
        // new passenger class needs a case here to get a script.
        switch (plan.Class)
        {
            case "Level1":
            {
                var fuel = FuelStop(map, level, plan.Index);
                level.Add(WorkSource(GameSounds.Effects.FuelRefill));
                // Kept in a variable because cutsceneBus is filled in after the script is on the
                // level, and only for index 0.
                var script = new Level1
                {
                    startPosition = start, pickCollider = picks[0].Volume, fuelRefillCollider = fuel.Volume, dropCollider = drops[0].Volume,
                    pickCamera = picks[0].Camera, fuelRefillCamera = fuel.Camera, dropCamera = drops[0].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                    fuelRefillBar = hud.FuelBar, fuelRefillSlider = hud.FuelSlider, fuelRefillAlertMessage = hud.FuelAlert,
                    fuelSprite = Pictures.Fuel, worker = fuel.Worker, lowFuelAudio = GameSounds.Effects.LowFuel,
                    fuelStation = fuel.Stations,
                };
                level.Add(script);
                // Only the first level's intro has a bus to fly down to; at index 10 play starts at once.
                if (plan.Index == 0) script.cutsceneBus = AddIntro(level, startMarker);
                break;
            }
            case "Level17":
            {
                var fuel = FuelStop(map, level, plan.Index);
                level.Add(WorkSource(GameSounds.Effects.FuelRefill));
                // Same parts as Level1 but no intro. The field named fuelRefillImage takes the
                // slider, not a picture.
                level.Add(new Level17
                {
                    startPosition = start, pickCollider = picks[0].Volume, fuelRefillCollider = fuel.Volume, dropCollider = drops[0].Volume,
                    pickCamera = picks[0].Camera, fuelRefillCamera = fuel.Camera, dropCamera = drops[0].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                    fuelRefillBar = hud.FuelBar, fuelRefillImage = hud.FuelSlider, fuelRefillAlertMessage = hud.FuelAlert,
                    fuelSprite = Pictures.Fuel, worker = fuel.Worker, lowFuelAudio = GameSounds.Effects.LowFuel,
                    fuelStation = fuel.Stations,
                });
                break;
            }
            case "Level2":
            {
                var shop = Workshop(map, level, plan.Index);
                level.Add(WorkSource(GameSounds.Effects.Repair));
                // The smoke is placed relative to the first stop, which is why the marker is kept
                // in StopParts.
                var cut = SmokeCutScene(level, picks[0].Marker);
                var script = level.Add(new Level2
                {
                    startPosition = start, pickCollider = picks[0].Volume, cutScene = cut, workshopCollider = shop.Volume,
                    busRepairBar = hud.RepairBar, workshopCamera = shop.Camera, busRepairImage = hud.RepairImage,
                    busRepairSprite = Pictures.Respawn, worker1 = shop.Workers[0], worker2 = shop.Workers[1],
                });
                // Unlike Level1 this does not depend on the index: each Level2 level gets the
                // intro flight.
                script.cutsceneBus = AddIntro(level, startMarker);
                break;
            }
            case "Level12":
            {
                // The level directs no mechanics; the crew goes to work by itself when the workshop's view is up.
                var shop = Workshop(map, level, plan.Index);
                level.Add(new RepairCrew { view = shop.Camera, crew = [.. shop.Workers] });
                var post = map.Places["police-post"];
                // Only a trigger volume is made for the check post; it has no camera of its own.
                var check = Volume(level, "CheckPostCollider", RoutingTags.CheckPost, post.Entry, PoliceColour, 10f);
                var cut = _scene.Create("CheckPostScene", level);
                var officer = StationModels.Officer(_scene, cut, "Officer");
                // The officer stands 2.4 to the right of the entry line and 5 further on, turned
                // half round to face back along it: an entry heading of 90 gives 270.
                officer.LocalPosition = post.Entry.Position + post.Entry.Right * 2.4f + post.Entry.Forward * 5f;
                officer.LocalRotation = MathUtil.Yaw(post.Entry.Heading + 180);
                level.Add(new Level12
                {
                    startPosition = start, pickCollider = picks[0].Volume, cutScene = cut, workshopCollider = shop.Volume,
                    busRepairBar = hud.RepairBar, workshopCamera = shop.Camera, pickCamera = picks[0].Camera, checkPostCollider = check,
                    busRepairImage = hud.RepairImage, person1 = people[0], person2 = people[1], person3 = people[2],
                    repairBusSprite = Pictures.Respawn,
                });
                break;
            }
            case "Level3":
                level.Add(new Level3
                {
                    startPosition = start, pickCollider = picks[0].Volume, pickCamera = picks[0].Camera, dropCollider = drops[0].Volume,
                    dropCamera = drops[0].Camera, person1 = people[0], person2 = people[1], person3 = people[2],
                });
                break;
            case "Level4":
                level.Add(new Level4
                {
                    startPosition = start, pickCollider = picks[0].Volume, pickCamera = picks[0].Camera, dropCollider = drops[0].Volume,
                    dropCamera = drops[0].Camera, person1 = people[0], person2 = people[1], person3 = people[2],
                });
                break;
            case "Level5":
                // No pick-up fields are set here, only one drop; Level13 is alike with two drops.
                level.Add(new Level5
                {
                    startPosition = start, person1 = people[0], person2 = people[1], person3 = people[2],
                    dropCollider = drops[0].Volume, dropCamera = drops[0].Camera,
                });
                break;
            case "Level6":
            {
                // Level6 is handed the wash alone, without stops or passengers; Level16 below
                // combines the same wash with one pick-up and one drop.
                var wash = CarWashStop(map, level, plan.Index);
                level.Add(new Level6
                {
                    startPosition = start, busWashCamera = wash.Camera, carwashCollider = wash.Volume,
                    carWashAnimation = wash.Installations, carWashSprite = Pictures.Star,
                });
                break;
            }
            case "Level16":
            {
                var wash = CarWashStop(map, level, plan.Index);
                level.Add(new Level16
                {
                    startPosition = start, busWashCamera = wash.Camera, carwashCollider = wash.Volume, pickCollider = picks[0].Volume,
                    pickCamera = picks[0].Camera, dropCollider = drops[0].Volume, dropCamera = drops[0].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                    carWashAnimation = wash.Installations, carWashSprite = Pictures.Star,
                });
                break;
            }
            case "Level7":
                // The only case that reads a second pick-up; BuildPassengers puts the third
                // passenger at that stop.
                level.Add(new Level7
                {
                    startPosition = start, pickCollider = picks[0].Volume, pickCamera = picks[0].Camera,
                    pickCollider1 = picks[1].Volume, pickCamera1 = picks[1].Camera,
                    dropCollider = drops[0].Volume, dropCamera = drops[0].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                });
                break;
            case "Level10":
                level.Add(new Level10
                {
                    startPosition = start, pickCollider = picks[0].Volume, pickCamera = picks[0].Camera,
                    dropCollider = drops[0].Volume, dropCamera = drops[0].Camera, dropCollider1 = drops[1].Volume, dropCamera1 = drops[1].Camera,
                    dropCollider2 = drops[2].Volume, dropCamera2 = drops[2].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                });
                break;
            case "Level13":
                level.Add(new Level13
                {
                    startPosition = start, person1 = people[0], person2 = people[1], person3 = people[2],
                    dropCollider = drops[0].Volume, dropCamera = drops[0].Camera, dropCollider1 = drops[1].Volume, dropCamera1 = drops[1].Camera,
                });
                break;
            case "Level15":
                level.Add(new Level15
                {
                    startPosition = start, pickCollider = picks[0].Volume, pickCamera = picks[0].Camera,
                    dropCollider = drops[0].Volume, dropCamera = drops[0].Camera, dropCollider1 = drops[1].Volume, dropCamera1 = drops[1].Camera,
                    person1 = people[0], person2 = people[1], person3 = people[2],
                });
                break;
        }
    }

    /// <summary>
    /// The first stop has no number, so k = 0, 1, 2 give PickCollider, PickCollider1,
    /// PickCollider2, in step with the script fields pickCollider and pickCollider1. The invariant
    /// culture keeps object names the same under each system language.
    /// </summary>
    private static string Suffix(int k) => k == 0 ? "" : k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Only prepares a looping source; playback is not started here.
    /// </summary>
    private static AudioSource WorkSource(AudioClip clip) => new() { Clip = clip, Loop = true };

    /// <summary>
    /// Kerb is null where the map gives no kerb marker for the stop or place.
    /// </summary>
    private sealed record StopParts(SceneObject Volume, SceneObject Camera, MapMarker Marker, MapMarker? Kerb);

    /// <summary>A hidden "Pickup" or "Drop" volume on a stop or place, its parking marker (the volume itself) and its fixed camera.</summary>
    private StopParts StopVolume(CityMap map, SceneObject level, string name, string tag, string objectName, Rgba colour)
    {
        // Works for bus stops and for places such as a hospital, since a destination may be
        // either.
        var (marker, kerb) = MarkerOf(map, name);
        var volume = Volume(level, objectName, tag, marker, colour, 12f);
        // The camera's name comes from the volume's, keeping the number: DropCollider2 gives
        // DropCamera2.
        var camera = StopCamera(level, objectName.Replace("Collider", "Camera", StringComparison.Ordinal), marker, kerbSide: true);
        return new StopParts(volume, camera, marker, kerb);
    }

    private static (MapMarker Marker, MapMarker? Kerb) MarkerOf(CityMap map, string name)
    {
        // Stops are searched first, so a name used by both a stop and a place means the stop.
        // Whatever is not a stop is looked up in Places and has to exist there.
        var stop = map.Stops.FirstOrDefault(s => s.Name == name);
        if (stop is not null) return (stop.Marker, stop.Kerb);
        var place = map.Places[name];
        return (place.Entry, place.Kerb);
    }

    private SceneObject Volume(SceneObject level, string name, string tag, MapMarker at, Rgba colour, float length, float arrowHeight = StopArrowHeight)
    {
        var volume = level.CreateChild(name);
        volume.Tag = tag;
        volume.LocalPosition = at.Position;
        volume.LocalRotation = at.Rotation;
        // The centre lies at half the height, 1.75 of 3.5, so the box stands on the marker's
        // ground instead of sinking halfway into it. The length runs along the marker's heading.
        volume.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(3.4f, 3.5f, length), Center = new Vector3(0, 1.75f, 0) });
        // The trigger gets no settings of its own; the kind of stop is carried by the volume's
        // tag.
        volume.Add(new TriggerManager());
        // The frame is a little larger than the trigger: a 12 long box gets a 13 long frame. Frame
        // and arrow are children, so they appear and vanish with the volume.
        volume.CreateChild("Frame").Add(new MeshRenderer { Mesh = PickupModels.Frame(3.6f, length + 1, colour), Lit = false });
        var arrow = volume.CreateChild("Arrow");
        arrow.LocalPosition = new Vector3(0, arrowHeight, 0);
        arrow.Add(new MeshRenderer { Mesh = PickupModels.StopArrow, Tint = colour, Emissive = true });
        // Leaves every volume hidden; a caller that wants it active from the start has to show it
        // again, as CarWashStop does.
        volume.Hide();
        return volume;
    }

    /// <summary>A fixed camera ahead of the parked bus on its door side, looking back at the door.</summary>
    private static SceneObject StopCamera(SceneObject level, string name, MapMarker at, bool kerbSide, float sideDistance = 8f)
    {
        var cam = level.CreateChild(name);
        cam.Tag = "MainCamera";
        // Boarding and drop stops pass kerbSide true, the stations false. The distance is 8 unless
        // the caller widens it: 11 for the workshop, 13 for the car wash.
        var (eye, rotation) = StopCameraPose.For(at, kerbSide, sideDistance);
        cam.LocalPosition = eye;
        cam.LocalRotation = rotation;
        cam.Add(new Camera { FieldOfView = 55, Near = 0.2f, Far = 240, Depth = StopCameraDepth });
        cam.Hide();
        return cam;
    }

    /// <summary>The three passengers: waiting on the kerb of the first stop (the third at the second stop when there are two), or anywhere when they start seated.</summary>
    private List<SceneObject> BuildPassengers(CityMap map, RoutePlan plan, SceneObject level)
    {
        var people = new List<SceneObject>();
        var (stops, _, _) = RoutePlan.ShapeOf(plan.Class);
        // Level2 has no passengers, so the list is empty and its case in the switch must not index
        // it.
        if (plan.Class == "Level2") return people;
        for (int k = 0; k < 3; k++)
        {
            var person = PassengerFactory.Build(_scene, level, $"person{k + 1}", PassengerLook.For(plan.Index, k));
            // With no boarding stop in the shape, the passengers are created but given no position
            // or rotation here.
            if (stops > 0)
            {
                // Only the third passenger (k = 2) goes to the second stop, and only if there is
                // one; the first two share the first stop.
                var stopName = plan.Stops[k == 2 && plan.Stops.Count > 1 ? 1 : 0];
                var (marker, kerb) = MarkerOf(map, stopName);
                var wait = kerb ?? marker;
                var f = marker.Forward;
                // Spreads the passengers along the road direction at -1.3, 0 and +1.3 from the
                // kerb marker, or from the stop marker if there is no kerb, and lifts them onto
                // the pavement.
                person.LocalPosition = wait.Position + f * ((k - 1) * 1.3f) + Vector3.UnitY * CityMap.PavementHeight;
                // A quarter turn from the bus's heading, varied by -12, 0 and +12 degrees so they
                // do not stand in parallel: heading 90 gives -12, 0 and 12.
                person.LocalRotation = MathUtil.Yaw(marker.Heading - 90 + (k - 1) * 12);
            }
            people.Add(person);
        }
        return people;
    }

    private sealed record FuelParts(SceneObject Volume, SceneObject Camera, SceneObject Worker, List<SceneObject> Stations);

    private FuelParts FuelStop(CityMap map, SceneObject level, int index)
    {
        var place = map.Places["fuel-station"];
        var at = place.Entry;
        // Under the canopy: at the usual height the arrow would sit inside its roof, unseen from the road.
        var volume = Volume(level, "FuelRefillCollider", RoutingTags.FuelRefill, at, ServiceColour, 9f, CityLayout.CanopyHeight - 1.1f);
        var camera = StopCamera(level, "FuelRefillCamera", at, kerbSide: false);
        var worker = StationModels.Worker(_scene, level, "Worker", new Rgba(200, 40, 40), mechanic: false, index);
        // The worker stands to the right of the bay and is turned a quarter back, towards the bus.
        worker.LocalPosition = at.Position + at.Right * 2.3f + at.Forward * 1.5f;
        worker.LocalRotation = MathUtil.Yaw(at.Heading - 90);
        var stations = new List<SceneObject>();
        // The list position is the weather number, so the variants have to be added in order from
        // 0 to 3; ShowWeatherVariant relies on it.
        for (int w = 0; w < 4; w++) stations.Add(StationModels.FuelStation(_scene, level, w, at.Position, at.Rotation));
        ShowWeatherVariant(stations);
        return new FuelParts(volume, camera, worker, stations);
    }

    /// <summary>
    /// Workers holds the left mechanic first and the right one second; Level2 takes them as worker1
    /// and worker2 in that order.
    /// </summary>
    private sealed record WorkshopParts(SceneObject Volume, SceneObject Camera, List<SceneObject> Workers);

    private WorkshopParts Workshop(CityMap map, SceneObject level, int index)
    {
        var at = map.Places["workshop"].Entry;
        var volume = Volume(level, "WorkshopCollider", RoutingTags.WorkShop, at, WorkshopColour, 9f);
        var camera = StopCamera(level, "WorkshopCamera", at, kerbSide: false, sideDistance: 11f);
        var workers = new List<SceneObject>();
        foreach (float side in (ReadOnlySpan<float>)[-1, 1])
        {
            // workers.Count is 0 and then 1, so the two mechanics get different numbers: level
            // index 4 passes 4 and 5.
            var w = StationModels.Worker(_scene, level, side < 0 ? "Mechanic1" : "Mechanic2", new Rgba(40, 90, 170), mechanic: true, index + workers.Count);
            // The side is -1 for left and 1 for right. The mechanics stand 2.4 to either side, one
            // a unit further forward than the other, and both are turned inwards to the bus.
            w.LocalPosition = at.Position + at.Right * (side * 2.4f) + at.Forward * (side < 0 ? 2.5f : 3.5f);
            w.LocalRotation = MathUtil.Yaw(at.Heading + (side < 0 ? 90 : -90));
            workers.Add(w);
        }
        return new WorkshopParts(volume, camera, workers);
    }

    private sealed record WashParts(SceneObject Volume, SceneObject Camera, List<SceneObject> Installations);

    private WashParts CarWashStop(CityMap map, SceneObject level, int index)
    {
        var at = map.Places["car-wash"].Entry;
        var volume = Volume(level, "CarwashCollider", RoutingTags.CarWash, at, DropColour, 8f);
        // The wash volume is armed from the start.
        volume.Show();
        // The wash posts stand tall beside the bus: further out, so they frame the brushes instead of filling the view.
        var camera = StopCamera(level, "BusWashCamera", at, kerbSide: false, sideDistance: 13f);
        // One hook on the level object is shared by the four installations, so it has to exist
        // before they are built.
        var hook = level.Add(new SuccessCall { levels = _content.Levels });
        var installations = new List<SceneObject>();
        for (int w = 0; w < 4; w++) installations.Add(StationModels.CarWash(_scene, level, w, at.Position, at.Rotation, hook));
        ShowWeatherVariant(installations);
        return new WashParts(volume, camera, installations);
    }

    /// <summary>Of the four weather variants of a station only the one of the chosen weather stands in the scene.</summary>
    private static void ShowWeatherVariant(List<SceneObject> variants)
    {
        // The weather is read once while the level is built, so it has to be chosen before then; a
        // later change does not swap the variant. An index outside the list would leave them all
        // hidden.
        int chosen = Level1.WeatherIndex();
        for (int w = 0; w < variants.Count; w++)
        {
            if (w == chosen) variants[w].Show();
            else variants[w].Hide();
        }
    }

    private SceneObject SmokeCutScene(SceneObject level, MapMarker at)
    {
        var cut = _scene.Create("MaintenanceScene", level);
        var smoke = cut.CreateChild("Smoke");
        // Puts the smoke 5 behind the stop marker and 3.6 above it, measured along the marker's
        // heading.
        smoke.LocalPosition = at.Position - at.Forward * 5f + Vector3.UnitY * 3.6f;
        smoke.Add(new MeshRenderer { Mesh = StationModels.Smoke });
        return cut;
    }

    /// <summary>The intro flight down to the start, and the cut-scene bus standing there meanwhile (returned).</summary>
    private SceneObject AddIntro(SceneObject level, MapMarker start)
    {
        var intro = level.CreateChild("Intro");
        var cam = intro.CreateChild("IntroCamera");
        cam.Tag = "MainCamera";
        // One above the stop cameras, so the intro view wins even if a stop camera is shown at the
        // same time.
        cam.Add(new Camera { FieldOfView = 55, Near = 0.3f, Far = 320, Depth = StopCameraDepth + 1 });
        // The bus is a child of the intro object, so hiding that object hides the bus too.
        var bus = CutsceneBusBuilder.Build(intro, _content.Buses.Buses, start.Position, start.Rotation);
        var canvas = Canvas(_scene, "IntroHint", 55);
        var line = Panel(canvas, "Skip", At(Anchor.Bottom, 0, -60, 440, 52), PanelDark, 18).Object;
        Text(line, "Text", At(Anchor.Center, 0, 0, 420, 40), "Enter, Esc or click: skip", 24, TextLight);
        // The hint canvas is created separately from the intro object and so is hidden on its own;
        // LevelIntro gets it as hint.
        canvas.Hide();
        intro.Add(new LevelIntro { camera = cam, cutsceneBus = bus, focus = start.Position, heading = start.Heading, skip = _options.SkipIntros, hint = canvas });
        return bus;
    }
}
