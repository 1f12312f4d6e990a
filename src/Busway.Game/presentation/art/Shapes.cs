/*
 * Builds the shapes that the raster fills, each as a bounding box plus a function that gives the
 * coverage of one pixel. The raster visits only pixels in or just around the box, so a box that is
 * too small would cut the shape off. Round shapes work out a signed distance, negative inside, and
 * Edge turns it into coverage; polygons, and the stars built from them, count winding numbers at
 * sample points instead. What does not depend on the pixel is computed once, when the shape is
 * made.
 */
namespace Busway.Game.Presentation.Art;

/// <summary>
/// The rasteriser's shapes. Round shapes use signed distances (exact, smooth edges); polygons are
/// supersampled 4 x 4 per pixel. Coordinates are design units with y pointing down; angles are degrees,
/// 0 pointing right and 90 pointing down.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Sample points per side of a pixel, so polygon coverage moves in steps of 1/16.
    /// </summary>
    private const int Samples = 4;

    public static Shape Circle(float cx, float cy, float r) =>
        new(cx - r, cy - r, cx + r, cy + r, (x, y, px) => Edge(Vector2.Distance(new(x, y), new(cx, cy)) - r, px));

    /// <summary>An ellipse, turned by <paramref name="angle"/> degrees.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry, float angle = 0)
    {
        // The angle is negated because the point is turned back into the ellipse's own axes,
        // rather than the ellipse being turned.
        float c = MathF.Cos(-angle * MathF.PI / 180), s = MathF.Sin(-angle * MathF.PI / 180);
        // The larger radius is used both ways, so the box holds the ellipse at any angle.
        float m = MathF.Max(rx, ry);
        return new(cx - m, cy - m, cx + m, cy + m, (x, y, px) =>
        {
            float dx = x - cx, dy = y - cy;
            float qx = dx * c - dy * s, qy = dx * s + dy * c;
            float k0 = MathF.Sqrt(qx * qx / (rx * rx) + qy * qy / (ry * ry));
            float k1 = MathF.Sqrt(qx * qx / (rx * rx * rx * rx) + qy * qy / (ry * ry * ry * ry));
            // An estimate of the distance: k0 is 1 on the outline and k1 scales the result to
            // design units. With radii 20 and 10, a point 11 below the centre has k0 = 1.1 and k1
            // = 0.11, giving 1. At the centre k1 is 0, so the smaller radius stands in for a
            // division by zero. Both radii must be above zero.
            float d = k1 > 1e-6f ? k0 * (k0 - 1) / k1 : -MathF.Min(rx, ry);
            return Edge(d, px);
        });
    }

    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        // A radius over half the shorter side is cut to that half; otherwise hx - r or hy - r
        // would go negative.
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        return new(x0, y0, x1, y1, (x, y, px) =>
        {
            float qx = MathF.Abs(x - cx) - (hx - r), qy = MathF.Abs(y - cy) - (hy - r);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            // The first term measures past the corner circles' centres, the second is negative
            // only when inside both ways. At the corner of a 100 x 100 tile with radius 14, both
            // offsets are 14, so the distance is 19.8 - 14 = 5.8 and the corner stays empty.
            return Edge(outside + MathF.Min(MathF.Max(qx, qy), 0) - r, px);
        });
    }

    public static Shape Rect(float x0, float y0, float x1, float y1) => RoundRect(x0, y0, x1, y1, 0);

    /// <summary>A stroke of the given thickness with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float thickness)
    {
        float h = thickness / 2;
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        return new(MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h,
            (x, y, px) => Edge(SegmentDistance(new(x, y), a, b) - h, px));
    }

    /// <summary>
    /// The radius runs to the middle of the stroke, so half the thickness falls on either side of
    /// it.
    /// </summary>
    public static Shape Ring(float cx, float cy, float r, float thickness) =>
        new(cx - r - thickness, cy - r - thickness, cx + r + thickness, cy + r + thickness,
            (x, y, px) => Edge(MathF.Abs(Vector2.Distance(new(x, y), new(cx, cy)) - r) - thickness / 2, px));

    /// <summary>An arc stroke with round ends, from <paramref name="start"/> clockwise to <paramref name="end"/> degrees.</summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float start, float end)
    {
        // Makes an arc across 0 degrees work: 350 to 10 gives -340, then a sweep of 20.
        float sweep = end - start;
        while (sweep < 0) sweep += 360;
        var c = new Vector2(cx, cy);
        var pa = c + Polar(r, start);
        var pb = c + Polar(r, start + sweep);
        float h = thickness / 2;
        return new(cx - r - h, cy - r - h, cx + r + h, cy + r + h, (x, y, px) =>
        {
            var p = new Vector2(x, y) - c;
            float a = MathF.Atan2(p.Y, p.X) * 180 / MathF.PI - start;
            // The remainder keeps its sign in C#, so 360 is added and the remainder taken again to
            // land in 0 to 360: -195 becomes 165.
            a = ((a % 360) + 360) % 360;
            // Within the sweep the distance is to the circle; beyond it, to the nearer end point,
            // which is what rounds the ends.
            float d = a <= sweep
                ? MathF.Abs(p.Length() - r) - h
                : MathF.Min(Vector2.Distance(p + c, pa), Vector2.Distance(p + c, pb)) - h;
            return Edge(d, px);
        });
    }

    /// <summary>A filled polygon (non-zero winding), supersampled where an edge crosses the pixel.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        // Copied so that later changes to the caller's array cannot alter the shape. An empty list
        // throws at Min below.
        var pts = points.ToArray();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        return new(minX, minY, maxX, maxY, (x, y, px) =>
        {
            // A pixel whose square touches no edge's bounding box is wholly in or out: one winding test, not sixteen.
            bool nearEdge = false;
            float h = px * 0.5f;
            for (int i = 0, j = pts.Length - 1; i < pts.Length && !nearEdge; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                // Compares boxes only, so it may say yes for an edge that misses the pixel; that
                // costs extra samples but does not change the result.
                nearEdge = x + h >= MathF.Min(a.X, b.X) && x - h <= MathF.Max(a.X, b.X) && y + h >= MathF.Min(a.Y, b.Y) && y - h <= MathF.Max(a.Y, b.Y);
            }
            if (!nearEdge) return Winding(pts, x, y) != 0 ? 1 : 0;
            int inside = 0;
            for (int sy = 0; sy < Samples; sy++)
            {
                // Samples sit at the centres of a 4 x 4 grid, at -0.375, -0.125, 0.125 and 0.375
                // of a pixel from its middle.
                float yy = y + ((sy + 0.5f) / Samples - 0.5f) * px;
                for (int sx = 0; sx < Samples; sx++)
                {
                    float xx = x + ((sx + 0.5f) / Samples - 0.5f) * px;
                    if (Winding(pts, xx, yy) != 0) inside++;
                }
            }
            return inside / (float)(Samples * Samples);
        });
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Tips and notches alternate every 180 / points degrees, 36 for five tips; -90 is up
            // because y points down.
            pts[i] = new Vector2(cx, cy) + Polar(r, -90 + i * 180f / points);
        }
        return Polygon(pts);
    }

    /// <summary>A point at <paramref name="r"/> and <paramref name="degrees"/> from the origin.</summary>
    public static Vector2 Polar(float r, float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180) * r, MathF.Sin(degrees * MathF.PI / 180) * r);

    /// <summary>
    /// A ramp one pixel wide, centred on the outline: half a pixel inside gives 1, on the outline
    /// 0.5, half a pixel outside 0.
    /// </summary>
    private static float Edge(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment, which gives lines round ends; a segment
        // of no length counts as a single point.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Counts the edges to the right of the point, +1 for those going down the picture and -1 for
    /// those going up; 0 means outside.
    /// </summary>
    private static int Winding(Vector2[] pts, float x, float y)
    {
        int w = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            // One end is tested with <= and the other with >, so a corner shared by two edges is
            // not counted twice and level edges do not count.
            if (a.Y <= y)
            {
                if (b.Y > y && Cross(a, b, x, y) > 0) w++;
            }
            else if (b.Y <= y && Cross(a, b, x, y) < 0) w--;
        }
        return w;
    }

    /// <summary>
    /// Its sign tells which side of the line from a to b the point is on; 0 means on the line.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (x - a.X) * (b.Y - a.Y);
}
