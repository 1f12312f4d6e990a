using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>One uploaded mesh (a <see cref="MeshChunk"/> on the GPU) with its bounds.</summary>
public sealed class GpuMesh : IDisposable
{
    // DrawMesh draws indexed while a mesh has an index pointer, and reads only the GL buffer through it; every mesh
    // points at this one stand-in instead of keeping its own CPU copy of the indices.
    private static readonly unsafe ushort* IndexStandIn = (ushort*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(3, sizeof(ushort));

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

    private static int _uploads;

    /// <summary>Upload order, to keep a mesh's draws together when sorting.</summary>
    internal int Serial { get; } = Interlocked.Increment(ref _uploads);

    /// <summary>The renderer's frame this mesh was last drawn whole in (so ranges sharing it draw it once).</summary>
    internal long DrawnFrame { get; set; } = -1;

    /// <summary>Triangles drawn by one call.</summary>
    public int TriangleCount { get; }

    /// <summary>Copies a chunk into raylib-owned memory and uploads it (needs an open window).</summary>
    public static GpuMesh Upload(MeshChunk chunk) => Upload(chunk.Positions, chunk.Normals, chunk.Colors, chunk.Indices, chunk.Bounds);

    /// <summary>Uploads vertex data given as views (positions and normals three floats a vertex, colours four bytes).</summary>
    public static unsafe GpuMesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices, Aabb bounds)
    {
        var mesh = new Mesh
        {
            VertexCount = positions.Length / 3,
            TriangleCount = indices.Length / 3,
        };
        // raylib uploads straight from the caller's memory (pinned for the call) and keeps no CPU copy: drawing reads
        // only the GL buffers.
        fixed (float* p = positions)
        fixed (float* n = normals)
        fixed (byte* c = colors)
        fixed (ushort* i = indices)
        {
            mesh.Vertices = p;
            mesh.Normals = n;
            mesh.Colors = c;
            mesh.Indices = i;
            // By reference: raylib writes the buffer ids back into the struct.
            RL.UploadMesh(ref mesh, false);
            mesh.Vertices = null;
            mesh.Normals = null;
            mesh.Colors = null;
            mesh.Indices = IndexStandIn;
        }
        return new GpuMesh(mesh, bounds, indices.Length / 3);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The stand-in is shared: unloading frees whatever index pointer the mesh has.
        unsafe { _mesh.Indices = null; }
        RL.UnloadMesh(_mesh);
        _mesh = default;
    }
}
