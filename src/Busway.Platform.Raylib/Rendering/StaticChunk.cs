namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// One run of merged static triangles sharing the same drawing flags and, where they share one, a facing: a range of
/// the index buffer of a mesh that holds the other facings of the same cell too (one mesh a cell, since each mesh
/// costs the driver several kilobytes however small it is).
/// </summary>
public sealed class StaticChunk
{
    /// <summary>A chunk drawing the whole mesh.</summary>
    public StaticChunk(GpuMesh mesh, StaticChunkKind kind, StaticFacing facing = StaticFacing.Mixed)
        : this(mesh, kind, facing, 0, mesh.TriangleCount * 3, mesh.Bounds)
    {
    }

    /// <summary>A chunk drawing <paramref name="indexCount"/> indices of the mesh from <paramref name="firstIndex"/>.</summary>
    public StaticChunk(GpuMesh mesh, StaticChunkKind kind, StaticFacing facing, int firstIndex, int indexCount, Aabb bounds,
        Aabb[]? pieces = null, int pieceTriangles = 0)
    {
        Pieces = pieceTriangles > 0 ? pieces : null;
        PieceTriangles = pieceTriangles;
        Mesh = mesh;
        Kind = kind;
        Facing = facing;
        FirstIndex = firstIndex;
        IndexCount = indexCount;
        Bounds = bounds;
    }

    /// <summary>The uploaded mesh, already in world space (shared with the cell's other facings).</summary>
    public GpuMesh Mesh { get; }

    /// <summary>How it is drawn.</summary>
    public StaticChunkKind Kind { get; }

    /// <summary>The one direction all its faces look to, or <see cref="StaticFacing.Mixed"/>.</summary>
    public StaticFacing Facing { get; }

    /// <summary>Where its triangles start in the mesh's index buffer.</summary>
    public int FirstIndex { get; }

    /// <summary>Indices it draws.</summary>
    public int IndexCount { get; }

    /// <summary>Triangles it draws.</summary>
    public int TriangleCount => IndexCount / 3;

    /// <summary>Bounds of its own triangles (world space).</summary>
    public Aabb Bounds { get; }

    /// <summary>Bounds of runs of <see cref="PieceTriangles"/> triangles in index order (null: the range is drawn whole).</summary>
    public Aabb[]? Pieces { get; }

    /// <summary>Triangles in each of <see cref="Pieces"/> (the last may have fewer).</summary>
    public int PieceTriangles { get; }

    /// <summary>The frame <see cref="PiecesShown"/> was worked out for.</summary>
    internal long PiecesFrame;

    /// <summary>One bit per piece that may show in that frame's view.</summary>
    internal ulong PiecesShown;

    /// <summary>
    /// True when every face of the chunk turns its back on the eye, so the rasteriser would cull all of them after
    /// paying for their vertices: the chunk need not be sent.
    /// </summary>
    public bool TurnedAwayFrom(Vector3 eye) => StaticFacings.TurnedAway(Facing, Bounds, eye);
}
