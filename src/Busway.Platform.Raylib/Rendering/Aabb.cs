namespace Busway.Platform.Raylib.Rendering;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>A box that contains nothing; growing it by a point gives that point.</summary>
    public static Aabb Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    /// <summary>True when no point was added.</summary>
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>Centre point.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The box grown to hold a point.</summary>
    public Aabb Grow(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    /// <summary>The box holding both boxes.</summary>
    public Aabb Union(Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Distance from a point to the nearest point of the box (0 inside).</summary>
    public float DistanceTo(Vector3 p)
    {
        var q = Vector3.Clamp(p, Min, Max);
        return Vector3.Distance(p, q);
    }

    /// <summary>The box around this box after a transform (row-vector matrix).</summary>
    public Aabb Transform(in Matrix4x4 m)
    {
        // Arvo's method: each matrix element stretches the box along one output axis.
        var t = m.Translation;
        Vector3 min = t, max = t;
        Accumulate(ref min, ref max, Min.X, Max.X, new Vector3(m.M11, m.M12, m.M13));
        Accumulate(ref min, ref max, Min.Y, Max.Y, new Vector3(m.M21, m.M22, m.M23));
        Accumulate(ref min, ref max, Min.Z, Max.Z, new Vector3(m.M31, m.M32, m.M33));
        return new Aabb(min, max);
    }

    private static void Accumulate(ref Vector3 min, ref Vector3 max, float lo, float hi, Vector3 row)
    {
        var a = row * lo;
        var b = row * hi;
        min += Vector3.Min(a, b);
        max += Vector3.Max(a, b);
    }
}
