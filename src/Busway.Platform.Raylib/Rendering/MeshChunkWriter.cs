using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Gathers meshes (transformed and tinted) into chunks of at most 65535 vertices. Used both to merge static city
/// geometry and to split a single oversized mesh. Malformed input (short normal or colour lists, indices out of
/// range) is repaired or skipped rather than failing the frame.
/// </summary>
public sealed class MeshChunkWriter
{
    /// <summary>Most vertices one chunk holds.</summary>
    public const int MaxVertices = 65535;

    private readonly List<MeshChunk> _done = [];
    private int[] _mapStamp = [];
    private int[] _mapVertex = [];
    private int _stamp;
    // Plain arrays with counts: merging a city copies a few hundred thousand vertices at scene load.
    private float[] _pos = new float[3 * 1024];
    private float[] _nrm = new float[3 * 1024];
    private byte[] _col = new byte[4 * 1024];
    private ushort[] _idx = new ushort[3 * 1024];
    private int _vertices;
    private int _indices;
    private Aabb _bounds = Aabb.Empty;

    /// <summary>
    /// Where full chunks go while set: handed over as views of the writer's own buffers (valid only during the call)
    /// instead of being copied into new arrays, so merging a city into GPU meshes leaves no large garbage behind.
    /// </summary>
    public ChunkSink? Sink { get; set; }

    /// <summary>Vertices in the chunk being filled.</summary>
    public int PendingVertices => _vertices;

    /// <summary>Indices in the chunk being filled.</summary>
    public int PendingIndices => _indices;

    /// <summary>Triangles skipped because their indices were out of range.</summary>
    public int SkippedTriangles { get; private set; }

    /// <summary>Adds a mesh placed by a row-vector world matrix, its colours multiplied by a tint.</summary>
    public void Append(MeshData mesh, in Matrix4x4 world, Rgba tint)
    {
        int n = mesh.Positions.Count;
        if (n == 0) return;
        bool identity = world.IsIdentity;
        var normalMatrix = NormalMatrix(world);
        var indices = mesh.Indices;
        int triangles = indices.Count > 0 ? indices.Count / 3 : n / 3;

        if (n <= MaxVertices)
        {
            if (PendingVertices + n > MaxVertices) Flush();
            int start = PendingVertices;
            EnsureVertices(start + n);
            EnsureIndices(_indices + triangles * 3);
            for (int i = 0; i < n; i++) AddVertex(mesh, i, world, normalMatrix, identity, tint);
            for (int t = 0; t < triangles; t++)
            {
                GetTriangle(indices, t, out int a, out int b, out int c);
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) { SkippedTriangles++; continue; }
                _idx[_indices++] = (ushort)(start + a);
                _idx[_indices++] = (ushort)(start + b);
                _idx[_indices++] = (ushort)(start + c);
            }
            return;
        }

