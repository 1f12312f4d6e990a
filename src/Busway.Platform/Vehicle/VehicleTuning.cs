namespace Busway.Platform.Vehicle;

/// <summary>
/// How one bus drives: the content a vehicle controller is given. Immutable; <see cref="Problems"/> lists
/// every value out of range, and the controller refuses a tuning that has any.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Top speed on the flat at full throttle, km/h.</summary>
    public float TopSpeedKmh { get; init; } = 90;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseTopSpeedKmh { get; init; } = 20;

    /// <summary>Mean acceleration from rest to 50 km/h at full throttle, m/s² (0-50 takes 13.9 ÷ this seconds).</summary>
    public float Acceleration { get; init; } = 1.75f;

    /// <summary>Deceleration at full brake, m/s².</summary>
    public float BrakeDecel { get; init; } = 5.5f;

    /// <summary>Deceleration when coasting in gear with the engine running (engine braking), m/s².</summary>
    public float EngineBrakeDecel { get; init; } = 0.45f;

    /// <summary>Rolling resistance when coasting, m/s².</summary>
    public float RollingDecel { get; init; } = 0.15f;

    /// <summary>Steering lock of the front wheels at low speed, degrees (the inner wheel's lock of a real bus).</summary>
    public float MaxSteerDeg { get; init; } = 47;

    /// <summary>Share of the lock left at top speed (the lock narrows from 15 km/h up).</summary>
    public float HighSpeedSteerFactor { get; init; } = 0.3f;

    /// <summary>
    /// How fast the front wheels turn at walking pace, degrees per second (lock to lock takes 2 × lock ÷ this);
    /// the wheel turns slower as the speed rises, as a driver's hands do.
    /// </summary>
    public float SteerRateDeg { get; init; } = 38;

    /// <summary>Greatest sideways acceleration in a bend before the bus runs wide, m/s².</summary>
    public float CorneringAccel { get; init; } = 4.0f;

    /// <summary>Distance between the steered front axle and the rear (fixed) axle, metres.</summary>
    public float Wheelbase { get; init; } = 6;

    /// <summary>
    /// How far the rear (fixed) axle lies behind the object's origin, metres. The bus turns about this axle:
    /// the nose sweeps out and only the overhang behind it swings a little the other way.
    /// </summary>
    public float RearAxleBehind { get; init; } = 3;

    /// <summary>
    /// How far behind the origin the joint of an articulated bus's rear section lies, metres; 0 for a rigid bus.
    /// The section is the object's child named "Trailer", placed at the joint; it turns about the joint and
    /// follows the front section on its own axle.
    /// </summary>
    public float TrailerJointBehind { get; init; }

    /// <summary>Distance from the joint back to the rear section's axle, metres.</summary>
    public float TrailerAxleBehindJoint { get; init; } = 5;

    /// <summary>Largest angle the joint bends to, degrees.</summary>
    public float TrailerMaxDeg { get; init; } = 50;

    /// <summary>Distance between the left and right wheels, metres.</summary>
    public float TrackWidth { get; init; } = 2.1f;

    /// <summary>Wheel radius, metres (for the wheel spin).</summary>
    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Height of the object's origin above the road (0 when the origin is at the bottom of the wheels).</summary>
    public float RideHeight { get; init; }

    /// <summary>Mass, kg (given to the body).</summary>
    public float Mass { get; init; } = 12000;

    /// <summary>Forward gears of the automatic gearbox.</summary>
    public int GearCount { get; init; } = 5;

    /// <summary>Engine speed at idle, rpm.</summary>
    public float IdleRpm { get; init; } = 800;

    /// <summary>Highest engine speed, rpm.</summary>
    public float RedLineRpm { get; init; } = 3000;

    /// <summary>Radius of the rear axle's path at full lock at low speed, metres (wheelbase ÷ tan lock).</summary>
    public float RearAxleRadius => Wheelbase / MathF.Tan(MaxSteerDeg * MathUtil.Deg2Rad);

    /// <summary>Seconds the front wheels take from full left to full right at walking pace.</summary>
    public float LockToLockSeconds => 2 * MaxSteerDeg / SteerRateDeg;

    /// <summary>Whether the bus has an articulated rear section.</summary>
    public bool IsArticulated => TrailerJointBehind > 0;

    /// <summary>Every value out of range, as "Field: reason (got value)"; empty when the tuning is usable.</summary>
    public IReadOnlyList<string> Problems()
    {
        var p = new List<string>();
        Check(p, nameof(TopSpeedKmh), TopSpeedKmh, 5, 400);
        Check(p, nameof(ReverseTopSpeedKmh), ReverseTopSpeedKmh, 1, 100);
        Check(p, nameof(Acceleration), Acceleration, 0.1f, 20);
        Check(p, nameof(BrakeDecel), BrakeDecel, 0.5f, 30);
        Check(p, nameof(EngineBrakeDecel), EngineBrakeDecel, 0, 10);
        Check(p, nameof(RollingDecel), RollingDecel, 0, 5);
        Check(p, nameof(MaxSteerDeg), MaxSteerDeg, 1, 65);
        Check(p, nameof(HighSpeedSteerFactor), HighSpeedSteerFactor, 0.05f, 1);
        Check(p, nameof(SteerRateDeg), SteerRateDeg, 1, 1000);
        Check(p, nameof(CorneringAccel), CorneringAccel, 0.5f, 30);
        Check(p, nameof(Wheelbase), Wheelbase, 0.5f, 30);
        Check(p, nameof(RearAxleBehind), RearAxleBehind, -30, 30);
        Check(p, nameof(TrailerJointBehind), TrailerJointBehind, 0, 30);
        Check(p, nameof(TrailerAxleBehindJoint), TrailerAxleBehindJoint, 0.5f, 30);
        Check(p, nameof(TrailerMaxDeg), TrailerMaxDeg, 5, 80);
        Check(p, nameof(TrackWidth), TrackWidth, 0.3f, 5);
        Check(p, nameof(WheelRadius), WheelRadius, 0.05f, 3);
        Check(p, nameof(RideHeight), RideHeight, -5, 5);
        Check(p, nameof(Mass), Mass, 1, 1e6f);
        if (GearCount is < 1 or > 12) p.Add($"{nameof(GearCount)}: must be 1 to 12 (got {GearCount})");
        Check(p, nameof(IdleRpm), IdleRpm, 100, 5000);
        Check(p, nameof(RedLineRpm), RedLineRpm, 500, 20000);
        if (float.IsFinite(IdleRpm) && float.IsFinite(RedLineRpm) && RedLineRpm <= IdleRpm)
            p.Add($"{nameof(RedLineRpm)}: must be above {nameof(IdleRpm)} {IdleRpm} (got {RedLineRpm})");
        return p;
    }

    private static void Check(List<string> p, string name, float v, float min, float max)
    {
        if (!float.IsFinite(v) || v < min || v > max) p.Add($"{name}: must be {min} to {max} (got {v})");
    }
}
