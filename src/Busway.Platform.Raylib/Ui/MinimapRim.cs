namespace Busway.Platform.Raylib.Ui;

/// <summary>Where a minimap pin is drawn: where it is, or on the map's rim towards it when it lies outside.</summary>
public static class MinimapRim
{
    /// <summary>
    /// <paramref name="p"/> if it lies within <paramref name="halfWidth"/> x <paramref name="halfHeight"/> of
    /// <paramref name="centre"/>, else the point of that box's edge on the line from the centre to it.
    /// </summary>
    public static Vector2 Clamp(Vector2 p, Vector2 centre, float halfWidth, float halfHeight)
    {
        var d = p - centre;
        if (halfWidth <= 0 || halfHeight <= 0 || !float.IsFinite(d.X) || !float.IsFinite(d.Y)) return centre;
        float scale = MathF.Max(MathF.Abs(d.X) / halfWidth, MathF.Abs(d.Y) / halfHeight);
        return scale <= 1 ? p : centre + d / scale;
    }
}