        // Too big for one chunk: copy triangle by triangle, sharing vertices within each chunk.
        BeginMesh(n);
        for (int t = 0; t < triangles; t++) AddTriangle(mesh, t, n, world, normalMatrix, identity, tint);
    }

    /// <summary>
    /// Adds some triangles of a mesh (by triangle number), placed and tinted like <see cref="Append"/>; vertices
    /// shared by those triangles are copied once per chunk.
    /// </summary>
    public void AppendTriangles(MeshData mesh, in Matrix4x4 world, Rgba tint, ReadOnlySpan<int> triangles)
    {
        int n = mesh.Positions.Count;
        if (n == 0 || triangles.IsEmpty) return;
        bool identity = world.IsIdentity;
        var normalMatrix = NormalMatrix(world);
        BeginMesh(n);
        foreach (int t in triangles) AddTriangle(mesh, t, n, world, normalMatrix, identity, tint);
    }

    private void BeginMesh(int vertexCount)
    {
        if (_mapStamp.Length < vertexCount)
        {
            _mapStamp = new int[vertexCount];
            _mapVertex = new int[vertexCount];
            _stamp = 0;
        }
        _stamp++;
    }

    private void AddTriangle(MeshData mesh, int t, int n, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool identity, Rgba tint)
    {
        var indices = mesh.Indices;
        if (t < 0 || (indices.Count > 0 ? t * 3 + 2 >= indices.Count : t * 3 + 2 >= n)) { SkippedTriangles++; return; }
        GetTriangle(indices, t, out int a, out int b, out int c);
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) { SkippedTriangles++; return; }
        if (PendingVertices + 3 > MaxVertices)
        {
            Flush();
            _stamp++;
        }
        EnsureVertices(_vertices + 3);
        EnsureIndices(_indices + 3);
        _idx[_indices++] = Remap(mesh, a, world, normalMatrix, identity, tint);
        _idx[_indices++] = Remap(mesh, b, world, normalMatrix, identity, tint);
        _idx[_indices++] = Remap(mesh, c, world, normalMatrix, identity, tint);
    }

    /// <summary>Finishes the pending chunk and returns every chunk written so far (then starts empty).</summary>
    public List<MeshChunk> Finish()
    {
        Flush();
        var result = new List<MeshChunk>(_done);
        _done.Clear();
        return result;
    }

    private static void GetTriangle(List<int> indices, int t, out int a, out int b, out int c)
    {
        if (indices.Count > 0)
        {
            a = indices[t * 3];
            b = indices[t * 3 + 1];
            c = indices[t * 3 + 2];
        }
        else
        {
            a = t * 3;
            b = a + 1;
            c = a + 2;
        }
    }

    private ushort Remap(MeshData mesh, int i, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool identity, Rgba tint)
    {
        // A stamp per source vertex says whether it was copied into the current chunk since the mesh began.
        if (_mapStamp[i] == _stamp) return (ushort)_mapVertex[i];
        int v = PendingVertices;
        AddVertex(mesh, i, world, normalMatrix, identity, tint);
        _mapStamp[i] = _stamp;
        _mapVertex[i] = v;
        return (ushort)v;
    }

    private void AddVertex(MeshData mesh, int i, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool identity, Rgba tint)
    {
        var p = mesh.Positions[i];
        var nm = i < mesh.Normals.Count ? mesh.Normals[i] : Vector3.UnitY;
        if (!identity)
        {
            p = Vector3.Transform(p, world);
            nm = Vector3.TransformNormal(nm, normalMatrix);
        }
        float len2 = nm.LengthSquared();
        if (!(len2 > 0.999f && len2 < 1.001f))
            nm = len2 > 1e-16f && float.IsFinite(len2) ? nm / MathF.Sqrt(len2) : Vector3.UnitY;
        if (!float.IsFinite(p.X + p.Y + p.Z)) p = Vector3.Zero;
        var col = i < mesh.Colors.Count ? mesh.Colors[i] : Rgba.White;
        int v = _vertices++;
        _pos[v * 3] = p.X; _pos[v * 3 + 1] = p.Y; _pos[v * 3 + 2] = p.Z;
        _nrm[v * 3] = nm.X; _nrm[v * 3 + 1] = nm.Y; _nrm[v * 3 + 2] = nm.Z;
        _col[v * 4] = (byte)(col.R * tint.R / 255);
        _col[v * 4 + 1] = (byte)(col.G * tint.G / 255);
        _col[v * 4 + 2] = (byte)(col.B * tint.B / 255);
        _col[v * 4 + 3] = (byte)(col.A * tint.A / 255);
        _bounds = _bounds.Grow(p);
    }

    private void EnsureVertices(int count)
    {
        if (count * 3 <= _pos.Length) return;
        int size = Math.Max(count, _pos.Length / 3 * 2);
        Array.Resize(ref _pos, size * 3);
        Array.Resize(ref _nrm, size * 3);
        Array.Resize(ref _col, size * 4);
    }

    private void EnsureIndices(int count)
    {
        if (count <= _idx.Length) return;
        Array.Resize(ref _idx, Math.Max(count, _idx.Length * 2));
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        var m = world with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    /// <summary>Finishes the pending chunk into <see cref="Sink"/> (or the list <see cref="Finish"/> returns).</summary>
    public void Flush()
    {
        if (_indices > 0 && Sink is { } sink)
        {
            sink(_pos.AsSpan(0, _vertices * 3), _nrm.AsSpan(0, _vertices * 3), _col.AsSpan(0, _vertices * 4), _idx.AsSpan(0, _indices), _bounds);
        }
        else if (_indices > 0)
        {
            _done.Add(new MeshChunk
            {
                Positions = _pos.AsSpan(0, _vertices * 3).ToArray(),
                Normals = _nrm.AsSpan(0, _vertices * 3).ToArray(),
                Colors = _col.AsSpan(0, _vertices * 4).ToArray(),
                Indices = _idx.AsSpan(0, _indices).ToArray(),
                Bounds = _bounds,
            });
        }
        _vertices = 0;
        _indices = 0;
        _bounds = Aabb.Empty;
    }
}
