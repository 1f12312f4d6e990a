using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>One uploaded mesh (a <see cref="MeshChunk"/> on the GPU) with its bounds.</summary>
public sealed class GpuMesh : IDisposable
{
    // DrawMesh draws indexed while a mesh has an index pointer, and reads only the GL buffer through it; every mesh
    // points at this one stand-in instead of keeping its own CPU copy of the indices.
    private static readonly unsafe ushort* IndexStandIn = (ushort*)NativeMemory.AllocZeroed(3, sizeof(ushort));

    private Mesh _mesh;
    private bool _disposed;

    private readonly bool _packed;

    private GpuMesh(Mesh mesh, Aabb bounds, int triangles, bool packed)
    {
        _mesh = mesh;
        _packed = packed;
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

    /// <summary>
    /// Meshes uploaded from now on use the compact layout where vertex arrays exist (the default); false gives raylib's
    /// own layout, to compare pictures against.
    /// </summary>
    public static bool PackedLayout { get; set; } = true;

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
        uint vao = PackedLayout ? Rlgl.LoadVertexArray() : 0;
        if (vao != 0) UploadPacked(ref mesh, vao, positions, normals, colors, indices);
        else UploadPlain(ref mesh, positions, normals, colors, indices);
        return new GpuMesh(mesh, bounds, indices.Length / 3, packed: vao != 0);
    }

    // Where vertex arrays exist the buffers are laid out here rather than by raylib: normals take four bytes a vertex
    // instead of twelve, and no texture-coordinate buffer is made for meshes that have none. The driver holds its own
    // copy of every buffer, so this is a third less of its memory for the city. DrawMesh only binds the vertex array.
    private static unsafe void UploadPacked(ref Mesh mesh, uint vao, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
        int n = mesh.VertexCount;
        var ids = (uint*)NativeMemory.AllocZeroed(BufferSlots, sizeof(uint));
        var packed = (uint*)NativeMemory.Alloc((nuint)Math.Max(n, 1), sizeof(uint));
        try
        {
            for (int v = 0; v < n; v++) packed[v] = PackNormal(normals[v * 3], normals[v * 3 + 1], normals[v * 3 + 2]);
            Rlgl.EnableVertexArray(vao);
            fixed (float* p = positions)
            {
                ids[PositionSlot] = Rlgl.LoadVertexBuffer(p, n * 3 * sizeof(float), false);
                Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute(PositionSlot);
            }
            ids[NormalSlot] = Rlgl.LoadVertexBuffer(packed, n * sizeof(uint), false);
            Rlgl.SetVertexAttribute(NormalSlot, 4, Int2101010Rev, true, 0, 0);
            Rlgl.EnableVertexAttribute(NormalSlot);
            fixed (byte* c = colors)
            {
                ids[ColorSlot] = Rlgl.LoadVertexBuffer(c, n * 4, false);
                Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedByte, true, 0, 0);
                Rlgl.EnableVertexAttribute(ColorSlot);
            }
            fixed (ushort* i = indices) ids[IndexSlot] = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
        }
        finally
        {
            NativeMemory.Free(packed);
        }
        mesh.VaoId = vao;
        mesh.VboId = ids;
        mesh.Indices = IndexStandIn;
    }

    // No vertex arrays: raylib's own layout, which DrawMesh binds buffer by buffer.
    private static unsafe void UploadPlain(ref Mesh mesh, ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colors, ReadOnlySpan<ushort> indices)
    {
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
    }

    // raylib's fixed attribute locations, which it binds every shader it loads to, and its slots for buffer ids.
    private const int PositionSlot = 0;
    private const int NormalSlot = 2;
    private const int ColorSlot = 3;
    private const int IndexSlot = 6;
    private const int BufferSlots = 9;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // GL_INT_2_10_10_10_REV: three signed 10-bit components (and a 2-bit one) in one 32-bit word.
    private const int Int2101010Rev = 0x8D9F;

    /// <summary>A unit normal as three signed normalised 10-bit components (x lowest), the top two bits zero.</summary>
    internal static uint PackNormal(float x, float y, float z)
    {
        static uint Component(float f) => (uint)((int)MathF.Round(Math.Clamp(f, -1f, 1f) * 511f) & 0x3FF);
        return Component(x) | Component(y) << 10 | Component(z) << 20;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        unsafe
        {
            // The stand-in is shared: unloading frees whatever index pointer the mesh has.
            _mesh.Indices = null;
            if (_packed)
            {
                // Laid out here, so freed here: raylib's unload would free the id array with its own allocator.
                for (int i = 0; i < BufferSlots; i++) if (_mesh.VboId[i] != 0) Rlgl.UnloadVertexBuffer(_mesh.VboId[i]);
                Rlgl.UnloadVertexArray(_mesh.VaoId);
                NativeMemory.Free(_mesh.VboId);
            }
            else
            {
                RL.UnloadMesh(_mesh);
            }
        }
        _mesh = default;
    }
}
