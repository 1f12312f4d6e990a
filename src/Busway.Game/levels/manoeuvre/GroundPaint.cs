using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>Flat markings drawn a hair above the ground, in an object's local frame (X across, Z along, Y up).</summary>
internal static class GroundPaint
{
    /// <summary>A straight stripe of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/> (ground points X, Z).</summary>
    public static void Strip(MeshBuilder mb, Vector2 a, Vector2 b, float width, float y, Rgba colour)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        d = Vector2.Normalize(d);
        var s = new Vector2(d.Y, -d.X) * (width / 2);
        mb.AddQuad(At(a - s, y), At(b - s, y), At(b + s, y), At(a + s, y), colour);
    }

    /// <summary>A stripe broken into dashes of <paramref name="dash"/> with gaps of the same length.</summary>
    public static void Dashed(MeshBuilder mb, Vector2 a, Vector2 b, float width, float dash, float y, Rgba colour)
    {
        float len = Vector2.Distance(a, b);
        if (len < 1e-4f) return;
        var d = (b - a) / len;
        for (float s = 0; s < len; s += dash * 2) Strip(mb, a + d * s, a + d * MathF.Min(s + dash, len), width, y, colour);
    }

    /// <summary>A flat triangle facing up, whatever the order of its corners.</summary>
    public static void Triangle(MeshBuilder mb, Vector2 a, Vector2 b, Vector2 c, float y, Rgba colour)
    {
        // Facing up needs the corners clockwise on the X-Z ground plane (cross of the edges pointing to +Y).
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
        mb.AddTriangle(At(a, y), At(b, y), At(c, y), colour);
    }

    /// <summary>An arrow on the ground from <paramref name="tail"/> to <paramref name="tip"/>.</summary>
    public static void Arrow(MeshBuilder mb, Vector2 tail, Vector2 tip, float width, float y, Rgba colour)
    {
        var d = tip - tail;
        float len = d.Length();
        if (len < 1e-3f) return;
        d /= len;
        var side = new Vector2(d.Y, -d.X);
        float head = MathF.Min(len * 0.45f, width * 2.2f);
        var neck = tip - d * head;
        Strip(mb, tail, neck, width, y, colour);
        Triangle(mb, tip, neck + side * width * 1.4f, neck - side * width * 1.4f, y, colour);
    }

    /// <summary>The outline of a rectangle centred on the origin (half sizes along X and Z).</summary>
    public static void Frame(MeshBuilder mb, float halfX, float halfZ, float width, float y, Rgba colour)
    {
        var h = width / 2;
        Strip(mb, new(-halfX, -halfZ - h), new(-halfX, halfZ + h), width, y, colour);
        Strip(mb, new(halfX, -halfZ - h), new(halfX, halfZ + h), width, y, colour);
        Strip(mb, new(-halfX + h, -halfZ), new(halfX - h, -halfZ), width, y, colour);
        Strip(mb, new(-halfX + h, halfZ), new(halfX - h, halfZ), width, y, colour);
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);
}
