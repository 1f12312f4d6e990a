/*
 * Paints menu and driving buttons into square pixel arrays, and holds the fills and helpers that
 * the class's other drawings share. A method takes the edge length in pixels, makes a Raster,
 * fills shapes given in grid units so that later ones cover earlier ones, cuts holes with Erase
 * and hands the result to Finish. On the grid y grows downwards and angles grow clockwise from the
 * right, so 270 is the top. No call changes the shared fields, so icons can be drawn in any order.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>
/// Draws the game's icons on a 100 x 100 design grid. Light glyphs get a soft shadow so they read on any
/// button colour; coloured icons (coins, hearts, stars) carry their own shading.
/// </summary>
internal static partial class IconArt
{
    private static readonly Rgba White = new(255, 255, 255);
    private static readonly Rgba GlyphBottom = new(222, 228, 238);

    /// <summary>The standard fill of a light glyph.</summary>
    private static Paint Glyph => Paint.Vertical(White, GlyphBottom, 10, 90);

    /// <summary>
    /// Has to come after the last fill and erasure, so that the shadow is made from the complete
    /// icon, holes included.
    /// </summary>
    private static Rgba[] Finish(Raster r, bool shadow = true) =>
        (shadow ? r.DropShadow(2.2f, 2.2f, 0.45f) : r).ToPixels();

    /// <summary>An arc of <paramref name="thickness"/> with an arrowhead at its end, pointing onward clockwise.</summary>
    private static void CircularArrow(Raster r, float cx, float cy, float radius, float thickness, float start, float end, Paint paint)
    {
        // Stops 8 degrees early so the stroke does not show beside the narrowing tip, yet still
        // ends under the head. For Restart, 8 degrees at radius 31 is 4.3 units and the head's
        // base lies 7.4 behind the end point; a much thinner or wider circle could open a gap.
        r.Fill(Shapes.Arc(cx, cy, radius, thickness, start, end - 8), paint);
        float a = end * MathF.PI / 180;
        var c = new Vector2(cx, cy);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The direction in which the angle grows. At Restart's end of 265 degrees it is about (1,
        // -0.09), so the head points right across the top.
        var tangent = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var p = c + radial * radius;
        float head = thickness * 1.35f;
        r.Fill(Shapes.Polygon(p + tangent * head * 1.1f, p - tangent * head * 0.5f + radial * head, p - tangent * head * 0.5f - radial * head), paint);
    }

    private static Rgba[] PowerButton(int size, Rgba light, Rgba dark, Rgba rim)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(50, 50, 46), Paint.RadialFill(light, dark, 44, 38, 58));
        r.Fill(Shapes.Ring(50, 50, 44.5f, 3), rim);
        r.Fill(Shapes.Ellipse(50, 27, 29, 13), new Rgba(255, 255, 255, 55));
        // Leaves 70 degrees open, from 235 to 305, centred on the top at 270, where the upright
        // stroke goes.
        r.Fill(Shapes.Arc(50, 53, 22, 8, -55, 235), White);
        r.Fill(Shapes.Line(50, 20, 50, 47, 8), White);
        return Finish(r);
    }

    public static Rgba[] EngineOn(int size) => PowerButton(size, new Rgba(130, 235, 115), new Rgba(28, 140, 40), new Rgba(18, 95, 28));

    public static Rgba[] EngineOff(int size) => PowerButton(size, new Rgba(255, 120, 105), new Rgba(175, 25, 25), new Rgba(115, 12, 12));

    public static Rgba[] Door(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.RoundRect(22, 8, 78, 94, 7), Paint.Vertical(new Rgba(240, 242, 246), new Rgba(196, 202, 210), 8, 94));
        foreach (float x in (ReadOnlySpan<float>)[28, 51])
        {
            // Leaves are 21 wide, 28 to 49 and 51 to 72, so a strip of the frame 2 wide stays
            // visible between them.
            r.Fill(Shapes.RoundRect(x, 13, x + 21, 89, 3), new Rgba(80, 92, 110));
            r.Fill(Shapes.RoundRect(x + 3, 17, x + 18, 60, 2), Paint.Vertical(new Rgba(160, 210, 245), new Rgba(60, 120, 195), 17, 60));
            r.Fill(Shapes.Line(x + 5, 22, x + 10, 17.5f, 2.5f), new Rgba(255, 255, 255, 140));
        }
        r.Fill(Shapes.Line(46, 65, 46, 80, 3.5f), White);
        r.Fill(Shapes.Line(54, 65, 54, 80, 3.5f), White);
        return Finish(r);
    }

    public static Rgba[] Music(int size)
    {
        var r = new Raster(size, size);
        // The gradient is tied to the grid, not to each shape, so parts filled separately match
        // where they overlap.
        var g = Glyph;
        r.Fill(Shapes.Polygon(new(37, 21), new(79, 10), new(79, 22), new(37, 33)), g);
        r.Fill(Shapes.Line(39, 26, 39, 72, 6), g);
        r.Fill(Shapes.Line(76, 15, 76, 62, 6), g);
        r.Fill(Shapes.Ellipse(30, 74, 11.5f, 8.5f, -25), g);
        r.Fill(Shapes.Ellipse(67, 64, 11.5f, 8.5f, -25), g);
        return Finish(r);
    }

    public static Rgba[] Respawn(int size)
    {
        var r = new Raster(size, size);
        var g = Glyph;
        // An end beyond 360 keeps the sweep clockwise: 130 to 400 is 270 degrees, ending at 40 on
        // the lower right.
        CircularArrow(r, 50, 52, 36, 8, 130, 400, g);
        // A map pin in the middle: "back to your spot".
        r.Fill(Shapes.Circle(50, 45, 12), g);
        r.Fill(Shapes.Polygon(new(39.5f, 50), new(60.5f, 50), new(50, 68)), g);
        r.Erase(Shapes.Circle(50, 45, 5));
        return Finish(r);
    }

    public static Rgba[] Camera(int size)
    {
        var r = new Raster(size, size);
        var g = Glyph;
        r.Fill(Shapes.RoundRect(10, 30, 90, 82, 10), g);
        r.Fill(Shapes.RoundRect(33, 19, 63, 38, 5), g);
        r.Erase(Shapes.Circle(50, 56, 18));
        // Refilling inside the hole of radius 18 leaves a clear ring 6.5 wide around the lens.
        r.Fill(Shapes.Circle(50, 56, 11.5f), g);
        r.Erase(Shapes.RoundRect(72, 37, 83, 44, 2));
        return Finish(r);
    }

    public static Rgba[] Pause(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.RoundRect(25, 16, 44, 84, 6), Glyph);
        r.Fill(Shapes.RoundRect(56, 16, 75, 84, 6), Glyph);
        return Finish(r);
    }

    /// <summary>A triangle with rounded corners (a polygon with a round-ended stroke along its edges).</summary>
    private static void RoundTriangle(Raster r, Vector2 a, Vector2 b, Vector2 c, float rounding, Paint paint)
    {
        r.Fill(Shapes.Polygon(a, b, c), paint);
        // The strokes are centred on the edges, so the outline grows by half the rounding: Play's
        // left edge at x = 32 shows at 27. Leave that margin when placing corners.
        r.Fill(Shapes.Line(a.X, a.Y, b.X, b.Y, rounding), paint);
        r.Fill(Shapes.Line(b.X, b.Y, c.X, c.Y, rounding), paint);
        r.Fill(Shapes.Line(c.X, c.Y, a.X, a.Y, rounding), paint);
    }

    public static Rgba[] Play(int size)
    {
        var r = new Raster(size, size);
        RoundTriangle(r, new(32, 19), new(80, 50), new(32, 81), 10, Glyph);
        return Finish(r);
    }

    public static Rgba[] Home(int size)
    {
        var r = new Raster(size, size);
        var g = Glyph;
        r.Fill(Shapes.Rect(66, 16, 77, 40), g);
        RoundTriangle(r, new(50, 12), new(89, 48), new(11, 48), 7, g);
        r.Fill(Shapes.Rect(21, 44, 79, 88), g);
        // Cut last, through the finished wall, and to 89 rather than 88 so that the doorway is
        // open at the bottom.
        r.Erase(Shapes.RoundRect(42, 60, 58, 89, 3));
        return Finish(r);
    }

    public static Rgba[] Restart(int size)
    {
        var r = new Raster(size, size);
        CircularArrow(r, 50, 52, 31, 11, -20, 265, Glyph);
        return Finish(r);
    }

    public static Rgba[] Next(int size)
    {
        var r = new Raster(size, size);
        RoundTriangle(r, new(22, 20), new(62, 50), new(22, 80), 8, Glyph);
        r.Fill(Shapes.RoundRect(66, 18, 80, 82, 4), Glyph);
        return Finish(r);
    }
}
