namespace Busway.Game.City;

/// <summary>Ground-plane helpers shared by the map, the road graph and the builder.</summary>
public static class CityMath
{
    /// <summary>Heading in degrees, 0..360, of a direction on the ground (0 = +Z, 90 = +X).</summary>
    public static float HeadingOf(Vector2 direction)
    {
        float h = MathF.Atan2(direction.X, direction.Y) / Platform.MathUtil.Deg2Rad;
        return h < 0 ? h + 360 : h;
    }

    /// <summary>Unit direction on the ground of a heading.</summary>
    public static Vector2 DirectionOf(float heading)
    {
        float r = heading * Platform.MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The right-hand side of a ground direction.</summary>
    public static Vector2 RightOf(Vector2 direction) => new(direction.Y, -direction.X);

    /// <summary>Ground point to world point at height y.</summary>
    public static Vector3 ToWorld(Vector2 p, float y = 0) => new(p.X, y, p.Y);

    /// <summary>World point to ground point.</summary>
    public static Vector2 ToGround(Vector3 p) => new(p.X, p.Z);

    /// <summary>2D cross product (z of the 3D one).</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The point of segment a-b nearest to p, and its fraction along the segment.</summary>
    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return a + ab * t;
    }

    /// <summary>True when segments p1-p2 and q1-q2 cross (touching at the ends does not count).</summary>
    public static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var r = p2 - p1;
        var s = q2 - q1;
        float d = Cross(r, s);
        if (MathF.Abs(d) < 1e-6f) return false;
        float t = Cross(q1 - p1, s) / d;
        float u = Cross(q1 - p1, r) / d;
        const float e = 1e-3f;
        return t > e && t < 1 - e && u > e && u < 1 - e;
    }

    /// <summary>
    /// True when the rectangle covered by a road (centre line a-b, the given width) and an axis-aligned rectangle
    /// overlap by more than <paramref name="tolerance"/> (separating-axis test).
    /// </summary>
    public static bool RoadOverlaps(Vector2 a, Vector2 b, float width, RectXZ rect, float tolerance = 0.05f)
    {
        var centre = (a + b) / 2;
        var dir = b - a;
        float half = dir.Length() / 2;
        if (half < 1e-6f) return false;
        dir /= half * 2;
        var n = RightOf(dir);
        float hw = width / 2;
        var rc = rect.Center;
        float rx = rect.Width / 2, rz = rect.Depth / 2;
        var d = rc - centre;
        // Axes: world X, world Z, road direction, road normal.
        if (MathF.Abs(d.X) >= rx + half * MathF.Abs(dir.X) + hw * MathF.Abs(n.X) - tolerance) return false;
        if (MathF.Abs(d.Y) >= rz + half * MathF.Abs(dir.Y) + hw * MathF.Abs(n.Y) - tolerance) return false;
        if (MathF.Abs(Vector2.Dot(d, dir)) >= half + rx * MathF.Abs(dir.X) + rz * MathF.Abs(dir.Y) - tolerance) return false;
        if (MathF.Abs(Vector2.Dot(d, n)) >= hw + rx * MathF.Abs(n.X) + rz * MathF.Abs(n.Y) - tolerance) return false;
        return true;
    }

    /// <summary>Where two lines (point and direction each) meet; false when they are (nearly) parallel.</summary>
    public static bool LineIntersection(Vector2 p, Vector2 dp, Vector2 q, Vector2 dq, out Vector2 hit)
    {
        float d = Cross(dp, dq);
        hit = default;
        if (MathF.Abs(d) < 0.1f) return false;
        float t = Cross(q - p, dq) / d;
        hit = p + dp * t;
        return true;
    }

    /// <summary>A stable hash of a text (the same on every run, unlike string.GetHashCode).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in text) { h ^= c; h *= 16777619; }
            return (int)(h & 0x7fffffff);
        }
    }
}
