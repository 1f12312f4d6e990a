using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Measures how a rigged bus drives, on a flat pad in whatever scene the bus is in: top speed, 0-50, braking,
/// reverse, the turning circle wall to wall, lock to lock, tail swing and the hardest knock of a hit. Every run
/// starts at rest at the pad's start, facing +Z, and steps the runtime in simulated time. For the bench and the
/// handling tests, so both judge the bus exactly as a driving scene rigs it.
/// </summary>
public sealed class BusProvingGround
{
    /// <summary>Half the pad's size, metres: room for the fastest bus to reach its top speed.</summary>
    public const float PadHalf = 2500;

    private const float Dt = 1f / 60f;
    private readonly Runtime _runtime;
    private readonly Vector3 _start;

    /// <summary>Lays a pad centred at <paramref name="centre"/> in the bus's scene (away from anything else) and takes the bus's controls.</summary>
    public BusProvingGround(Runtime runtime, SceneObject bus, Vector3 centre)
    {
        _runtime = runtime;
        Bus = bus;
        Vehicle = bus.Get<VehicleController>() ?? throw new InvalidOperationException($"'{bus.Name}' has no vehicle controller.");
        Body = bus.Get<Body>() ?? throw new InvalidOperationException($"'{bus.Name}' has no body.");
        var pad = bus.Scene.Create("ProvingPad");
        pad.Add(new BoxVolume { Size = new Vector3(2 * PadHalf, 1, 2 * PadHalf), Center = new Vector3(centre.X, centre.Y - 0.5f, centre.Z) });
        _start = centre + new Vector3(0, 0, -PadHalf + 30);
    }

    /// <summary>The bus on the pad.</summary>
    public SceneObject Bus { get; }

    /// <summary>Its controller.</summary>
    public VehicleController Vehicle { get; }

    /// <summary>Its body.</summary>
    public Body Body { get; }

    /// <summary>Puts the bus at the start at rest, wheels straight, engine running, in first gear.</summary>
    public void Reset()
    {
        if (Body.IsFrozen) Body.Release();
        Vehicle.StartEngine();
        Body.Teleport(_start, Quaternion.Identity, keepVelocity: false);
        Drive(new Pedals(0, 0, 0));
        Run(1.5f);
        // Out of reverse: a touch of throttle at a standstill selects first gear.
        if (Vehicle.Gear < 0)
        {
            Drive(new Pedals(0.2f, 0, 0));
            Step();
        }
        Body.Teleport(_start, Quaternion.Identity, keepVelocity: false);
        Drive(new Pedals(0, 0, 0));
        Step();
    }

    /// <summary>Highest forward speed at full throttle on the flat, km/h.</summary>
    public float TopSpeedKmh()
    {
        Reset();
        Drive(new Pedals(1, 0, 0));
        float top = 0, before = 0;
        for (int s = 0; s < 150; s++)
        {
            Run(1);
            top = MathF.Max(top, Vehicle.ForwardSpeedKmh);
            if (s > 10 && top - before < 0.02f) break;
            before = top;
        }
        return top;
    }

    /// <summary>Seconds from rest to 50 km/h at full throttle.</summary>
    public float ZeroTo50Seconds()
    {
        Reset();
        Drive(new Pedals(1, 0, 0));
        return SecondsUntil(() => Vehicle.ForwardSpeedKmh >= 50, 60);
    }

    /// <summary>Seconds from 50 km/h to a standstill at full brake.</summary>
    public float StopFrom50Seconds()
    {
        Reset();
        Drive(new Pedals(1, 0, 0));
        SecondsUntil(() => Vehicle.ForwardSpeedKmh >= 50, 60);
        Drive(new Pedals(0, 1, 0));
        return SecondsUntil(() => Vehicle.ForwardSpeedKmh < 0.5f, 30);
    }

    /// <summary>Highest speed backwards with the brake held from a standstill (which selects reverse), km/h.</summary>
    public float ReverseTopKmh()
    {
        Reset();
        Drive(new Pedals(0, 1, 0));
        float top = 0;
        for (int i = 0; i < 60 * 25; i++)
        {
            Step();
            top = MathF.Max(top, -Vehicle.ForwardSpeedKmh);
        }
        return top;
    }

    /// <summary>
    /// Diameter of the smallest circle the whole bus stays inside at full lock at walking pace (wall to wall), metres:
    /// the swept extents over a full turn, after one turn to settle (the rear section of an articulated bus follows in).
    /// </summary>
    public float TurningCircleWallToWall(float steer = 1)
    {
        Reset();
        Drive(new Hold(5, steer));
        TurnThrough(360);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        TurnThrough(360, () =>
        {
            foreach (var p in HullCorners())
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
        });
        return MathF.Max(maxX - minX, maxZ - minZ);
    }

    /// <summary>Seconds the front wheels take from full left to full right, rolling at 5 km/h.</summary>
    public float LockToLockSeconds()
    {
        Reset();
        float lockDeg = Vehicle.Tuning.MaxSteerDeg;
        Drive(new Hold(5, -1));
        SecondsUntil(() => Vehicle.SteerAngleDegrees <= -lockDeg * 0.999f && Vehicle.ForwardSpeedKmh > 4.5f, 30);
        Drive(new Hold(5, 1));
        return SecondsUntil(() => Vehicle.SteerAngleDegrees >= lockDeg * 0.999f, 30);
    }

