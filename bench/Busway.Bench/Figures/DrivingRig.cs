using Busway.Game.Driving;
using Busway.Game.Scenes;
using Busway.Game.City;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Services;
using Busway.Platform.Vehicle;
using Busway.Game.Content;
using Busway.Game;

namespace Busway.Bench.Figures;

/// <summary>
/// The driving scene as a new run of the game has it (fresh memory store, reset process-wide statics, fixed seed),
/// with the bus handed to a <see cref="RoadFollower"/> and its engine started.
/// </summary>
internal sealed class DrivingRig
{
    /// <summary>Seed of the random source, fixed so every run drives the same.</summary>
    public const int Seed = 7;

    /// <summary>A scene with nothing but a camera: the floor for drawn and built scenes.</summary>
    public const string EmptyScene = "Bench_Empty";

    /// <summary>Where the drive starts: in the kerb lane of Park Road, heading north into the downtown loop.</summary>
    public const string RoadStart = "start-31";

    private DrivingRig(Runtime runtime, VehicleController vehicle, RoadFollower driver, ContactCounter contacts)
    {
        Runtime = runtime;
        Vehicle = vehicle;
        Driver = driver;
        Contacts = contacts;
    }

    public Runtime Runtime { get; }

    public VehicleController Vehicle { get; }

    public RoadFollower Driver { get; }

    /// <summary>The shipped content, loaded and checked once as the game loads it.</summary>
    public static GameContent Content { get; } = GameContent.Load(ContentPaths.Directory).OrThrow();

    /// <summary>Driving scenes loaded through <see cref="Load"/> in this process.</summary>
    public static int Loads { get; private set; }

    public ContactCounter Contacts { get; }

    /// <summary>A runtime on headless services and a fresh memory store, with the game's scenes and the empty scene registered.</summary>
    public static Runtime NewRuntime(ILog log, GameOptions? options = null)
    {
        var store = new MemoryKeyValueStore();
        Game.GameStatics.Reset();
        DriveControls.Reset();
        ControlScheme.Current = 0;
        var services = new DeviceServices
        {
            Store = store,
            Log = log,
            Random = new SeededRandom(Seed),
            LocalClock = new ManualDeviceClock(),
        };
        var runtime = new Runtime(services);
        GameScenes.Register(runtime, Content, options);
        runtime.Scenes.Register(EmptyScene, BuildEmpty);
        return runtime;
    }

    /// <summary>
    /// Loads the driving scene into the runtime and runs its first frame (the level puts the bus at its depot bay),
    /// then moves the bus onto a street of a traffic loop (or onto <paramref name="course"/>) and takes the wheel; it
    /// drives from the next frame.
    /// </summary>
    public static DrivingRig Load(Runtime runtime, ClosedCourse? course = null)
    {
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        Loads++;
        runtime.Frame(1f / 60f);
        var manager = GamePlayManager.ins ?? throw new InvalidOperationException("the driving scene has no gameplay manager");
        var vehicle = manager.activeCar.Get<VehicleController>() ?? throw new InvalidOperationException("the bus has no vehicle controller");
        var map = Content.City;
        // Out of the depot the bus must squeeze through the yard gate; a street start keeps the drive steady.
        if (course is not null)
            manager.activeCar.Get<Body>()?.Teleport(course.Start, course.Rotation, keepVelocity: false);
        else if (map.Markers.TryGetValue(RoadStart, out var start))
            manager.activeCar.Get<Body>()?.Teleport(start.Position, start.Rotation, keepVelocity: false);
        var driver = new RoadFollower(map, course: course?.Loop);
        vehicle.InputEnabled = false;
        vehicle.InputSource = driver;
        var contacts = manager.activeCar.Add(new ContactCounter());
        manager.Object.Add(new TaskCardCloser());
        manager.StartBusEngine();
        return new DrivingRig(runtime, vehicle, driver, contacts);
    }

    /// <summary>Leaves nothing of the scene reachable from process-wide statics.</summary>
    public void Release()
    {
        Runtime.Scenes.LoadNow(EmptyScene);
        Game.GameStatics.Reset();
    }

    /// <summary>One line on what the drive went through, for the log.</summary>
    public string Summary() =>
        $"bus on loop '{Driver.LoopName}': {Driver.Distance:0} m driven, {Driver.PointsPassed} path points, " +
        $"{Vehicle.SpeedKmh:0.0} km/h now, {Contacts.ContactsBegun} contacts, {Contacts.TriggersEntered} trigger entries, " +
        $"{Runtime.CurrentScene.Physics.BodyCount} bodies, {Runtime.CurrentScene.Physics.ColliderCount} colliders, {Runtime.BehaviourCount} behaviours";

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene, shown or not.</summary>
    public static T? Find<T>(Scene scene) where T : class
    {
        var stack = new Stack<SceneObject>(scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.TryGet<T>(out var found)) return found;
            foreach (var c in o.Children) stack.Push(c);
        }
        return null;
    }

    private static IEnumerable<float> BuildEmpty(Scene scene)
    {
        var camera = scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera());
        camera.LocalPosition = new Vector3(0, 2, -10);
        yield return 1f;
    }
}
