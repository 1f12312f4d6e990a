namespace Busway.Platform.Raylib.Rendering;

/// <summary>One merged mesh of static geometry sharing the same drawing flags.</summary>
public sealed class StaticChunk(GpuMesh mesh, StaticChunkKind kind)
{
    /// <summary>The uploaded mesh, already in world space.</summary>
    public GpuMesh Mesh { get; } = mesh;

    /// <summary>How it is drawn.</summary>
    public StaticChunkKind Kind { get; } = kind;
}
