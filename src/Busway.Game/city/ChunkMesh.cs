using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>
/// An array-backed mesh accumulator for the merged city chunks: the same shapes as <see cref="MeshBuilder"/>
/// (counter-clockwise faces, per-face normals, vertex colours) without per-vertex list appends, and optimised
/// from its first call because the city is built once, cold, behind the loading screen.
/// </summary>
internal sealed class ChunkMesh(string name, int capacity = 8192)
{
    // Face normal, then the four corner signs in winding order, for the six faces of a unit box.
    private static readonly (Vector3 Normal, Vector3 A, Vector3 B, Vector3 C, Vector3 D)[] BoxFaces = MakeBoxFaces();

    private Vector3[] _positions = new Vector3[capacity];
    private Vector3[] _normals = new Vector3[capacity];
    private Rgba[] _colours = new Rgba[capacity];
    private int[] _indices = new int[capacity * 3 / 2];
    private int _vertices;
    private int _indexCount;

    /// <summary>Mesh name.</summary>
    public string Name { get; } = name;

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _vertices;

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the side it faces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        AddQuad(a, b, c, d, len > 1e-12f ? n / len : Vector3.UnitY, colour);
    }

    /// <summary>A quad with a given normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba colour)
    {
        Reserve(4, 6);
        int v = _vertices;
        _positions[v] = a; _positions[v + 1] = b; _positions[v + 2] = c; _positions[v + 3] = d;
        _normals[v] = normal; _normals[v + 1] = normal; _normals[v + 2] = normal; _normals[v + 3] = normal;
        _colours[v] = colour; _colours[v + 1] = colour; _colours[v + 2] = colour; _colours[v + 3] = colour;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v; _indices[i + 4] = v + 2; _indices[i + 5] = v + 3;
        _vertices += 4;
        _indexCount += 6;
    }

    /// <summary>A horizontal rectangle at height y, facing up.</summary>
    public void AddFlat(float minX, float minZ, float maxX, float maxZ, float y, Rgba colour) =>
        AddQuad(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), Vector3.UnitY, colour);

    /// <summary>A triangle, counter-clockwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba colour)
    {
        Reserve(3, 3);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        int v = _vertices;
        _positions[v] = a; _positions[v + 1] = b; _positions[v + 2] = c;
        _normals[v] = n; _normals[v + 1] = n; _normals[v + 2] = n;
        _colours[v] = colour; _colours[v + 1] = colour; _colours[v + 2] = colour;
        _indices[_indexCount] = v; _indices[_indexCount + 1] = v + 1; _indices[_indexCount + 2] = v + 2;
        _vertices += 3;
        _indexCount += 3;
    }

    /// <summary>A box with its centre and full size, turned about the vertical axis by <paramref name="headingDegrees"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddBox(Vector3 centre, Vector3 size, Rgba colour, float headingDegrees = 0)
    {
        var h = size * 0.5f;
        float r = headingDegrees * Platform.MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        foreach (var (n, a, b, c, d) in BoxFaces)
        {
            AddQuad(centre + Turn(a * h, cos, sin), centre + Turn(b * h, cos, sin), centre + Turn(c * h, cos, sin),
                centre + Turn(d * h, cos, sin), Turn(n, cos, sin), colour);
        }
    }

    /// <summary>Copies the geometry into an engine mesh.</summary>
    public MeshData ToMeshData()
    {
        var mesh = new MeshData { Name = Name };
        Copy(mesh.Positions, _positions, _vertices);
        Copy(mesh.Normals, _normals, _vertices);
        Copy(mesh.Colors, _colours, _vertices);
        Copy(mesh.Indices, _indices, _indexCount);
        return mesh.Finish();
    }

    private static void Copy<T>(List<T> list, T[] source, int count)
    {
        CollectionsMarshal.SetCount(list, count);
        source.AsSpan(0, count).CopyTo(CollectionsMarshal.AsSpan(list));
    }

    // The same turn as a yaw rotation (0 = +Z, 90 = +X): +X goes to -Z at 90 degrees.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Turn(Vector3 v, float cos, float sin) => new(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);

    private void Reserve(int vertices, int indices)
    {
        if (_vertices + vertices > _positions.Length)
        {
            int n = Math.Max(_positions.Length * 2, _vertices + vertices);
            Array.Resize(ref _positions, n);
            Array.Resize(ref _normals, n);
            Array.Resize(ref _colours, n);
        }
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    private static (Vector3, Vector3, Vector3, Vector3, Vector3)[] MakeBoxFaces()
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var faces = new (Vector3, Vector3, Vector3, Vector3, Vector3)[6];
        for (int i = 0; i < 6; i++)
        {
            var n = normals[i];
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            faces[i] = (n, n - u - v, n + u - v, n + u + v, n - u + v);
        }
        return faces;
    }
}
