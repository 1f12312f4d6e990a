using Busway.Platform.Hosting;
using Busway.Platform.Physics;
using Busway.Platform.Tests.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Tests.Vehicle;

/// <summary>A headless scene with flat ground and one bus on autopilot; times are simulated seconds.</summary>
internal sealed class TestDrive
{
    public TestDrive(Action<Scene>? extra = null, VehicleTuning? tuning = null, bool inputEnabled = false)
    {
        SceneObject bus = null!;
        Host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene, 3000);
            bus = PhysicsScenes.Bus(scene, Vector3.Zero);
            bus.Add(new VehicleController { Tuning = tuning ?? new VehicleTuning(), InputEnabled = inputEnabled });
            extra?.Invoke(scene);
        });
        Bus = bus;
        Vehicle = bus.Get<VehicleController>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SceneObject Bus { get; }
    public VehicleController Vehicle { get; }
    public Body Body => Bus.Get<Body>()!;

    public void Pedals(float throttle, float brake, float steer = 0) => Vehicle.SetAutopilotInput(throttle, brake, steer);

    /// <summary>Runs until the condition holds; the simulated seconds it took, or +inf.</summary>
    public float SecondsUntil(Func<bool> condition, float limit)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames++ > limit * 60) return float.PositiveInfinity;
            Host.Step();
        }
        return frames / 60f;
    }

    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60));
}

/// <summary>Holds a speed with the throttle and steers as told.</summary>
internal sealed class Cruise(float kmh, float steer) : IDriveInputSource
{
    public DriveInput Read(VehicleController vehicle)
    {
        float err = kmh - vehicle.ForwardSpeedKmh;
        return new DriveInput(Math.Clamp(err * 0.3f, 0, 1), Math.Clamp(-err * 0.3f, 0, 1), steer);
    }
}
