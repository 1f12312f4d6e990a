using Busway.Game.City;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>Pictures only the driving HUD uses: the stop-progress ring and the minimap's road picture.</summary>
public static class HudArt
{
    private static readonly Lazy<Picture> RingPicture = new(() => new Picture("stop-ring", 128, 128, p => Ring01(p.Width)));
    [KeptAcrossRuns("the minimap picture of a map; the same every run")]
    private static readonly Dictionary<CityMap, Picture> MapPictures = [];

    /// <summary>A thick white ring (the image tints it).</summary>
    public static Picture Ring => RingPicture.Value;

    /// <summary>The top-down road picture of a city, north up, made once per map.</summary>
    public static Picture MapOf(CityMap map)
    {
        lock (MapPictures)
        {
            if (!MapPictures.TryGetValue(map, out var picture))
            {
                picture = new Picture("minimap", 512, 512, p => RenderMap(map, p.Width, p.Height));
                MapPictures[map] = picture;
            }
            return picture;
        }
    }

    private static Rgba[] Ring01(int size)
    {
        var px = new Rgba[size * size];
        float c = (size - 1) / 2f, outer = size / 2f - 1, inner = outer * 0.72f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float a = Math.Clamp(outer - d + 0.5f, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);
            px[y * size + x] = new Rgba(255, 255, 255, (byte)(a * 255));
        }
        return px;
    }

    private static Rgba[] RenderMap(CityMap map, int w, int h)
    {
        var ground = new Rgba(58, 84, 60, 255);
        var road = new Rgba(214, 216, 222, 255);
        var water = new Rgba(70, 120, 190, 255);
        var px = new Rgba[w * h];
        Array.Fill(px, ground);
        var b = map.Bounds;
        float sx = w / b.Width, sz = h / b.Depth;
        foreach (var wa in map.Water) FillRect(px, w, h, b, sx, sz, wa.Area, water);
        foreach (var r in map.RoadSegments)
        {
            var a = new Vector2((r.A.X - b.MinX) * sx, (b.MaxZ - r.A.Y) * sz);
            var c = new Vector2((r.B.X - b.MinX) * sx, (b.MaxZ - r.B.Y) * sz);
            float half = MathF.Max(1.5f, r.Width * sx / 2);
            int minX = (int)MathF.Max(0, MathF.Min(a.X, c.X) - half - 1), maxX = (int)MathF.Min(w - 1, MathF.Max(a.X, c.X) + half + 1);
            int minY = (int)MathF.Max(0, MathF.Min(a.Y, c.Y) - half - 1), maxY = (int)MathF.Min(h - 1, MathF.Max(a.Y, c.Y) + half + 1);
            var ab = c - a;
            float len2 = MathF.Max(1e-4f, ab.LengthSquared());
            for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                float d = Vector2.Distance(p, a + ab * t);
                float cover = Math.Clamp(half - d + 0.5f, 0, 1);
                if (cover > 0) px[y * w + x] = px[y * w + x].Lerp(road, cover);
            }
        }
        return px;
    }

    private static void FillRect(Rgba[] px, int w, int h, RectXZ b, float sx, float sz, RectXZ r, Rgba colour)
    {
        int x0 = Math.Clamp((int)((r.MinX - b.MinX) * sx), 0, w - 1), x1 = Math.Clamp((int)((r.MaxX - b.MinX) * sx), 0, w - 1);
        int y0 = Math.Clamp((int)((b.MaxZ - r.MaxZ) * sz), 0, h - 1), y1 = Math.Clamp((int)((b.MaxZ - r.MinZ) * sz), 0, h - 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++) px[y * w + x] = colour;
    }
}
