/*
 * Paints a driver portrait as a stack of flat shapes, back to front, on a raster made for that one
 * call. Draw lays down the tile, any hair behind the head, the body and the head, then hands the
 * same raster to Hair and last to Face. A later fill covers an earlier one, so the order of the
 * calls decides what is seen. Coordinates are design units out of 100, so the size asked for
 * changes only the resolution.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>Flat-shaded driver portraits: head and shoulders on a rounded tile, on a 100 x 100 design grid.</summary>
internal static class PortraitArt
{
    /// <summary>The four drivers, in portrait order (two men, two women, alternating).</summary>
    public static readonly PortraitStyle[] Drivers =
    [
        new(false, HairStyle.ShortWithCap, new Rgba(244, 206, 178), new Rgba(74, 48, 30), new Rgba(70, 120, 190), new Rgba(40, 72, 142), new Rgba(168, 208, 240)),
        new(true, HairStyle.Long, new Rgba(226, 174, 132), new Rgba(150, 62, 30), new Rgba(70, 140, 92), new Rgba(38, 150, 112), new Rgba(250, 214, 170)),
        new(false, HairStyle.Curly, new Rgba(134, 90, 62), new Rgba(26, 22, 22), new Rgba(84, 56, 30), new Rgba(232, 122, 40), new Rgba(188, 228, 190)),
        new(true, HairStyle.Bun, new Rgba(198, 142, 102), new Rgba(32, 26, 26), new Rgba(92, 62, 32), new Rgba(200, 40, 62), new Rgba(218, 200, 242)),
    ];

    public static Rgba[] Draw(PortraitStyle s, int size)
    {
        var r = new Raster(size, size);
        var skinShade = s.Skin.Scale(0.86f);
        var hairShade = s.HairColour.Scale(0.8f);

        r.Fill(Shapes.RoundRect(0, 0, 100, 100, 14), Paint.Vertical(s.Background.Lerp(Rgba.White, 0.35f), s.Background, 0, 100));

        // Long hair hangs behind the body, so this part has to come before the shoulders, neck and
        // head; painted after them it would cover the face. Hair adds the front strands later.
        if (s.Hair == HairStyle.Long)
        {
            r.Fill(Shapes.Ellipse(50, 46, 31, 34), s.HairColour);
            r.Fill(Shapes.RoundRect(19, 44, 81, 90, 14), hairShade);
        }

        // Shoulders, collar, neck.
        r.Fill(Shapes.Ellipse(50, 106, 46, 28), Paint.Vertical(s.Shirt.Lerp(Rgba.White, 0.15f), s.Shirt.Scale(0.8f), 78, 100));
        r.Fill(Shapes.RoundRect(41, 62, 59, 86, 7), skinShade);
        // The collar flaps mirror each other about x = 50 (39 and 61, 33 and 67) and meet at (50,
        // 93).
        r.Fill(Shapes.Polygon(new(39, 80), new(50, 93), new(45, 97), new(33, 84)), s.Female ? s.Shirt.Lerp(Rgba.White, 0.4f) : Rgba.White);
        r.Fill(Shapes.Polygon(new(61, 80), new(50, 93), new(55, 97), new(67, 84)), s.Female ? s.Shirt.Lerp(Rgba.White, 0.4f) : Rgba.White);
        if (!s.Female) r.Fill(Shapes.Polygon(new(48, 91), new(52, 91), new(54, 100), new(46, 100)), s.Shirt.Scale(0.55f));

        // Head.
        r.Fill(Shapes.Ellipse(26, 51, 5, 8), skinShade);
        // An ear reaches 5 units either side of the head's edge, near x = 26 and 74; the head is
        // painted next and hides the inner half.
        r.Fill(Shapes.Ellipse(74, 51, 5, 8), skinShade);
        r.Fill(Shapes.Ellipse(50, 48, 24, 29), s.Skin);
        // Black at alpha 18 of 255 darkens the chin by about 7 %, whatever the skin colour.
        r.Fill(Shapes.Ellipse(50, 70, 15, 6), new Rgba(0, 0, 0, 18));

        // Hair goes before Face so that brows, nose and lips stay on top of a fringe or moustache.
        Hair(r, s, hairShade);
        Face(r, s, skinShade);
        return r.ToPixels();
    }

    private static void Hair(Raster r, PortraitStyle s, Rgba shade)
    {
        var h = s.HairColour;
        switch (s.Hair)
        {
            case HairStyle.ShortWithCap:
                r.Fill(Shapes.RoundRect(24, 30, 30, 50, 3), h);
                r.Fill(Shapes.RoundRect(70, 30, 76, 50, 3), h);
                // The cap reaches down to y = 33 and covers the tops of the side strips, which
                // start at y = 30, so no gap shows between them.
                r.Fill(Shapes.RoundRect(24, 13, 76, 33, 11), new Rgba(30, 40, 80));
                r.Fill(Shapes.Rect(24, 28, 76, 33), new Rgba(222, 176, 52));
                r.Fill(Shapes.Ellipse(50, 34.5f, 29, 4.5f), new Rgba(18, 18, 24));
                r.Fill(Shapes.Circle(50, 22, 4), new Rgba(230, 186, 60));
                break;
            case HairStyle.Long:
                r.Fill(Shapes.Ellipse(50, 27, 25, 12), h);
                r.Fill(Shapes.Ellipse(41, 29, 19, 11, -18), h);
                r.Fill(Shapes.Ellipse(64, 30, 13, 10, 30), shade);
                r.Fill(Shapes.RoundRect(23, 30, 30, 64, 4), h);
                r.Fill(Shapes.RoundRect(70, 30, 77, 64, 4), h);
                break;
            case HairStyle.Curly:
                r.Fill(Shapes.Ellipse(50, 28, 24, 12), h);
                // Eleven curls, 16 degrees apart. With y pointing down, 190 to 350 runs over the
                // top of the head; 270 is straight up, at (50, 16).
                for (int a = 190; a <= 350; a += 16)
                {
                    var p = new Vector2(50, 40) + Shapes.Polar(24, a);
                    r.Fill(Shapes.Circle(p.X, p.Y, 6.5f), a % 32 == 0 ? shade : h);
                }
                // The moustache halves meet at x = 50 and tilt 12 degrees opposite ways, which
                // lifts their outer ends.
                r.Fill(Shapes.Ellipse(44, 60.5f, 6.5f, 2.6f, 12), h);
                r.Fill(Shapes.Ellipse(56, 60.5f, 6.5f, 2.6f, -12), h);
                break;
            case HairStyle.Bun:
                // The bun comes first, so the hair painted next overlaps its lower part and it
                // seems to sit behind the head.
                r.Fill(Shapes.Circle(50, 13, 10.5f), shade);
                r.Fill(Shapes.Ellipse(50, 29, 25.5f, 13), h);
                r.Fill(Shapes.RoundRect(24, 29, 30, 52, 4), h);
                r.Fill(Shapes.RoundRect(70, 29, 76, 52, 4), h);
                r.Fill(Shapes.Circle(26, 61, 2.6f), new Rgba(240, 196, 60));
                r.Fill(Shapes.Circle(74, 61, 2.6f), new Rgba(240, 196, 60));
                break;
        }
    }

    private static void Face(Raster r, PortraitStyle s, Rgba skinShade)
    {
        var brow = s.HairColour.Scale(0.85f);
        foreach (float x in (ReadOnlySpan<float>)[40, 60])
        {
            r.Fill(Shapes.Ellipse(x, 50, 5.2f, 3.6f), new Rgba(252, 252, 250));
            r.Fill(Shapes.Circle(x, 50.3f, 2.7f), s.Eyes);
            r.Fill(Shapes.Circle(x, 50.3f, 1.3f), new Rgba(14, 14, 18));
            // The highlight is shifted right in both eyes, not mirrored, so the light seems to
            // come from one side.
            r.Fill(Shapes.Circle(x + 0.9f, 49.3f, 0.7f), Rgba.White);
        }
        r.Fill(Shapes.Line(34, 43.5f, 45, 42, s.Female ? 1.8f : 2.6f), brow);
        r.Fill(Shapes.Line(55, 42, 66, 43.5f, s.Female ? 1.8f : 2.6f), brow);
        r.Fill(Shapes.Line(50.5f, 52, 48.5f, 59.5f, 2.2f), skinShade);
        r.Fill(Shapes.Ellipse(50, 60.5f, 3.6f, 1.8f), skinShade);
        if (s.Female)
        {
            r.Fill(Shapes.Circle(36, 60, 4.5f), new Rgba(240, 110, 120, 55));
            r.Fill(Shapes.Circle(64, 60, 4.5f), new Rgba(240, 110, 120, 55));
        }
        var lips = s.Female ? new Rgba(196, 58, 82) : s.Skin.Lerp(new Rgba(150, 60, 60), 0.55f);
        // Going from 25 to 155 degrees passes 90, the bottom of the circle, so the mouth smiles:
        // its ends lie near y = 65.4 and its middle at y = 70.
        r.Fill(Shapes.Arc(50, 62, 8, 2.8f, 25, 155), lips);
    }
}
