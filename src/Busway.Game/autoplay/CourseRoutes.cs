using Busway.Game.Levels.Manoeuvre;
using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Autoplay;

/// <summary>The way a driver takes through each manoeuvre course, as waypoints on the ground (true: backing up).</summary>
public static class CourseRoutes
{
    // Past the junction of a T, how far the bus pulls forwards along the bay's line before backing in.
    private const float PullPast = 9f, PullOn = 30f;

    /// <summary>
    /// Parking level <paramref name="layout"/>: down the lane and into the bay. A reverse bay is backed into: the
    /// whole lane backwards when the bus starts facing away from it, else on along the lane into the T, forwards
    /// along the bay's line past the junction, and back along that line into the bay.
    /// </summary>
    public static List<(Vector2 At, bool Reverse)> For(ParkingLayout layout, CourseFrame frame)
    {
        var lane = layout.Lanes[0].Points;
        var bay = layout.Bay;
        var (inward, _) = CourseGeometry.BayAxes(bay);
        var mouth = CourseGeometry.BayMouth(bay);
        var route = new List<(Vector2, bool)>();
        if (!bay.Reverse)
        {
            route.AddRange(lane.Select(p => (p, false)));
            route.Add((bay.At, false));
        }
        else if (Vector2.Dot(CourseGeometry.Direction(layout.Start.Heading), lane[1] - lane[0]) < 0)
        {
            route.AddRange(lane.Select(p => (p, true)));
            route.Add((mouth, true));
            route.Add((bay.At, true));
        }
        else
        {
            route.AddRange(lane.Select(p => (p, false)));
            var away = -inward;
            float across = Vector2.Dot(lane[^1] - mouth, away);
            route.Add((mouth + away * (across + PullPast), false));
            route.Add((mouth + away * (across + PullOn), false));
            route.Add((mouth + away * across, true));
            route.Add((mouth, true));
            route.Add((bay.At, true));
        }
        return [.. route.Select(r => (frame.Ground(r.Item1), r.Item2))];
    }

    /// <summary>The reverse course: backwards along the lane to the finish.</summary>
    public static List<(Vector2 At, bool Reverse)> For(ReverseCourseLayout course, CourseFrame frame)
    {
        var lane = course.Lanes[0].Points;
        var finish = course.Finish.At;
        var route = new List<(Vector2, bool)>();
        float total = 0;
        float finishAt = Progress(lane, finish);
        for (int i = 0; i < lane.Count; i++)
        {
            if (i > 0) total += Vector2.Distance(lane[i - 1], lane[i]);
            if (total >= finishAt) break;
            route.Add((lane[i], true));
        }
        route.Add((finish, true));
        return [.. route.Select(r => (frame.Ground(r.Item1), r.Item2))];
    }

    private static float Progress(IReadOnlyList<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue, at = 0, run = 0;
        for (int i = 1; i < line.Count; i++)
        {
            var q = CityMath.ClosestOnSegment(line[i - 1], line[i], p, out float t);
            float d = Vector2.Distance(q, p);
            float seg = Vector2.Distance(line[i - 1], line[i]);
            if (d < best) { best = d; at = run + seg * t; }
            run += seg;
        }
        return at;
    }
}
