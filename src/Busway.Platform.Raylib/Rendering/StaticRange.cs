namespace Busway.Platform.Raylib.Rendering;

/// <summary>The triangles of one facing within a merged mesh: a range of its index buffer and their bounds.</summary>
public readonly record struct StaticRange(StaticFacing Facing, int FirstIndex, int IndexCount, Aabb Bounds);
