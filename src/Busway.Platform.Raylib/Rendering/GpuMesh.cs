using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>One uploaded mesh (a <see cref="MeshChunk"/> on the GPU) with its bounds.</summary>
public sealed class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private bool _disposed;

    private GpuMesh(Mesh mesh, Aabb bounds, int triangles)
    {
        _mesh = mesh;
        Bounds = bounds;
        TriangleCount = triangles;
    }

    /// <summary>The raylib mesh (valid until disposed).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>Bounds in the mesh's own space.</summary>
    public Aabb Bounds { get; }

    /// <summary>Triangles drawn by one call.</summary>
    public int TriangleCount { get; }

    /// <summary>Copies a chunk into raylib-owned memory and uploads it (needs an open window).</summary>
    public static unsafe GpuMesh Upload(MeshChunk chunk)
    {
        var mesh = new Mesh
        {
            VertexCount = chunk.VertexCount,
            TriangleCount = chunk.TriangleCount,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        chunk.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, chunk.Positions.Length));
        chunk.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, chunk.Normals.Length));
        chunk.Colors.AsSpan().CopyTo(new Span<byte>(mesh.Colors, chunk.Colors.Length));
        chunk.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, chunk.Indices.Length));
        // By reference: raylib writes the buffer ids back into the struct.
        RL.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, chunk.Bounds, chunk.TriangleCount);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadMesh(_mesh);
        _mesh = default;
    }
}
