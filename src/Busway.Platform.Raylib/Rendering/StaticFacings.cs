namespace Busway.Platform.Raylib.Rendering;

/// <summary>Sorting triangles by <see cref="StaticFacing"/> and telling when a whole facing group is turned away.</summary>
public static class StaticFacings
{
    // A face counts as looking along an axis when its normal is within about a quarter of a degree of it; the
    // test below allows that much tilt, so a face it skips is always one the rasteriser would have culled.
    private const float AxisCosine = 0.99999f;
    private const float TiltAllowance = 0.005f;
    private const float LowTop = 1f;
    private const float MidTop = 6f;

    /// <summary>The facing of a triangle given by its world-space corners, wound counter-clockwise seen from its front.</summary>
    public static StaticFacing Of(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return StaticFacing.Mixed;
        n /= len;
        if (n.X >= AxisCosine) return StaticFacing.East;
        if (n.X <= -AxisCosine) return StaticFacing.West;
        if (n.Z >= AxisCosine) return StaticFacing.North;
        if (n.Z <= -AxisCosine) return StaticFacing.South;
        float y = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (n.Y >= AxisCosine) return y < LowTop ? StaticFacing.UpLow : y < MidTop ? StaticFacing.UpMid : StaticFacing.UpHigh;
        if (n.Y <= -AxisCosine) return y < LowTop ? StaticFacing.DownLow : StaticFacing.DownHigh;
        return StaticFacing.Mixed;
    }

    /// <summary>The axis a facing looks along (zero for mixed).</summary>
    public static Vector3 Axis(StaticFacing facing) => facing switch
    {
        StaticFacing.East => Vector3.UnitX,
        StaticFacing.West => -Vector3.UnitX,
        StaticFacing.North => Vector3.UnitZ,
        StaticFacing.South => -Vector3.UnitZ,
        StaticFacing.UpLow or StaticFacing.UpMid or StaticFacing.UpHigh => Vector3.UnitY,
        StaticFacing.DownLow or StaticFacing.DownHigh => -Vector3.UnitY,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// True when no face of that facing inside <paramref name="bounds"/> can show its front to <paramref name="eye"/>:
    /// the eye lies behind the plane of every one of them, with room for their small tilt.
    /// </summary>
    public static bool TurnedAway(StaticFacing facing, in Aabb bounds, Vector3 eye)
    {
        if (facing == StaticFacing.Mixed || bounds.IsEmpty) return false;
        var d = Axis(facing);
        // The eye sees the front of a face through p when dot(d, eye - p) > 0; over the box that is largest at the
        // corner furthest back along the axis.
        var back = new Vector3(d.X > 0 ? bounds.Min.X : bounds.Max.X, d.Y > 0 ? bounds.Min.Y : bounds.Max.Y, d.Z > 0 ? bounds.Min.Z : bounds.Max.Z);
        float ahead = Vector3.Dot(d, eye - back);
        float reach = Vector3.Distance(eye, bounds.Center) + Vector3.Distance(bounds.Min, bounds.Max) * 0.5f;
        return ahead + TiltAllowance * reach < 0;
    }
}
