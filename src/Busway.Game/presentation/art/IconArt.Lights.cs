/*
 * Draws a single indicator glyph in plain white, shaping the lamp by filling, cutting and filling
 * again.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

internal static partial class IconArt
{
    /// <summary>The headlight tell-tale: a lamp facing left with its beams.</summary>
    public static Rgba[] Headlamp(int size)
    {
        var r = new Raster(size, size);
        var white = new Rgba(255, 255, 255);
        r.Fill(Shapes.RoundRect(50, 22, 88, 78, 26), white);
        // Cuts off the rounded left side; the next fill squares it at x = 54, clear of the beams
        // ending near 44.
        r.Erase(Shapes.Rect(50, 22, 62, 78));
        r.Fill(Shapes.Rect(54, 22, 62, 78), white);
        foreach (float y in (ReadOnlySpan<float>)[30, 50, 70])
            r.Fill(Shapes.Line(12, y + 6, 44, y, 7), white);
        return Finish(r);
    }
}
