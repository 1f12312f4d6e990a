namespace Busway.Platform.Rendering;

/// <summary>Builds <see cref="MeshData"/> from boxes, quads and prisms with vertex colours (for generated models and merged city chunks).</summary>
public sealed class MeshBuilder
{
    private static readonly Vector3[] BoxNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    /// <summary>The mesh being built.</summary>
    public MeshData Mesh { get; }

    /// <summary>A builder for a new mesh.</summary>
    public MeshBuilder(string name = "mesh") => Mesh = new MeshData { Name = name };

    /// <summary>Vertices so far.</summary>
    public int VertexCount => Mesh.Positions.Count;

    /// <summary>Adds an axis-aligned (then rotated) box with its centre, full size and colour.</summary>
    public MeshBuilder AddBox(Vector3 centre, Vector3 size, Rgba colour, Quaternion? rotation = null)
    {
        var h = size / 2;
        var rot = rotation ?? Quaternion.Identity;
        foreach (var n in BoxNormals)
        {
            // Two axes spanning the face, chosen so the winding is counter-clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            AddQuadRaw(
                centre + Vector3.Transform(c - du - dv, rot),
                centre + Vector3.Transform(c + du - dv, rot),
                centre + Vector3.Transform(c + du + dv, rot),
                centre + Vector3.Transform(c - du + dv, rot),
                Vector3.Transform(n, rot), colour);
        }
        return this;
    }

    /// <summary>Adds a quad a-b-c-d (counter-clockwise seen from the side the normal points to).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba colour)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (float.IsNaN(n.X)) n = Vector3.UnitY;
        return AddQuadRaw(a, b, c, d, n, colour);
    }

    /// <summary>Adds a flat horizontal rectangle at height y (visible from above).</summary>
    public MeshBuilder AddFlat(float minX, float minZ, float maxX, float maxZ, float y, Rgba colour) =>
        AddQuadRaw(new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ), Vector3.UnitY, colour);

    /// <summary>Adds a vertical cylinder (a prism with <paramref name="sides"/> sides) standing on <paramref name="baseCentre"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCentre, float radius, float height, Rgba colour, int sides = 8)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = baseCentre + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = baseCentre + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var up = new Vector3(0, height, 0);
            AddQuad(p0, p1, p1 + up, p0 + up, colour);
            // Top cap as a fan triangle.
            AddTriangle(baseCentre + up, p0 + up, p1 + up, colour);
        }
        return this;
    }

    /// <summary>Adds a cylinder lying along the X axis (wheels), centred on <paramref name="centre"/>.</summary>
    public MeshBuilder AddWheel(Vector3 centre, float radius, float width, Rgba tyre, Rgba hub, int sides = 12)
    {
        float hw = width / 2;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var o0 = new Vector3(0, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var o1 = new Vector3(0, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var l = new Vector3(-hw, 0, 0);
            var r = new Vector3(hw, 0, 0);
            AddQuad(centre + o0 + l, centre + o0 + r, centre + o1 + r, centre + o1 + l, tyre);
            AddTriangle(centre + r, centre + o1 * 0.6f + r, centre + o0 * 0.6f + r, hub);
            AddTriangle(centre + r, centre + o1 + r, centre + o0 + r, tyre);
            AddTriangle(centre + l, centre + o0 + l, centre + o1 + l, tyre);
        }
        return this;
    }

    /// <summary>Adds a triangle (counter-clockwise).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba colour)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (float.IsNaN(n.X)) n = Vector3.UnitY;
        int i = Mesh.Positions.Count;
        Mesh.Positions.Add(a); Mesh.Positions.Add(b); Mesh.Positions.Add(c);
        for (int k = 0; k < 3; k++) { Mesh.Normals.Add(n); Mesh.Colors.Add(colour); }
        Mesh.Indices.Add(i); Mesh.Indices.Add(i + 1); Mesh.Indices.Add(i + 2);
        return this;
    }

    /// <summary>Appends another mesh transformed by a matrix (for merging).</summary>
    public MeshBuilder Append(MeshData other, Matrix4x4 transform, Rgba? tint = null)
    {
        int start = Mesh.Positions.Count;
        var normalMatrix = transform with { M41 = 0, M42 = 0, M43 = 0 };
        for (int i = 0; i < other.Positions.Count; i++)
        {
            Mesh.Positions.Add(Vector3.Transform(other.Positions[i], transform));
            Mesh.Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], normalMatrix)));
            var c = other.Colors[i];
            if (tint is { } t) c = new Rgba((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), c.A);
            Mesh.Colors.Add(c);
        }
        foreach (var idx in other.Indices) Mesh.Indices.Add(start + idx);
        return this;
    }

    /// <summary>Finishes and returns the mesh.</summary>
    public MeshData Build() => Mesh.Finish();

    private MeshBuilder AddQuadRaw(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Rgba colour)
    {
        int i = Mesh.Positions.Count;
        Mesh.Positions.Add(a); Mesh.Positions.Add(b); Mesh.Positions.Add(c); Mesh.Positions.Add(d);
        for (int k = 0; k < 4; k++) { Mesh.Normals.Add(n); Mesh.Colors.Add(colour); }
        Mesh.Indices.Add(i); Mesh.Indices.Add(i + 1); Mesh.Indices.Add(i + 2);
        Mesh.Indices.Add(i); Mesh.Indices.Add(i + 2); Mesh.Indices.Add(i + 3);
        return this;
    }
}
