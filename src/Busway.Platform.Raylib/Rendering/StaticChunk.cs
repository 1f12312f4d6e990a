namespace Busway.Platform.Raylib.Rendering;

/// <summary>One merged mesh of static geometry sharing the same drawing flags and, where they share one, a facing.</summary>
public sealed class StaticChunk(GpuMesh mesh, StaticChunkKind kind, StaticFacing facing = StaticFacing.Mixed)
{
    /// <summary>The uploaded mesh, already in world space.</summary>
    public GpuMesh Mesh { get; } = mesh;

    /// <summary>How it is drawn.</summary>
    public StaticChunkKind Kind { get; } = kind;

    /// <summary>The one direction all its faces look to, or <see cref="StaticFacing.Mixed"/>.</summary>
    public StaticFacing Facing { get; } = facing;

    /// <summary>
    /// True when every face of the chunk turns its back on the eye, so the rasteriser would cull all of them after
    /// paying for their vertices: the chunk need not be sent.
    /// </summary>
    public bool TurnedAwayFrom(Vector3 eye) => StaticFacings.TurnedAway(Facing, Mesh.Bounds, eye);
}
