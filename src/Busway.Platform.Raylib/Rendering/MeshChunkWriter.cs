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
    private readonly List<float> _pos = [];
    private readonly List<float> _nrm = [];
    private readonly List<byte> _col = [];
    private readonly List<ushort> _idx = [];
    private readonly Dictionary<int, int> _remap = [];
    private Aabb _bounds = Aabb.Empty;

    /// <summary>Vertices in the chunk being filled.</summary>
    public int PendingVertices => _pos.Count / 3;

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
            for (int i = 0; i < n; i++) AddVertex(mesh, i, world, normalMatrix, identity, tint);
            for (int t = 0; t < triangles; t++)
            {
                GetTriangle(indices, t, out int a, out int b, out int c);
                if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) { SkippedTriangles++; continue; }
                _idx.Add((ushort)(start + a));
                _idx.Add((ushort)(start + b));
                _idx.Add((ushort)(start + c));
            }
            return;
        }

        // Too big for one chunk: copy triangle by triangle, sharing vertices within each chunk.
        _remap.Clear();
        for (int t = 0; t < triangles; t++)
        {
            GetTriangle(indices, t, out int a, out int b, out int c);
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) { SkippedTriangles++; continue; }
            if (PendingVertices + 3 > MaxVertices) { Flush(); _remap.Clear(); }
            _idx.Add(Remap(mesh, a, world, normalMatrix, identity, tint));
            _idx.Add(Remap(mesh, b, world, normalMatrix, identity, tint));
            _idx.Add(Remap(mesh, c, world, normalMatrix, identity, tint));
        }
        _remap.Clear();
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
        if (_remap.TryGetValue(i, out int v)) return (ushort)v;
        v = PendingVertices;
        AddVertex(mesh, i, world, normalMatrix, identity, tint);
        _remap[i] = v;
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
        float len = nm.Length();
        nm = len > 1e-8f && float.IsFinite(len) ? nm / len : Vector3.UnitY;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) p = Vector3.Zero;
        var col = i < mesh.Colors.Count ? mesh.Colors[i] : Rgba.White;
        _pos.Add(p.X); _pos.Add(p.Y); _pos.Add(p.Z);
        _nrm.Add(nm.X); _nrm.Add(nm.Y); _nrm.Add(nm.Z);
        _col.Add((byte)(col.R * tint.R / 255));
        _col.Add((byte)(col.G * tint.G / 255));
        _col.Add((byte)(col.B * tint.B / 255));
        _col.Add((byte)(col.A * tint.A / 255));
        _bounds = _bounds.Grow(p);
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 world)
    {
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        var m = world with { M41 = 0, M42 = 0, M43 = 0 };
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
    }

    private void Flush()
    {
        if (_idx.Count == 0)
        {
            ClearPending();
            return;
        }
        _done.Add(new MeshChunk
        {
            Positions = [.. _pos],
            Normals = [.. _nrm],
            Colors = [.. _col],
            Indices = [.. _idx],
            Bounds = _bounds,
        });
        ClearPending();
    }

    private void ClearPending()
    {
        _pos.Clear();
        _nrm.Clear();
        _col.Clear();
        _idx.Clear();
        _bounds = Aabb.Empty;
    }
}
