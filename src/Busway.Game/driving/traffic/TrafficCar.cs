using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Driving.Traffic;

/// <summary>
/// A traffic car's place on its loop and its speed. <see cref="TrafficSystem"/> moves every car in one pass each
/// physics step, so the car itself has no callbacks; its object carries the solid body, the box and a
/// <see cref="TriggerManager"/> (tag "TrafficCar").
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>The loop it drives.</summary>
    public TrafficPath Path { get; internal set; } = null!;

    /// <summary>Distance along <see cref="Path"/>, 0..length.</summary>
    public float DistanceAlong { get; internal set; }

    /// <summary>Current speed in m/s.</summary>
    public float Speed { get; internal set; }

    /// <summary>The speed it drives at on a clear straight, m/s.</summary>
    public float CruiseSpeed { get; internal set; }

    /// <summary>Half its length (centre to bumper), m.</summary>
    public float HalfLength { get; internal set; } = 2.1f;

    /// <summary>Half its width, m.</summary>
    public float HalfWidth { get; internal set; } = 0.9f;

    /// <summary>True while it holds the junction it is crossing or about to cross.</summary>
    public bool HoldsJunction { get; internal set; }

    /// <summary>Why it last slowed below its cruise speed (for the log and tests).</summary>
    public TrafficHold Hold { get; internal set; }

    /// <summary>Seconds it still gives way to the bus behind it after the bus's horn.</summary>
    public float YieldTime { get; internal set; }

    /// <summary>How far it has pulled over from its lane's line towards the kerb, m.</summary>
    public float Aside { get; internal set; }

    internal Body? Body;
    internal int Sample;
    internal int Span;
    internal int WaitSteps;
    internal Vector2 Ground;
    internal Vector2 Heading = Vector2.UnitY;
}
