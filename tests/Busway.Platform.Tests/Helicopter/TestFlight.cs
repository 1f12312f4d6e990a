using Busway.Platform.Helicopter;
using Busway.Platform.Hosting;
using Busway.Platform.Physics;
using Busway.Platform.Tests.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Tests.Helicopter;

/// <summary>
/// A headless scene with flat ground, a bus with a vehicle controller and a disabled helicopter controller flown
/// by autopilot input, two control panels, and four wheel triggers that feed the on-ground flag. Times are
/// simulated seconds.
/// </summary>
internal sealed class TestFlight
{
    public TestFlight(Action<Scene>? extra = null, bool enable = true)
    {
        SceneObject bus = null!;
        Host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene, 3000);
            bus = PhysicsScenes.Bus(scene, Vector3.Zero);
            bus.Add(new VehicleController { InputEnabled = false });
            FlyingPanel = scene.Create("FlyingControls");
            FlyingPanel.Hide();
            DrivingPanel = scene.Create("DrivingControls");
            bus.Add(new HelicopterController { Enabled = false, InputEnabled = false, FlyingControls = FlyingPanel, DrivingControls = DrivingPanel });
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1, 4), (1, 4), (-1, -4), (1, -4)])
            {
                var wheel = scene.Create($"Wheel{x}{z}", bus);
                wheel.LocalPosition = new Vector3(x, 0.4f, z);
                wheel.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(0.3f, 1.0f, 0.8f) });
                wheel.Add(new GroundSensor());
            }
            extra?.Invoke(scene);
        });
        Bus = bus;
        Heli = bus.Get<HelicopterController>()!;
        Host.Step();
        if (enable) Enable();
    }

    public HeadlessHost Host { get; }
    public SceneObject Bus { get; }
    public HelicopterController Heli { get; }
    public SceneObject FlyingPanel { get; private set; } = null!;
    public SceneObject DrivingPanel { get; private set; } = null!;
    public Body Body => Bus.Get<Body>()!;
    public float Height => Bus.Position.Y;

    public void Enable()
    {
        Heli.Enabled = true;
        Host.Step();
    }

    public void Fly(float collective, float forward = 0, float turn = 0) => Heli.SetAutopilotInput(collective, forward, turn);

    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60));

    /// <summary>Runs for a while, calling <paramref name="each"/> after every frame.</summary>
    public void Run(float seconds, Action each)
    {
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++)
        {
            Host.Step();
            each();
        }
    }
}

/// <summary>A wheel's trigger: touching anything but the bus itself means standing on the ground.</summary>
internal sealed class GroundSensor : Behaviour
{
    private int _touching;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedBody?.Object == Object.Parent) return;
        _touching++;
        Heli.IsOnGround = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.AttachedBody?.Object == Object.Parent) return;
        _touching--;
        if (_touching <= 0) Heli.IsOnGround = false;
    }

    private HelicopterController Heli => Object.Parent!.Get<HelicopterController>()!;
}
