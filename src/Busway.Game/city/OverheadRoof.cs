using Busway.Platform;

namespace Busway.Game.City;

/// <summary>Marks a roof object a bus drives under, with the ground it covers: a circle round its middle.</summary>
public sealed class OverheadRoof : Component
{
    /// <summary>The roof's middle, world space.</summary>
    public Vector3 Centre { get; init; }

    /// <summary>How far from the middle its edge reaches at most, metres.</summary>
    public float Reach { get; init; }
}