    /// <summary>
    /// How far any corner of the bus swings out beyond the line of its outer side, pulling away at full lock
    /// (wheels turned at a standstill) through a quarter turn, metres.
    /// </summary>
    public float TailSwing()
    {
        Reset();
        Drive(new Pedals(0, 0, 1));
        Run(3);
        var start = HullCorners().Select(p => p.X).ToArray();
        float side = start.Min();
        float swing = 0;
        Drive(new Hold(5, 1));
        TurnThrough(90, () =>
        {
            foreach (var p in HullCorners()) swing = MathF.Max(swing, side - p.X);
        });
        return swing;
    }

    /// <summary>Hardest deceleration of the bus driven head on into a wall at <paramref name="kmh"/>, in g.</summary>
    public float PeakImpactG(float kmh = 30)
    {
        Reset();
        Drive(new Hold(kmh, 0));
        SecondsUntil(() => Vehicle.ForwardSpeedKmh >= kmh - 0.5f, 60);
        var front = HullCorners().Max(p => p.Z);
        var wall = Bus.Scene.Create("ProvingWall");
        wall.LocalPosition = new Vector3(_start.X, _start.Y + 2, front + kmh / 3.6f * 1.5f + 0.5f);
        wall.Add(new BoxVolume { Size = new Vector3(40, 4, 1) });
        float peak = 0, last = Body.Velocity.Z;
        for (int i = 0; i < 60 * 5; i++)
        {
            Step();
            float v = Body.Velocity.Z;
            peak = MathF.Max(peak, (last - v) / Dt);
            last = v;
        }
        wall.Destroy();
        Step();
        return peak / 9.81f;
    }

    /// <summary>Heading change in degrees over <paramref name="seconds"/> at full right lock, holding <paramref name="kmh"/> (negative: reversing), once steady.</summary>
    public float HeadingChange(float kmh, float seconds)
    {
        Reset();
        Drive(new Hold(kmh, 1));
        SecondsUntil(() => MathF.Abs(Vehicle.ForwardSpeedKmh - kmh) < 0.3f && MathF.Abs(Vehicle.SteerAngleDegrees) >= Vehicle.Tuning.MaxSteerDeg * 0.99f, 30);
        float from = MathUtil.YawDegrees(Bus.Rotation);
        Run(seconds);
        float d = MathUtil.YawDegrees(Bus.Rotation) - from;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }

    /// <summary>The four ground corners of every hull box of the bus (both sections of an articulated bus), world space.</summary>
    public List<Vector3> HullCorners()
    {
        var corners = new List<Vector3>(8);
        foreach (var owner in (ReadOnlySpan<SceneObject?>)[Bus, Vehicle.Trailer])
        {
            if (owner?.Get<BoxVolume>() is not { } box) continue;
            var h = box.Size / 2;
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1, -1), (-1, 1), (1, -1), (1, 1)])
                corners.Add(owner.TransformPoint(new Vector3(box.Center.X + x * h.X, 0, box.Center.Z + z * h.Z)));
        }
        return corners;
    }

    private void TurnThrough(float degrees, Action? each = null)
    {
        float turned = 0, last = MathUtil.YawDegrees(Bus.Rotation);
        for (int i = 0; i < 60 * 300 && MathF.Abs(turned) < degrees; i++)
        {
            Step();
            float now = MathUtil.YawDegrees(Bus.Rotation);
            float d = now - last;
            if (d > 180) d -= 360;
            if (d < -180) d += 360;
            turned += d;
            last = now;
            each?.Invoke();
        }
    }

    private void Drive(IDriveInputSource source) => Vehicle.InputSource = source;

    private void Step() => _runtime.Frame(Dt);

    private void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) Step();
    }

    private float SecondsUntil(Func<bool> condition, float limit)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames++ > limit / Dt) return float.PositiveInfinity;
            Step();
        }
        return frames * Dt;
    }

    /// <summary>Fixed pedals and wheel.</summary>
    private sealed record Pedals(float Throttle, float Brake, float Steer) : IDriveInputSource
    {
        public DriveInput Read(VehicleController vehicle) => new(Throttle, Brake, Steer);
    }

    /// <summary>Holds a road speed (negative: backwards, selecting reverse first) with the wheel held as told.</summary>
    private sealed record Hold(float Kmh, float Steer) : IDriveInputSource
    {
        public DriveInput Read(VehicleController vehicle)
        {
            float err = Kmh - vehicle.ForwardSpeedKmh;
            if (Kmh >= 0) return new DriveInput(Math.Clamp(err * 0.3f, 0, 1), Math.Clamp(-err * 0.3f, 0, 1), Steer);
            // In reverse the brake pedal drives backwards and the throttle brakes.
            if (vehicle.Gear >= 0) return new DriveInput(0, 1, Steer);
            return new DriveInput(Math.Clamp(err * 0.3f, 0, 1), Math.Clamp(-err * 0.3f, 0, 1), Steer);
        }
    }
}
