/*
 * Turns drawing routines into named pictures for the menu screens, mostly square icons and one
 * wide skyline. Each static property pairs a name with a delegate, so pixels are made only when
 * that delegate runs. A routine fills a fresh raster in design units, later shapes covering
 * earlier ones, and returns its pixels; the icons work on a 100-unit square centred on 50, 50,
 * with y growing downwards. The list of all pictures must stay below the properties it collects,
 * because static initialisers run from top to bottom and a picture declared after it would enter
 * it as null.
 */
using Busway.Game.Presentation.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Frontend.Art;

/// <summary>
/// The front end's generated pictures: the menu backdrop, the weather and mode emblems and a few menu glyphs.
/// Drawn on first use and kept for the process, like the HUD's icons.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Changes only the resolution of the icons: their shapes are placed in design units, not in
    /// pixels.
    /// </summary>
    private const int Size = Pictures.IconSize;
    private static readonly Rgba White = new(255, 255, 255);

    /// <summary>Dusk sky over a city skyline, for the menu screens.</summary>
    public static Picture Backdrop { get; } = new("menu-backdrop", 640, 360, _ => DrawBackdrop(640, 360));

    public static Picture Sunny { get; } = Icon("weather-sunny", DrawSun);
    public static Picture Rain { get; } = Icon("weather-rain", s => DrawCloud(s, rain: true));
    public static Picture Snow { get; } = Icon("weather-snow", s => DrawCloud(s, rain: false));
    public static Picture Night { get; } = Icon("weather-night", DrawMoon);

    /// <summary>Mode emblems: a route with stops, a parking bay, rotor blades, and the two closed modes.</summary>
    public static Picture RouteMode { get; } = Icon("mode-route", DrawRoute);
    public static Picture ParkingMode { get; } = Icon("mode-parking", DrawParking);
    public static Picture FlyingMode { get; } = Icon("mode-flying", DrawRotor);
    public static Picture Trophy { get; } = Icon("trophy", DrawTrophy);

    public static Picture Gear { get; } = Icon("gear", DrawGear);
    public static Picture Share { get; } = Icon("share", DrawShare);
    public static Picture Close { get; } = Icon("close", DrawClose);
    public static Picture Check { get; } = Icon("check", DrawCheck);
    public static Picture Bus { get; } = Icon("bus", DrawBus);
    public static Picture Person { get; } = Icon("person", DrawPerson);
    public static Picture Exit { get; } = Icon("exit", DrawExit);
    public static Picture Speaker { get; } = Icon("speaker", DrawSpeaker);

    /// <summary>Every picture of the front end, for warming up.</summary>
    public static IReadOnlyList<Picture> All { get; } =
        [Backdrop, Sunny, Rain, Snow, Night, RouteMode, ParkingMode, FlyingMode, Trophy, Gear, Share, Close, Check, Bus, Person, Exit, Speaker];

    /// <summary>
    /// The picture is square, so its width alone tells the drawing routine both sides of the
    /// raster.
    /// </summary>
    private static Picture Icon(string name, Func<int, Rgba[]> draw) => new(name, Size, Size, p => draw(p.Width));

    /// <summary>
    /// The shadow comes last because it has to follow the finished silhouette, including whatever
    /// was erased from it. DrawCheck and DrawBackdrop return their pixels without this step.
    /// </summary>
    private static Rgba[] Finish(Raster r) => r.DropShadow(2f, 2f, 0.4f).ToPixels();

    /// <summary>
    /// The size arrives from the Backdrop property, which states it twice: once for the picture and
    /// once for this call. Change both together, or the pixel array no longer fits the picture. At
    /// 640 by 360 one unit is 4 pixels, which gives the 90 units of height; another aspect ratio
    /// would move the bottom edge away from 90.
    /// </summary>
    private static Rgba[] DrawBackdrop(int w, int h)
    {
        // Design units: 160 across, 90 down.
        var r = new Raster(w, h, 160);
        r.Fill(Shapes.Rect(0, 0, 160, 90), Paint.Vertical(new Rgba(22, 40, 86), new Rgba(236, 132, 96), 0, 70));
        // The glow fades out over 22 units but its circle ends at 15. Glow and disc are painted
        // before the towers, so the skyline can stand in front of the sun.
        r.Fill(Shapes.Circle(118, 58, 15), Paint.RadialFill(new Rgba(255, 236, 170), new Rgba(255, 170, 100, 0), 118, 58, 22));
        r.Fill(Shapes.Circle(118, 58, 8), new Rgba(255, 226, 160));
        // The fixed seed gives the same skyline at each drawing. Towers and windows share this one
        // sequence, so an added or removed draw changes everything that follows it.
        var rng = new Random(11);
        // Two rows of towers: the far row pale, the near row dark, so the skyline has depth.
        for (int row = 0; row < 2; row++)
        {
            var colour = row == 0 ? new Rgba(88, 76, 120) : new Rgba(30, 30, 54);
            // Starts left of the picture and runs on past 160, so that neither edge shows a gap.
            float x = -4;
            while (x < 164)
            {
                // Widths run from 5 up to 14 units.
                float bw = 5 + (float)rng.NextDouble() * 9;
                // Far towers begin between 40 and 62, near ones between 50 and 70, so the far row
                // tends to rise above the near one. Both reach down to 80, and the road painted
                // later from 78 hides their feet.
                float top = (row == 0 ? 40 : 50) + (float)rng.NextDouble() * (row == 0 ? 22 : 20);
                r.Fill(Shapes.Rect(x, top, x + bw, 80), colour);
                if (row == 1)
                {
                    // Only the near row has windows, about 35 in 100 of them lit. The margins keep
                    // them on the wall: in a tower 5 wide the columns start at 1.2 and 3.6, and
                    // the second ends at 4.7.
                    for (float wy = top + 2; wy < 76; wy += 3.2f)
                        for (float wx = x + 1.2f; wx < x + bw - 1.2f; wx += 2.4f)
                            if (rng.NextDouble() < 0.35) r.Fill(Shapes.Rect(wx, wy, wx + 1.1f, wy + 1.4f), new Rgba(255, 210, 120, 200));
                }
                x += bw + (float)rng.NextDouble() * 2;
            }
        }
        r.Fill(Shapes.Rect(0, 78, 160, 90), Paint.Vertical(new Rgba(46, 48, 62), new Rgba(26, 28, 38), 78, 90));
        // Dashes of 6 units with gaps of 6, centred on 84, halfway down the road. The last starts
        // at 158 and is cut by the picture's edge.
        for (float x = 2; x < 160; x += 12) r.Fill(Shapes.Rect(x, 83.6f, x + 6, 84.4f), new Rgba(240, 210, 90));
        return r.ToPixels();
    }

    private static Rgba[] DrawSun(int size)
    {
        var r = new Raster(size, size);
        var ray = new Rgba(255, 200, 40);
        for (int i = 0; i < 8; i++)
        {
            // Rays run from 30 to 44 units off the centre, which leaves a gap around the disc of
            // radius 24.
            var a = Shapes.Polar(30, i * 45);
            var b = Shapes.Polar(44, i * 45);
            r.Fill(Shapes.Line(50 + a.X, 50 + a.Y, 50 + b.X, 50 + b.Y, 7), ray);
        }
        // The gradient is centred at 44, 44 rather than 50, 50, so the highlight sits towards the
        // upper left.
        r.Fill(Shapes.Circle(50, 50, 24), Paint.RadialFill(new Rgba(255, 246, 160), new Rgba(255, 176, 20), 44, 44, 30));
        return Finish(r);
    }

    /// <summary>
    /// Builds one outline from overlapping shapes. The paint should be opaque, or the overlaps
    /// would show; its gradient is not moved by dy, so the caller gives the range for the shifted
    /// cloud.
    /// </summary>
    private static void Cloud(Raster r, float dy, Paint paint)
    {
        r.Fill(Shapes.Circle(36, 44 + dy, 16), paint);
        r.Fill(Shapes.Circle(56, 36 + dy, 20), paint);
        r.Fill(Shapes.Circle(72, 48 + dy, 13), paint);
        r.Fill(Shapes.RoundRect(22, 44 + dy, 84, 61 + dy, 8), paint);
    }

    private static Rgba[] DrawCloud(int size, bool rain)
    {
        var r = new Raster(size, size);
        // Raised by 6 so that its flat base ends at 55, clear of the drops and flakes below.
        Cloud(r, -6, Paint.Vertical(new Rgba(250, 252, 255), new Rgba(176, 190, 210), 14, 56));
        if (rain)
        {
            var drop = new Rgba(70, 160, 255);
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(34, 66), (52, 72), (70, 66), (43, 84), (61, 88)])
                r.Fill(Shapes.Line(x, y, x - 4, y + 9, 4.5f), drop);
        }
        else
        {
            var flake = new Rgba(255, 255, 255);
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(34, 72), (56, 78), (74, 68), (46, 90)])
                for (int k = 0; k < 3; k++)
                {
                    // Three strokes through the centre at 0, 60 and 120 degrees make six arms.
                    var d = Shapes.Polar(6, k * 60);
                    r.Fill(Shapes.Line(x - d.X, y - d.Y, x + d.X, y + d.Y, 2.4f), flake);
                }
        }
        return Finish(r);
    }

    private static Rgba[] DrawMoon(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(48, 52, 32), Paint.RadialFill(new Rgba(255, 248, 210), new Rgba(230, 206, 120), 40, 44, 40));
        // Cuts the disc to a crescent. The stars must come afterwards: the one at 84, 30 is
        // centred about 22 units from this circle's centre, inside its radius of 26, and would be
        // cut away too.
        r.Erase(Shapes.Circle(64, 40, 26));
        var star = new Rgba(255, 240, 170);
        r.Fill(Shapes.Star(76, 70, 8, 3.4f), star);
        r.Fill(Shapes.Star(84, 30, 5, 2.2f), star);
        return Finish(r);
    }

    private static Rgba[] DrawRoute(int size)
    {
        var r = new Raster(size, size);
        var road = new Rgba(250, 250, 255);
        // The two half circles meet at 50, 50 and form an S. The stops sit on their outermost
        // points, 20 units to either side: 30, 30 and 70, 70.
        r.Fill(Shapes.Arc(50, 30, 20, 7, 90, 270), road);
        r.Fill(Shapes.Arc(50, 70, 20, 7, 270, 450), road);
        r.Fill(Shapes.Circle(30, 30, 9), new Rgba(60, 200, 100));
        r.Fill(Shapes.Circle(70, 70, 9), new Rgba(255, 90, 70));
        r.Fill(Shapes.Circle(30, 30, 4), White);
        r.Fill(Shapes.Circle(70, 70, 4), White);
        return Finish(r);
    }

    private static Rgba[] DrawParking(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.RoundRect(14, 14, 86, 86, 14), Paint.Vertical(new Rgba(70, 140, 255), new Rgba(30, 80, 200), 14, 86));
        r.Fill(Shapes.RoundRect(36, 26, 46, 76, 2), White);
        // Angles may pass 360: 270 to 450 is the half turn through 0, the right-hand side.
        r.Fill(Shapes.Arc(50, 42, 13, 10, 270, 450), White);
        // Joins the stem, which ends at 46, to the bowl centred on 50. Its height of 29 to 55 is
        // the bowl's centre, 42, plus and minus the radius of 13.
        r.Fill(Shapes.Rect(40, 29, 50, 55), White);
        return Finish(r);
    }

    private static Rgba[] DrawRotor(int size)
    {
        var r = new Raster(size, size);
        var blade = Paint.Vertical(new Rgba(250, 250, 255), new Rgba(200, 210, 225), 10, 90);
        for (int i = 0; i < 4; i++)
        {
            var a = Shapes.Polar(40, 20 + i * 90);
            r.Fill(Shapes.Line(50, 50, 50 + a.X, 50 + a.Y, 9), blade);
        }
        // Painted last to cover the point where the four blades cross.
        r.Fill(Shapes.Circle(50, 50, 10), new Rgba(255, 196, 0));
        return Finish(r);
    }

    private static Rgba[] DrawTrophy(int size)
    {
        var r = new Raster(size, size);
        var gold = Paint.Vertical(new Rgba(255, 230, 120), new Rgba(210, 140, 10), 14, 80);
        // The handles are whole rings; the cup painted over them hides their inner sides.
        r.Fill(Shapes.Ring(24, 36, 12, 6), gold);
        r.Fill(Shapes.Ring(76, 36, 12, 6), gold);
        r.Fill(Shapes.RoundRect(26, 14, 74, 44, 6), gold);
        r.Fill(Shapes.Circle(50, 44, 24), gold);
        r.Fill(Shapes.Rect(44, 60, 56, 76), gold);
        r.Fill(Shapes.RoundRect(30, 74, 70, 88, 3), new Rgba(150, 96, 20));
        return Finish(r);
    }

    private static Rgba[] DrawGear(int size)
    {
        var r = new Raster(size, size);
        var paint = Paint.Vertical(White, new Rgba(214, 222, 234), 8, 92);
        for (int i = 0; i < 8; i++)
        {
            var a = Shapes.Polar(26, i * 45);
            var b = Shapes.Polar(42, i * 45);
            // Teeth start at 26, inside the body of radius 31, so no seam shows, and stand out 11
            // units beyond it.
            r.Fill(Shapes.Line(50 + a.X, 50 + a.Y, 50 + b.X, 50 + b.Y, 14), paint);
        }
        r.Fill(Shapes.Circle(50, 50, 31), paint);
        // Must follow the body and teeth, which would otherwise fill the hole again.
        r.Erase(Shapes.Circle(50, 50, 13));
        return Finish(r);
    }

    private static Rgba[] DrawShare(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Line(30, 50, 70, 26, 6), White);
        r.Fill(Shapes.Line(30, 50, 70, 74, 6), White);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(30, 50), (70, 26), (70, 74)])
            r.Fill(Shapes.Circle(x, y, 12), White);
        return Finish(r);
    }

    private static Rgba[] DrawClose(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Line(28, 28, 72, 72, 12), White);
        r.Fill(Shapes.Line(72, 28, 28, 72, 12), White);
        return Finish(r);
    }

    private static Rgba[] DrawCheck(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(50, 50, 44), new Rgba(46, 180, 84));
        r.Fill(Shapes.Line(28, 52, 44, 68, 11), White);
        r.Fill(Shapes.Line(44, 68, 74, 34, 11), White);
        return r.ToPixels();
    }

    private static Rgba[] DrawBus(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.RoundRect(10, 24, 90, 74, 9), Paint.Vertical(new Rgba(255, 214, 60), new Rgba(236, 160, 20), 24, 74));
        var glass = new Rgba(50, 80, 120);
        // Panes 12 wide at steps of 15 leave 3 units between them; the fourth ends at 73, just
        // before the taller pane at 76.
        for (int i = 0; i < 4; i++) r.Fill(Shapes.RoundRect(16 + i * 15, 31, 28 + i * 15, 47, 2), glass);
        r.Fill(Shapes.RoundRect(76, 31, 85, 60, 2), glass);
        r.Fill(Shapes.Rect(10, 56, 90, 60), new Rgba(30, 90, 190));
        foreach (float x in (ReadOnlySpan<float>)[27, 71])
        {
            // Wheels come after the body because they overlap its lower edge at 74.
            r.Fill(Shapes.Circle(x, 76, 10), new Rgba(40, 40, 46));
            r.Fill(Shapes.Circle(x, 76, 4), new Rgba(190, 190, 200));
        }
        return Finish(r);
    }

    private static Rgba[] DrawPerson(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Circle(50, 32, 17), White);
        // Reaches down to 110, so the bottom of the icon cuts the ellipse into shoulders.
        r.Fill(Shapes.Ellipse(50, 84, 32, 26), White);
        return Finish(r);
    }

    private static Rgba[] DrawSpeaker(int size)
    {
        var r = new Raster(size, size);
        r.Fill(Shapes.Polygon(new(14, 38), new(32, 38), new(54, 18), new(54, 82), new(32, 62), new(14, 62)), White);
        // Both waves share one centre just right of the cone and open 50 degrees to each side of
        // 0.
        r.Fill(Shapes.Arc(56, 50, 16, 6, -50, 50), White);
        r.Fill(Shapes.Arc(56, 50, 30, 6, -50, 50), White);
        return Finish(r);
    }

    private static Rgba[] DrawExit(int size)
    {
        var r = new Raster(size, size);
        // Covers 280 degrees and leaves a gap of 80 centred on 270, where the upright bar passes
        // through.
        r.Fill(Shapes.Arc(50, 54, 30, 9, -50, 230), White);
        r.Fill(Shapes.Line(50, 14, 50, 52, 9), White);
        return Finish(r);
    }
}
