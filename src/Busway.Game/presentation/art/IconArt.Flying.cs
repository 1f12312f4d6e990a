/*
 * Draws the flying icons by moving points before painting: the arrows swap the coordinates of
 * RightArrow, and Climb and Descend share one drawing that a flag turns upside down.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

internal static partial class IconArt
{
    // The right arrow turned a quarter: pointing up (forward) or down (back).
    public static Rgba[] ArrowUp(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Polygon(RightArrow.Select(p => new Vector2(p.Y, 100 - p.X)).ToArray()), Glyph);
        return Finish(r);
    }

    public static Rgba[] ArrowDown(int size)
    {
        var r = new Raster(size, size);
        // The swap sends the tip from (89, 50) to (50, 89). It is a reflection, which equals a
        // turn only while the outline stays symmetric about y = 50.
        r.Fill(Shapes.Polygon(RightArrow.Select(p => new Vector2(p.Y, p.X)).ToArray()), Glyph);
        return Finish(r);
    }

    // Climb and descend: two stacked chevrons under (or over) a rotor bar.
    public static Rgba[] Climb(int size) => Chevrons(size, up: true);

    public static Rgba[] Descend(int size) => Chevrons(size, up: false);

    private static Rgba[] Chevrons(int size, bool up)
    {
        var r = new Raster(size, size);
        // Only positions flip, not the shading: the bar at 14 moves to 86, the chevron tips at 34
        // and 58 to 66 and 42.
        float Y(float y) => up ? y : 100 - y;
        r.Fill(Shapes.Line(18, Y(14), 82, Y(14), 7), new Rgba(255, 196, 0));
        r.Fill(Shapes.Line(50, Y(14), 50, Y(24), 6), new Rgba(255, 196, 0));
        foreach (float top in (ReadOnlySpan<float>)[34, 58])
        {
            r.Fill(Shapes.Line(22, Y(top + 22), 50, Y(top), 11), Glyph);
            r.Fill(Shapes.Line(50, Y(top), 78, Y(top + 22), 11), Glyph);
        }
        return Finish(r);
    }
}
