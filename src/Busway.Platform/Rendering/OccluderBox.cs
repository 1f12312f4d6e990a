namespace Busway.Platform.Rendering;

/// <summary>An axis-aligned solid box in world space that hides whatever lies behind it.</summary>
/// <param name="Min">Corner with the smallest coordinates.</param>
/// <param name="Max">Corner with the largest coordinates.</param>
public readonly record struct OccluderBox(Vector3 Min, Vector3 Max);
