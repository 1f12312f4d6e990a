namespace Busway.Platform.Raylib.Rendering;

/// <summary>Vertex data of one mesh ready for upload: at most 65535 vertices so 16-bit indices reach every vertex.</summary>
public sealed class MeshChunk
{
    /// <summary>Positions, three floats a vertex.</summary>
    public required float[] Positions { get; init; }
    /// <summary>Normals, three floats a vertex.</summary>
    public required float[] Normals { get; init; }
    /// <summary>Colours, four bytes a vertex.</summary>
    public required byte[] Colors { get; init; }
    /// <summary>Triangle indices.</summary>
    public required ushort[] Indices { get; init; }
    /// <summary>Bounds of the positions.</summary>
    public Aabb Bounds { get; init; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length / 3;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;
}
