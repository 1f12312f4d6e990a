using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>Shapes the city needs beyond <see cref="MeshBuilder"/>'s own, each with the number of vertices it adds.</summary>
internal static class CityMeshes
{
    public const int BoxVertices = 24;
    public const int QuadVertices = 4;

    /// <summary>A flat strip on the ground from p to q, <paramref name="halfWidth"/> either side, facing up.</summary>
    public static void Strip(this ChunkMesh mb, Vector2 p, Vector2 q, float halfWidth, float y, Rgba colour)
    {
        var d = q - p;
        float len = d.Length();
        if (len < 1e-4f) return;
        var r = CityMath.RightOf(d / len) * halfWidth;
        mb.AddQuad(CityMath.ToWorld(p - r, y), CityMath.ToWorld(q - r, y), CityMath.ToWorld(q + r, y), CityMath.ToWorld(p + r, y), colour);
    }

    /// <summary>A vertical quad over the ground line a-b from y0 to y1, facing <paramref name="outward"/>.</summary>
    public static void Wall(this ChunkMesh mb, Vector2 a, Vector2 b, float y0, float y1, Vector2 outward, Rgba colour)
    {
        var edge = b - a;
        // cross(edge, up) in world terms points to the right of the edge; swap the ends when that faces inwards.
        if (Vector2.Dot(CityMath.RightOf(edge), outward) < 0) (a, b) = (b, a);
        mb.AddQuad(CityMath.ToWorld(b, y0), CityMath.ToWorld(a, y0), CityMath.ToWorld(a, y1), CityMath.ToWorld(b, y1), colour);
    }

    /// <summary>A triangle wound to face away from <paramref name="inside"/>.</summary>
    public static void TriangleOut(this ChunkMesh mb, Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Rgba colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3 - inside) < 0) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, colour);
    }

    /// <summary>A quad wound to face away from <paramref name="inside"/>.</summary>
    public static void QuadOut(this ChunkMesh mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Rgba colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) / 4 - inside) < 0) mb.AddQuad(d, c, b, a, colour);
        else mb.AddQuad(a, b, c, d, colour);
    }

    /// <summary>Vertices of <see cref="Crown"/>.</summary>
    public const int CrownVertices = 36;

    /// <summary>A low-poly tree crown: a six-sided double pyramid.</summary>
    public static void Crown(this ChunkMesh mb, Vector3 centre, float radius, float up, float down, float turn, Rgba colour)
    {
        var top = centre + new Vector3(0, up, 0);
        var bottom = centre - new Vector3(0, down, 0);
        var shade = colour.Scale(0.8f);
        for (int i = 0; i < 6; i++)
        {
            float a0 = turn + i * MathF.Tau / 6, a1 = turn + (i + 1) * MathF.Tau / 6;
            var p0 = centre + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = centre + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            mb.TriangleOut(top, p0, p1, centre, colour);
            mb.TriangleOut(bottom, p0, p1, centre, shade);
        }
    }

    /// <summary>Vertices of <see cref="Disc"/> with the given segments.</summary>
    public static int DiscVertices(int segments) => segments * 3;

    /// <summary>A flat ellipse facing up.</summary>
    public static void Disc(this ChunkMesh mb, Vector2 centre, Vector2 radii, float y, Rgba colour, int segments = 16)
    {
        var c = CityMath.ToWorld(centre, y);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = CityMath.ToWorld(centre + new Vector2(MathF.Sin(a0) * radii.X, MathF.Cos(a0) * radii.Y), y);
            var p1 = CityMath.ToWorld(centre + new Vector2(MathF.Sin(a1) * radii.X, MathF.Cos(a1) * radii.Y), y);
            mb.TriangleOut(c, p0, p1, c - Vector3.UnitY, colour);
        }
    }

    /// <summary>A box in a prop's frame: offset along its right, up and forward, sized across, high and along.</summary>
    public static void FrameBox(this ChunkMesh mb, Vector3 origin, float heading, Vector3 offset, Vector3 size, Rgba colour)
    {
        float r = heading * Platform.MathUtil.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var turned = new Vector3(offset.X * cos + offset.Z * sin, offset.Y, -offset.X * sin + offset.Z * cos);
        mb.AddBox(origin + turned, size, colour, heading);
    }
}
