using Busway.Game.Driving;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Audio;
using Busway.Platform.Cameras;
using Busway.Platform.Paths;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The steps the route level scripts share: play start, walking passengers to their seats and out again, handing the
/// bus back, and the press-to-work service stops. Each level class keeps its own fields (the scene's references) and
/// calls these with them; the story of the levels with passengers is <see cref="PassengerRoute{T}"/>.
/// </summary>
public abstract class PassengerLevel<T> : LevelScript<T> where T : PassengerLevel<T>
{
    /// <summary>Start of the bus: its local position and rotation are copied to the bus.</summary>
    public SceneObject startPosition = null!;

    /// <summary>Seconds of the fade that hides a service stop's cut.</summary>
    public const float FadeSeconds = 2.5f;

    /// <summary>The text shown at a workshop warning.</summary>
    public const string MaintenanceMessage = "This bus need some maintenance. Go to Workshop for a Repair..";

    /// <summary>The gameplay manager of this scene.</summary>
    protected static GamePlayManager M => GamePlayManager.ins!;

    /// <summary>The active bus's own parts (seat paths, passenger parent).</summary>
    protected static ComponentsInBus Parts => M.activeCar.Get<ComponentsInBus>()!;

    /// <summary>The touch handler a service stop put on the action button, until it is destroyed.</summary>
    protected PointerEvents? Touch { get; set; }

    /// <summary>Play-start steps 1 to 5: bus at the start, controls, camera, engine button, bus shown, objective opened.</summary>
    protected static void PlayStart(SceneObject startPosition, string objective)
    {
        var m = M;
        var bus = m.activeCar;
        CoursePlacement.PutBusAt(bus, startPosition);
        m.busCanvas.Show();
        m.busCamera.Show();
        CoursePlacement.FollowWithCamera(m, bus);
        m.busEngineButton.Show();
        bus.Show();
        CoursePlacement.OpenObjective(m.currentLevelIndex, objective);
    }

    /// <summary>Hides the driving view for an intro or a cut scene.</summary>
    protected static void HideDrivingView()
    {
        var m = M;
        m.busCanvas.Hide();
        m.busCamera.Hide();
        m.busEngineButton.Hide();
    }

    /// <summary>Shows the chase camera (snapped behind the bus) and the driving controls.</summary>
    protected static void ShowDrivingView()
    {
        var m = M;
        m.busCamera.Show();
        if (m.busCamera.Get<ChaseCamera>() is { } chase) chase.SnapToTarget();
        m.busCanvas.Show();
    }

    /// <summary>The bus's body stops being kinematic: physics and the player move it again.</summary>
    protected static void ReleaseBus() => M.activeCar.Get<Body>()?.Release();

    /// <summary>Copies a marker's local position and rotation onto the bus.</summary>
    protected static void PlaceBusAt(SceneObject marker) => M.PlaceBusAt(marker);

    /// <summary>Cross-fades a passenger, attendant or mechanic to a clip.</summary>
    protected static void Fade(SceneObject who, string clip) => who.Get<Animator>()?.CrossFade(clip, PassengerFactory.FadeSeconds);

    /// <summary>The boarding steps for one passenger: path set, walk to its start first, started, "Walk", seat arrival on the last waypoint.</summary>
    protected static void WalkToSeat(SceneObject person, WaypointPath path, Action seatArrival)
    {
        var mover = person.Get<PathMover>()!;
        mover.Path = path;
        mover.WalkToPathFirst = true;
        mover.Backwards = false;
        mover.Enabled = true;
        mover.StartMove();
        Fade(person, PassengerFactory.Walk);
        mover.LastEvent?.AddListener(seatArrival);
    }

    /// <summary>Seat arrival steps 1 to 3: the mover stops, its last waypoint forgets every callback, "Idle".</summary>
    protected static void ReachSeat(SceneObject person)
    {
        var mover = person.Get<PathMover>()!;
        mover.StopMove();
        mover.LastEvent?.RemoveAllListeners();
        Fade(person, PassengerFactory.Idle);
    }

