using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>Small geometry helpers on top of <see cref="MeshBuilder"/> for the generated bus parts.</summary>
internal static class MeshKit
{
    /// <summary>A quad whose front face looks along <paramref name="normal"/>, whatever order the corners come in.</summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba colour)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0) mb.AddQuad(a, b, c, d, colour);
        else mb.AddQuad(a, d, c, b, colour);
    }

    /// <summary>A triangle facing along <paramref name="normal"/>.</summary>
    public static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba colour)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0) mb.AddTriangle(a, b, c, colour);
        else mb.AddTriangle(a, c, b, colour);
    }

    /// <summary>A rectangle on the plane x = <paramref name="x"/>, facing +X or -X by <paramref name="side"/>.</summary>
    public static void SideRect(MeshBuilder mb, float side, float x, Rect2 zy, Rgba colour)
    {
        if (zy.IsEmpty) return;
        Quad(mb, new Vector3(x, zy.B0, zy.A0), new Vector3(x, zy.B0, zy.A1), new Vector3(x, zy.B1, zy.A1), new Vector3(x, zy.B1, zy.A0),
            new Vector3(side, 0, 0), colour);
    }

    /// <summary>A rectangle on the plane z = <paramref name="z"/>, facing +Z or -Z by <paramref name="facing"/>.</summary>
    public static void EndRect(MeshBuilder mb, float facing, float z, float x0, float x1, float y0, float y1, Rgba colour)
    {
        if (x1 - x0 <= 1e-4f || y1 - y0 <= 1e-4f) return;
        Quad(mb, new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z),
            new Vector3(0, 0, facing), colour);
    }

    /// <summary>A box given by its two corners.</summary>
    public static void Box(MeshBuilder mb, Vector3 min, Vector3 max, Rgba colour)
    {
        var size = max - min;
        if (size.X <= 1e-4f || size.Y <= 1e-4f || size.Z <= 1e-4f) return;
        mb.AddBox((min + max) / 2, size, colour);
    }

    /// <summary>A flat regular polygon (a lamp halo) centred on <paramref name="centre"/>, in the plane across <paramref name="normal"/>.</summary>
    public static void Disc(MeshBuilder mb, Vector3 centre, Vector3 normal, float radius, Rgba colour, int sides = 10)
    {
        var n = Vector3.Normalize(normal);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY, n));
        var v = Vector3.Cross(n, u);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = centre + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius;
            var p1 = centre + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius;
            Tri(mb, centre, p0, p1, n, colour);
        }
    }

    /// <summary>
    /// A wheel lying along X and centred on the origin, with tyre, rim, hub and wheel nuts on both faces.
    /// Alternating tread shades and the nuts make its spin visible.
    /// </summary>
    public static void Wheel(MeshBuilder mb, float radius, float width, Rgba tyre, Rgba rim, Rgba hub, int sides = 14)
    {
        float hw = width / 2;
        var tread = tyre.Scale(1.25f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 Ring(float a, float r, float x) => new(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
            var mid = Ring((a0 + a1) / 2, radius, 0);
            Quad(mb, Ring(a0, radius, -hw), Ring(a0, radius, hw), Ring(a1, radius, hw), Ring(a1, radius, -hw), mid, i % 2 == 0 ? tyre : tread);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = s * hw;
                float xr = s * (hw - 0.03f);
                var n = new Vector3(s, 0, 0);
                Quad(mb, Ring(a0, radius, x), Ring(a1, radius, x), Ring(a1, radius * 0.7f, x), Ring(a0, radius * 0.7f, x), n, tyre);
                Quad(mb, Ring(a0, radius * 0.7f, x), Ring(a1, radius * 0.7f, x), Ring(a1, radius * 0.3f, xr), Ring(a0, radius * 0.3f, xr), n, rim);
                Tri(mb, new Vector3(xr, 0, 0), Ring(a0, radius * 0.3f, xr), Ring(a1, radius * 0.3f, xr), n, hub);
            }
        }
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5;
            var p = new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * radius * 0.45f;
            var nut = radius * 0.09f;
            mb.AddBox(p + new Vector3(hw - 0.02f, 0, 0), new Vector3(0.04f, nut, nut), hub.Scale(0.6f));
            mb.AddBox(p - new Vector3(hw - 0.02f, 0, 0), new Vector3(0.04f, nut, nut), hub.Scale(0.6f));
        }
    }
}
