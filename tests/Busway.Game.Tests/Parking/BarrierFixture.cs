using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Parking;

/// <summary>Pushes a body along +Z at a set speed every physics step (what the bus's controller does when driven).</summary>
internal sealed class Pusher : Behaviour
{
    public float Speed { get; set; }

    protected override void OnPhysicsStep()
    {
        var body = Object.Get<Body>()!;
        body.Velocity = new Vector3(0, 0, Speed);
    }
}

/// <summary>
/// A flat floor with one barrier (a cone with its monitor) and a level script: the bus tagged "Player" and a traffic
/// car stand well back and can be pushed into the barrier and away.
/// </summary>
internal sealed class BarrierFixture
{
    public BarrierFixture(bool reverseCourse, int totalHurdle = 3)
    {
        GameStatics.Reset();
        Services = DeviceServices.Headless(seed: 3, store: new MemoryKeyValueStore());
        Host = new HeadlessHost(Services);
        Host.Runtime.RethrowCallbackErrors = true;
        Host.Runtime.Scenes.Register("barrier", scene =>
        {
            var floor = scene.Create("Floor");
            floor.Add(new BoxVolume { Size = new Vector3(200, 1, 200), Center = new Vector3(0, -0.5f, 0) });

            // As a course lays it: drawn by the course's merged mesh, with a shell of its own for flashing.
            Barrier = scene.Create("Cone");
            Barrier.Add(new MeshRenderer());
            Barrier.Add(new BoxVolume { Size = CourseMeshes.ConeSize, Center = new Vector3(0, CourseMeshes.ConeSize.Y / 2, 0) });
            Barrier.Add(new DamageManager { shell = CourseMeshes.ConeShell });

            Level = scene.Create("Level");
            var badge = scene.Create("Badge");
            Counter = badge.Add(new Label());
            if (reverseCourse) Reverse = Level.Add(new Level8 { startPosition = Level, collisionCheckImage = badge, collisionCheckText = Counter });
            else Parking = Level.Add(new ParkingLevel { startPoint = Level, collisionCheckImage = badge, collisionCheckText = Counter, totalHurdle = totalHurdle, finishCamera = badge });

            Bus = Mover(scene, "Bus", "Player", -12);
            Car = Mover(scene, "Car", "TrafficCar", 12);
            return [];
        });
        Host.Load("barrier");
        Host.Step();
    }

    public DeviceServices Services { get; }
    public HeadlessHost Host { get; }
    public SceneObject Barrier { get; private set; } = null!;
    public SceneObject Level { get; private set; } = null!;
    public Label Counter { get; private set; } = null!;
    public ParkingLevel? Parking { get; private set; }
    public Level8? Reverse { get; private set; }
    public SceneObject Bus { get; private set; } = null!;
    public SceneObject Car { get; private set; } = null!;

    public Rgba Tint => Barrier.Get<MeshRenderer>()!.Tint;
    public bool DrawsOwnShell => Barrier.Get<MeshRenderer>()!.Mesh is not null;
    public int Vibrations => ((HeadlessDeviceActions)Services.Device).Vibrations;
    public int Hits => Parking?.collisionCheck ?? Reverse!.collisionCheck;

    /// <summary>Pushes the mover into the barrier, holds it there for a while, then backs it off clear.</summary>
    public void Bump(SceneObject mover, Action? whilePressed = null)
    {
        float towards = mover.Position.Z < 0 ? 1 : -1;
        var pusher = mover.Get<Pusher>()!;
        pusher.Speed = 4 * towards;
        Host.RunFor(3);
        whilePressed?.Invoke();
        pusher.Speed = -4 * towards;
        Host.RunFor(1.5);
        pusher.Speed = 0;
        Host.RunFor(0.2);
    }

    private static SceneObject Mover(Scene scene, string name, string tag, float z)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.LocalPosition = new Vector3(0, 0.02f, z);
        o.Add(new Body { Mass = 12000, UseGravity = false, AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY, UseCcd = true });
        o.Add(new BoxVolume { Size = new Vector3(2.5f, 2.8f, 10), Center = new Vector3(0, 1.8f, 0) });
        o.Add(new Pusher());
        return o;
    }
}