    /// <summary>The passenger faces the way its seat faces.</summary>
    protected static void FaceSeat(SceneObject person)
    {
        var path = person.Get<PathMover>()?.Path;
        if (path is { Nodes.Count: > 0 }) person.Rotation = path.Nodes[^1].Rotation;
    }

    /// <summary>"Sit", and the passenger rides with the bus from now on.</summary>
    protected static void SitDown(SceneObject person)
    {
        Fade(person, PassengerFactory.Sit);
        person.SetParent(Parts.passengerParent, keepWorld: true);
    }

    /// <summary>The walk-out of one passenger: arrival on the first waypoint, backwards, enabled and started, "Walk".</summary>
    protected static void WalkOut(SceneObject person, Action arrival)
    {
        var mover = person.Get<PathMover>()!;
        mover.FirstEvent?.AddListener(arrival);
        mover.Backwards = true;
        mover.WalkToPathFirst = false;
        mover.Enabled = true;
        mover.StartMove();
        Fade(person, PassengerFactory.Walk);
    }

    /// <summary>Seated start: each passenger on the last waypoint of its path, "Sit", then all three under the passenger parent.</summary>
    protected static void SeatAtStart(SceneObject person1, SceneObject person2, SceneObject person3)
    {
        var parts = Parts;
        foreach (var (person, path) in new[] { (person1, parts.path1), (person2, parts.path2), (person3, parts.path3) })
        {
            var mover = person.Get<PathMover>()!;
            mover.Path = path;
            var seat = path.Nodes[^1];
            person.Position = seat.Position;
            person.Rotation = seat.Rotation;
            Fade(person, PassengerFactory.Sit);
        }
        foreach (var person in new[] { person1, person2, person3 }) person.SetParent(parts.passengerParent, keepWorld: true);
    }

    /// <summary>Closes the doors, then reports the win.</summary>
    protected static void CloseDoorsAndWin()
    {
        M.CloseBusDoors();
        M.Success();
    }

    /// <summary>
    /// The weather step: "Rain" 1, "Snow" 2, "Sunny" 0, "Night" 3, in that order of comparison; anything else 0.
    /// </summary>
    public static int WeatherIndex()
    {
        string weather = ProgressStore.GetString(StoreKeys.Weather);
        if (weather == "Rain") return 1;
        if (weather == "Snow") return 2;
        if (weather == "Sunny") return 0;
        if (weather == "Night") return 3;
        return 0;
    }

    /// <summary>The flying-mode step: in mode 2 the chosen station's solid shape is switched off so the helicopter can land in it.</summary>
    protected static void FlyingModeStep(IReadOnlyList<SceneObject> stations, int index)
    {
        if (ProgressStore.GetInt(StoreKeys.Mode) != 2 || index < 0 || index >= stations.Count) return;
        foreach (var c in stations[index].Components)
            if (c is BoxVolume { IsTrigger: false } solid) solid.Enabled = false;
    }

    /// <summary>Puts the touch handler on the action button with its picture, and shows the button.</summary>
    protected PointerEvents ArmActionButton(Picture? picture, Action onEnter, Action? onLeave = null)
    {
        var m = M;
        var touch = m.actionButton.Add(new PointerEvents());
        touch.PointerEnter += onEnter;
        if (onLeave is not null) touch.PointerLeave += onLeave;
        m.actionButtonImage.Picture = picture;
        m.actionButton.Show();
        Touch = touch;
        return touch;
    }

    /// <summary>Destroys the stop's touch handler.</summary>
    protected void DestroyTouch()
    {
        if (Touch is null) return;
        M.actionButton.DestroyComponent(Touch);
        Touch = null;
    }

    /// <summary>Plays the level object's work sound.</summary>
    protected void PlayWorkSound() => Object.Get<AudioSource>()?.Play();

