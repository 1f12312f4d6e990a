namespace Busway.Game.Driving.Buses;

/// <summary>How a bus drives: the vehicle controller's tuning and the fuel tank of one bus.</summary>
public sealed record BusHandling
{
    /// <summary>Top speed on the flat, km/h.</summary>
    public required float TopSpeedKmh { get; init; }

    /// <summary>Mean acceleration from rest to 50 km/h, m/s².</summary>
    public required float Acceleration { get; init; }

    /// <summary>Full-brake deceleration, m/s².</summary>
    public required float BrakeDecel { get; init; }

    /// <summary>Steering lock of the front wheels, degrees.</summary>
    public required float MaxSteerDeg { get; init; }

    /// <summary>How fast the front wheels turn at walking pace, degrees per second (lock to lock in 2 × lock ÷ this).</summary>
    public required float SteerRateDeg { get; init; }

    /// <summary>Greatest sideways acceleration in a bend, m/s² (lower for tall and heavy buses).</summary>
    public required float LateralLimit { get; init; }

    /// <summary>Distance between the steered axle and the driven axle, metres.</summary>
    public required float Wheelbase { get; init; }

    /// <summary>Mass, kg.</summary>
    public required float MassKg { get; init; }

    /// <summary>Tank capacity (the fuel gauge shows level ÷ capacity).</summary>
    public required float FuelCapacity { get; init; }

    /// <summary>Fuel drain factor (level drops by rpm ÷ 10000 × rate per second).</summary>
    public required float FuelConsumptionRate { get; init; }

    /// <summary>False for a bus whose tank never drains.</summary>
    public required bool UseFuel { get; init; }

    /// <summary>Seconds from rest to 50 km/h at full throttle.</summary>
    public float ZeroTo50Seconds => 50f / 3.6f / Acceleration;

    /// <summary>Seconds from 50 km/h to a stop at full brake.</summary>
    public float StopFrom50Seconds => 50f / 3.6f / BrakeDecel;

    /// <summary>Seconds from full left to full right at walking pace.</summary>
    public float LockToLockSeconds => 2 * MaxSteerDeg / SteerRateDeg;

    /// <summary>Radius of the rear axle's path at full lock, metres (the bus turns about that axle).</summary>
    public float RearAxleRadius => Wheelbase / MathF.Tan(MaxSteerDeg * MathF.PI / 180f);
}
