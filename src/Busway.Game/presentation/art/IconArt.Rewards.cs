/*
 * Draws the reward, shop and status pictures, which carry their own colours instead of the common
 * glyph fill. Each method layers shapes from back to front, so the order of the fills decides what
 * hides what, and an Erase affects only what was painted before it. They end in Finish for the
 * shadow, except Particle, which returns its raster directly because a shadow would spoil the
 * fade.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

internal static partial class IconArt
{
    public static Rgba[] Coin(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(50, 50, 46), Paint.RadialFill(new Rgba(255, 236, 130), new Rgba(214, 150, 18), 40, 36, 62));
        r.Fill(Shapes.Ring(50, 50, 44.5f, 3), new Rgba(160, 100, 8));
        r.Fill(Shapes.Circle(50, 50, 33), Paint.Vertical(new Rgba(232, 168, 30), new Rgba(255, 222, 100), 17, 83));
        var mark = new Rgba(150, 92, 8);
        r.Fill(Shapes.Arc(50, 40, 10, 6, 90, 325), mark);
        // The two bowls of the S meet at (50, 50). The upper runs from 90 to 325; this one starts
        // at 270 and passes 360 to reach 145, so both sweep 235 degrees.
        r.Fill(Shapes.Arc(50, 60, 10, 6, 270, 145), mark);
        r.Fill(Shapes.Line(50, 23, 50, 77, 5), mark);
        r.Fill(Shapes.Ellipse(36, 28, 12, 6, -35), new Rgba(255, 255, 255, 110));
        return Finish(r);
    }

    public static Rgba[] Fuel(int size)
    {
        var r = new Raster(size, size);
        var red = Paint.Vertical(new Rgba(245, 80, 66), new Rgba(178, 28, 28), 10, 92);
        r.Fill(Shapes.Polygon(new(60, 24), new(75, 7), new(85, 14), new(72, 31)), new Rgba(150, 20, 20));
        r.Fill(Shapes.Circle(80, 10.5f, 5), new Rgba(60, 60, 66));
        r.Fill(Shapes.RoundRect(25, 9, 62, 32, 7), red);
        // The handle's hole is cut before the can is filled: it reaches y = 25 while the can
        // starts at 24, so cutting later would notch the can.
        r.Erase(Shapes.RoundRect(33, 15, 53, 25, 3));
        r.Fill(Shapes.RoundRect(20, 24, 80, 93, 8), red);
        var emboss = new Rgba(196, 42, 38);
        r.Fill(Shapes.Line(31, 38, 69, 82, 5.5f), emboss);
        r.Fill(Shapes.Line(69, 38, 31, 82, 5.5f), emboss);
        r.Fill(Shapes.RoundRect(24, 28, 32, 88, 3), new Rgba(255, 255, 255, 60));
        return Finish(r);
    }

    public static Rgba[] Heart(int size)
    {
        var r = new Raster(size, size);
        var pts = new Vector2[72];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.Tau / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y points up and the grid's down, hence the minus. At t = 0, y is 5 and
            // gives the notch at 33.75; at half a turn it is -17 and gives the bottom tip at about
            // 92. The width spans 7.6 to 92.4.
            pts[i] = new Vector2(50 + x * 2.65f, 47 - y * 2.65f);
        }
        r.Fill(Shapes.Polygon(pts), Paint.Vertical(new Rgba(255, 96, 118), new Rgba(198, 18, 52), 12, 90));
        r.Fill(Shapes.Ellipse(33, 32, 10, 6, -40), new Rgba(255, 255, 255, 120));
        return Finish(r);
    }

    public static Rgba[] Gift(int size)
    {
        var r = new Raster(size, size);
        var ribbon = new Rgba(255, 212, 64);
        r.Fill(Shapes.Ellipse(37, 24, 14, 8.5f, -28), ribbon);
        r.Fill(Shapes.Ellipse(63, 24, 14, 8.5f, 28), ribbon);
        r.Fill(Shapes.Ellipse(38, 24, 7, 3.5f, -28), new Rgba(210, 160, 30));
        r.Fill(Shapes.Ellipse(62, 24, 7, 3.5f, 28), new Rgba(210, 160, 30));
        r.Fill(Shapes.RoundRect(16, 45, 84, 91, 4), Paint.Vertical(new Rgba(232, 56, 66), new Rgba(170, 22, 40), 45, 91));
        r.Fill(Shapes.RoundRect(11, 32, 89, 49, 4), new Rgba(246, 76, 86));
        r.Fill(Shapes.Rect(44, 32, 56, 91), ribbon);
        // The lid's shade comes after the ribbon so that it darkens ribbon and box alike.
        r.Fill(Shapes.Rect(16, 49, 84, 52), new Rgba(150, 18, 34, 120));
        r.Fill(Shapes.Circle(50, 30, 6.5f), new Rgba(236, 186, 40));
        return Finish(r);
    }

    public static Rgba[] Star(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Star(50, 54, 47, 20), Paint.Vertical(new Rgba(255, 238, 120), new Rgba(236, 150, 14), 8, 96));
        r.Fill(Shapes.Star(50, 54, 29, 12.5f), new Rgba(255, 246, 170, 120));
        return Finish(r);
    }

    public static Rgba[] Lock(int size)
    {
        var r = new Raster(size, size);
        var steel = Paint.Vertical(new Rgba(200, 204, 212), new Rgba(120, 126, 136), 10, 55);
        r.Fill(Shapes.Arc(50, 38, 18, 9, 180, 360), steel);
        // The legs continue the half ring, whose ends are at 50 - 18 = 32 and 50 + 18 = 68. They
        // run down to 52 so that the body, filled next from 46, hides their ends.
        r.Fill(Shapes.Line(32, 38, 32, 52, 9), steel);
        r.Fill(Shapes.Line(68, 38, 68, 52, 9), steel);
        r.Fill(Shapes.RoundRect(19, 46, 81, 93, 9), Paint.Vertical(new Rgba(255, 214, 86), new Rgba(206, 146, 18), 46, 93));
        var hole = new Rgba(96, 62, 8);
        r.Fill(Shapes.Circle(50, 63, 7), hole);
        r.Fill(Shapes.Polygon(new(46, 65), new(54, 65), new(56.5f, 82), new(43.5f, 82)), hole);
        return Finish(r);
    }

    /// <summary>A soft round dot fading to nothing at its edge (sparks, dust, rain splashes).</summary>
    public static Rgba[] Particle(int size)
    {
        var r = new Raster(size, size);
        var soft = new Shape(0, 0, 100, 100, (x, y, _) =>
        {
            float d = Vector2.Distance(new(x, y), new(50, 50)) / 48;
            // Without this cut the curve would rise again outside the circle, because f is
            // squared: in a corner d is about 1.47 and the result would be near 0.88. Inside,
            // coverage eases from 1 at the centre through 0.5 at 24 units to 0 at 48.
            if (d >= 1) return 0;
            float f = 1 - d;
            return f * f * (3 - 2 * f);
        });
        r.Fill(soft, White);
        return r.ToPixels();
    }
}
