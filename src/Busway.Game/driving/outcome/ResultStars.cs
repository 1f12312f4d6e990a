namespace Busway.Game.Driving;

/// <summary>
/// The win panel's stars, earned by how the level went: one for the win, one for finishing in at most half the
/// time limit, one for staying within a third of the hit limit (barrier hits on a course, health lost to
/// traffic on the road).
/// </summary>
public static class ResultStars
{
    /// <summary>Share of the time limit at or under which the time star is earned.</summary>
    public const float QuickShare = 0.5f;

    /// <summary>Share of the hit limit at or under which the care star is earned.</summary>
    public const float CarefulShare = 1f / 3f;

    /// <summary>Stars (1 to 3) for a win with <paramref name="timeUsed"/> of <paramref name="timeLimit"/> seconds and the hit share (0 none, 1 the limit).</summary>
    public static int Count(float timeUsed, float timeLimit, float hitShare)
    {
        int stars = 1;
        if (timeLimit > 0 && float.IsFinite(timeUsed) && timeUsed <= timeLimit * QuickShare) stars++;
        if (float.IsFinite(hitShare) && hitShare <= CarefulShare + 1e-4f) stars++;
        return stars;
    }
}
