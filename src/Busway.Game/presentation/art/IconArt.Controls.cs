/*
 * Draws the driving controls: a steering wheel, two pedals and a pair of arrows. Each public
 * method paints a new raster from back to front and returns its pixels through Finish. Throttle
 * and Brake are one drawing with different boxes, and the flying arrows reuse this arrow outline,
 * so moving its points alters four icons.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

internal static partial class IconArt
{
    public static Rgba[] SteeringWheel(int size)
    {
        var r = new Raster(size, size);
        var spoke = new Rgba(72, 72, 80);
        // The spokes go first because their outer ends lie under the rim: x = 13 is 37 from the
        // centre, and the rim covers 32.5 to 43.5.
        r.Fill(Shapes.Line(50, 52, 13, 56, 10), spoke);
        r.Fill(Shapes.Line(50, 52, 87, 56, 10), spoke);
        r.Fill(Shapes.Line(50, 52, 50, 87, 11), spoke);
        r.Fill(Shapes.Ring(50, 50, 38, 11), Paint.Vertical(new Rgba(88, 88, 96), new Rgba(32, 32, 36), 8, 92));
        r.Fill(Shapes.Ring(50, 50, 41.5f, 1.6f), new Rgba(140, 140, 150));
        // The top mark shows how far the wheel is turned.
        r.Fill(Shapes.Arc(50, 50, 38, 11, 256, 284), new Rgba(222, 44, 40));
        r.Fill(Shapes.Circle(50, 53, 14), Paint.Vertical(new Rgba(84, 84, 92), new Rgba(46, 46, 52), 39, 67));
        r.Fill(Shapes.Circle(50, 53, 6), new Rgba(205, 205, 214));
        return Finish(r);
    }

    private static Rgba[] Pedal(int size, float x0, float y0, float x1, float y1, Rgba accent, int ridges)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.RoundRect(x0 - 3, y0 - 3, x1 + 3, y1 + 3, 12), accent);
        r.Fill(Shapes.RoundRect(x0, y0, x1, y1, 9), Paint.Vertical(new Rgba(130, 135, 145), new Rgba(68, 70, 78), y0, y1));
        // Ridges run from 8 below the top edge to 8 above the bottom, so there must be at least
        // two. Brake gives (80 - 24 - 16) / 4 = 10: ridges at 32, 42, 52, 62 and 72.
        float step = (y1 - y0 - 16) / (ridges - 1);
        for (int i = 0; i < ridges; i++)
        {
            float y = y0 + 8 + i * step;
            r.Fill(Shapes.Line(x0 + 8, y, x1 - 8, y, 3.5f), new Rgba(48, 50, 56));
            r.Fill(Shapes.Line(x0 + 8, y + 2, x1 - 8, y + 2, 1.2f), new Rgba(170, 174, 182, 150));
        }
        return Finish(r);
    }

    public static Rgba[] Throttle(int size) => Pedal(size, 31, 7, 69, 93, new Rgba(64, 196, 84), 7);

    public static Rgba[] Brake(int size) => Pedal(size, 13, 24, 87, 80, new Rgba(224, 60, 50), 5);

    private static readonly Vector2[] RightArrow =
        [new(12, 39), new(54, 39), new(54, 19), new(89, 50), new(54, 81), new(54, 61), new(12, 61)];

    public static Rgba[] ArrowRight(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Polygon(RightArrow), Glyph);
        return Finish(r);
    }

    public static Rgba[] ArrowLeft(int size)
    {
        var r = new Raster(size, size);
        // Mirrors the points, not the pixels, so shading and shadow fall as on the right arrow.
        r.Fill(Shapes.Polygon(RightArrow.Select(p => new Vector2(100 - p.X, p.Y)).ToArray()), Glyph);
        return Finish(r);
    }
}
