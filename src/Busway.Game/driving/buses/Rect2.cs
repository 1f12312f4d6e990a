namespace Busway.Game.Driving.Buses;

/// <summary>An axis-aligned rectangle in some 2D plane of the bus (z-y on a side, z-x on the floor).</summary>
internal readonly record struct Rect2(float A0, float A1, float B0, float B1)
{
    public bool IsEmpty => A1 - A0 <= 1e-4f || B1 - B0 <= 1e-4f;

    public bool Contains(float a, float b) => a > A0 && a < A1 && b > B0 && b < B1;

    public Rect2 Grow(float d) => new(A0 - d, A1 + d, B0 - d, B1 + d);

    public bool Overlaps(Rect2 o) => A0 < o.A1 && o.A0 < A1 && B0 < o.B1 && o.B0 < B1;

    /// <summary>
    /// The area minus the holes, as a few rectangles: a grid on every hole edge, solid cells merged along A.
    /// Cuts door openings, wheel arches and the joint out of walls and paint.
    /// </summary>
    public static List<Rect2> Subtract(Rect2 area, IReadOnlyList<Rect2> holes)
    {
        var result = new List<Rect2>();
        if (area.IsEmpty) return result;
        var a = new List<float> { area.A0, area.A1 };
        var b = new List<float> { area.B0, area.B1 };
        foreach (var h in holes)
        {
            if (!h.Overlaps(area)) continue;
            AddInside(a, h.A0, area.A0, area.A1);
            AddInside(a, h.A1, area.A0, area.A1);
            AddInside(b, h.B0, area.B0, area.B1);
            AddInside(b, h.B1, area.B0, area.B1);
        }
        a.Sort();
        b.Sort();
        for (int j = 0; j + 1 < b.Count; j++)
        {
            float b0 = b[j], b1 = b[j + 1];
            if (b1 - b0 <= 1e-4f) continue;
            float? start = null;
            float end = 0;
            for (int i = 0; i + 1 < a.Count; i++)
            {
                float a0 = a[i], a1 = a[i + 1];
                if (a1 - a0 <= 1e-4f) continue;
                bool solid = true;
                float ca = (a0 + a1) / 2, cb = (b0 + b1) / 2;
                foreach (var h in holes) if (h.Contains(ca, cb)) { solid = false; break; }
                if (solid)
                {
                    start ??= a0;
                    end = a1;
                }
                else if (start is { } s)
                {
                    result.Add(new Rect2(s, end, b0, b1));
                    start = null;
                }
            }
            if (start is { } last) result.Add(new Rect2(last, end, b0, b1));
        }
        return result;
    }

    private static void AddInside(List<float> list, float v, float min, float max)
    {
        if (v > min && v < max) list.Add(v);
    }
}
