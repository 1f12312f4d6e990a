using Busway.Game.Driving.Buses;
using Busway.Game.Presentation.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>A side view of a garage bus in its own colours, for the offer panel.</summary>
public static class BusOfferArt
{
    /// <summary>Picture size in pixels (two to one).</summary>
    public const int Width = 256;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 128;

    /// <summary>A new picture of the bus (pixels drawn on first use).</summary>
    public static Picture Of(BusDefinition bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        return new Picture($"bus-offer-{bus.Index}", Width, Height, p => Draw(bus, p.Width, p.Height));
    }

    private static Rgba[] Draw(BusDefinition bus, int width, int height)
    {
        // Design units: 200 across, 100 down.
        var r = new Raster(width, height, 200);
        bool twoDecks = bus.Decks == 2;
        float top = twoDecks ? 8 : 24;
        const float bottom = 80;
        const float left = 12, right = 188;
        var body = bus.BodyColor;
        var trim = bus.SecondaryColor;
        var glass = bus.WindowColor;

        r.Fill(Shapes.Ellipse(100, 90, 92, 6), new Rgba(0, 0, 0, 70));
        r.Fill(Shapes.RoundRect(left, top, right, bottom, 9), Paint.Vertical(Lighter(body), body, top, bottom));
        if (bus.Livery is Livery.TwoTone or Livery.Band)
            r.Fill(Shapes.RoundRect(left, bus.Livery == Livery.TwoTone ? 58 : top + 4, right, bus.Livery == Livery.TwoTone ? bottom : top + 30, 8), trim);
        else if (bus.Livery != Livery.Plain)
            r.Fill(Shapes.Rect(left, 60, right, 66), trim);
        r.Fill(Shapes.Rect(left + 2, 72, right - 2, bottom - 1), new Rgba(40, 42, 48));

        // Windows: one row per deck, the driver's screen at the front (right).
        float rowTop = top + 8;
        for (int deck = 0; deck < bus.Decks; deck++, rowTop += 30)
        {
            for (float x = left + 10; x + 22 < right - 26; x += 26)
                r.Fill(Shapes.RoundRect(x, rowTop, x + 22, rowTop + 18, 3), glass);
        }
        r.Fill(Shapes.RoundRect(right - 24, top + 8, right - 4, bottom - 26, 4), glass);
        // Door behind the front wheel.
        r.Fill(Shapes.RoundRect(right - 50, bottom - 44, right - 32, bottom - 6, 2), glass);
        r.Fill(Shapes.Rect(right - 41.5f, bottom - 44, right - 40.5f, bottom - 6), new Rgba(20, 20, 24));

        foreach (float x in (float[])[48, 152])
        {
            r.Fill(Shapes.Circle(x, bottom, 12), new Rgba(24, 24, 28));
            r.Fill(Shapes.Circle(x, bottom, 5.5f), new Rgba(180, 184, 190));
        }
        r.Fill(Shapes.RoundRect(right - 6, bottom - 16, right, bottom - 10, 2), new Rgba(255, 236, 160));
        r.Fill(Shapes.RoundRect(left, bottom - 16, left + 5, bottom - 10, 2), new Rgba(220, 40, 30));
        return r.DropShadow(1.5f, 2f, 0.35f).ToPixels();
    }

    private static Rgba Lighter(Rgba c) =>
        new((byte)Math.Min(255, c.R + 40), (byte)Math.Min(255, c.G + 40), (byte)Math.Min(255, c.B + 40), c.A);
}
