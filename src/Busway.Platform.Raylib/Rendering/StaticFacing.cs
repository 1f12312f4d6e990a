namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// The direction every face of a merged chunk looks to. The city is boxes on a grid, so most faces look exactly
/// along an axis; level faces are also told apart by height, so roofs above the eye and the ground below it do not
/// keep each other from being skipped.
/// </summary>
public enum StaticFacing
{
    /// <summary>Faces looking several ways: never skipped by facing.</summary>
    Mixed,
    /// <summary>Walls looking along +X.</summary>
    East,
    /// <summary>Walls looking along -X.</summary>
    West,
    /// <summary>Walls looking along +Z.</summary>
    North,
    /// <summary>Walls looking along -Z.</summary>
    South,
    /// <summary>Level faces looking up, below 1 m (ground, roads, pavements).</summary>
    UpLow,
    /// <summary>Level faces looking up from 1 m to 6 m (low roofs, shelters, props).</summary>
    UpMid,
    /// <summary>Level faces looking up from 6 m (roofs).</summary>
    UpHigh,
    /// <summary>Level faces looking down, below 1 m (the undersides of things standing on the ground).</summary>
    DownLow,
    /// <summary>Level faces looking down from 1 m (canopies, eaves).</summary>
    DownHigh,
}