    /// <summary>The common frame of a press-to-work stop: fade, bus parked, view switched, touch handler, picture, fade gone.</summary>
    protected IEnumerator<Wait> WorkStop(SceneObject parking, SceneObject camera, SceneObject? bar, Picture? picture, Action onEnter, Action? onLeave = null)
    {
        var m = M;
        m.fadingPanel.Show();
        yield return Wait.Seconds(FadeSeconds);
        PlaceBusAt(parking);
        m.busCamera.Hide();
        m.busCanvas.Hide();
        bar?.Show();
        camera.Show();
        ArmActionButton(picture, onEnter, onLeave);
        yield return Wait.Seconds(FadeSeconds);
        m.fadingPanel.Hide();
    }

    /// <summary>The refuel progress of one frame; true on the frame the slider reached exactly 1 and the stop was closed.</summary>
    protected bool RefuelStep(Slider slider, SceneObject bar, SceneObject camera, SceneObject next, SceneObject worker)
    {
        slider.Value += 0.01f;
        if (slider.Value != 1f) return false;
        var m = M;
        m.actionButton.Hide();
        DestroyTouch();
        bar.Hide();
        ShowDrivingView();
        camera.Hide();
        next.Show();
        ReleaseBus();
        slider.Value = 0;
        if (m.activeCar.Get<Platform.Vehicle.VehicleController>() is { } vehicle) vehicle.Fuel = vehicle.FuelCapacity;
        Fade(worker, StationModels.IdleClip);
        Object.Get<AudioSource>()?.Stop();
        return true;
    }

    /// <summary>The low-fuel alert: message shown, the tank nearly empty, the warning sound, message hidden 3 s later.</summary>
    protected IEnumerator<Wait> LowFuelAlert(SceneObject message, AudioClip? warning)
    {
        message.Show();
        if (M.activeCar.Get<Platform.Vehicle.VehicleController>() is { } vehicle) vehicle.Fuel = LowFuelLevel;
        if (warning is not null) Object.Get<AudioSource>()?.PlayOneShot(warning);
        yield return Wait.Seconds(3);
        message.Hide();
    }

    /// <summary>What the low-fuel alert leaves in the tank.</summary>
    public const float LowFuelLevel = 10;

    /// <summary>Shows the maintenance warning on the typed message panel.</summary>
    protected static void PrintWarning() => TypedMessage.Print(MaintenanceMessage);

    /// <summary>The player acknowledged the warning: the driving view is back, the workshop armed and the bus free to go.</summary>
    protected static void SendToWorkshop(SceneObject cutScene, SceneObject workshopCollider)
    {
        var m = M;
        m.busCanvas.Show();
        m.busCamera.Show();
        cutScene.Hide();
        workshopCollider.Show();
        ReleaseBus();
    }

    /// <summary>The repair progress of one frame; true on the frame the bar is exactly full.</summary>
    protected static bool RepairStep(Image bar)
    {
        bar.FillAmount += 0.01f;
        return bar.FillAmount == 1f;
    }

    /// <summary>
    /// The car-wash stop: the installation of this weather plays its wash once the button is touched; with
    /// <paramref name="onlyWhileHeld"/> it stops where it is when the button is let go.
    /// </summary>
    protected IEnumerator<Wait> CarWash(SceneObject volume, SceneObject camera, Picture? picture, List<SceneObject> installations, int index, bool onlyWhileHeld)
    {
        var wash = index < installations.Count ? installations[index].Get<Animator>() : null;
        void Run(bool on)
        {
            if (wash is not null) wash.Enabled = on;
        }
        return WorkStop(volume, camera, null, picture, () => Run(true), onlyWhileHeld ? () => Run(false) : null);
    }

    /// <summary>Shows child "Bike" (the chosen bus) of the cut-scene bus, and only that one.</summary>
    protected static void ShowCutsceneBus(SceneObject? cutsceneBus)
    {
        if (cutsceneBus is null || cutsceneBus.ChildCount == 0) return;
        int bike = Math.Clamp(ProgressStore.GetInt(StoreKeys.Bike), 0, cutsceneBus.ChildCount - 1);
        for (int i = 0; i < cutsceneBus.ChildCount; i++)
        {
            if (i == bike) cutsceneBus.GetChild(i).Show();
            else cutsceneBus.GetChild(i).Hide();
        }
    }
}
