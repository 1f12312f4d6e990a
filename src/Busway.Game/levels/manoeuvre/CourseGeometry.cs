using Busway.Game.City;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>Turns the lines, lanes and bays of a course into barrier positions (all in course coordinates).</summary>
public static class CourseGeometry
{
    /// <summary>Length of a barrier block along its line, metres.</summary>
    public const float BlockLength = 2f;

    // A sharp bend would push a mitred corner far out; past this the corner is cut at this multiple of the half width.
    private const float MaxMiter = 2.5f;

    // The centreline turning by more than this at a point makes it a bend (cos 3 degrees).
    private const float BendCosine = 0.99863f;

    // Barriers of two lines that meet (a lane's edge and a funnel) closer than this are one barrier.
    private const float MergeDistance = 0.6f;

    /// <summary>Unit direction of a course heading (0 ahead of the marker, 90 to its right).</summary>
    public static Vector2 Direction(float heading) => CityMath.DirectionOf(heading);

    /// <summary>
    /// The left and right edge lines of a lane, mitred at the bends. A point where the centreline turns by more than
    /// a few degrees is a bend and takes the lane's bend width; the edges taper between the two widths.
    /// </summary>
    public static (Vector2[] Left, Vector2[] Right) Edges(BarrierLane lane)
    {
        var p = lane.Points;
        int n = p.Count;
        var left = new Vector2[n];
        var right = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var into = i > 0 ? Unit(p[i] - p[i - 1]) : Unit(p[1] - p[0]);
            var outOf = i < n - 1 ? Unit(p[i + 1] - p[i]) : into;
            float half = (Vector2.Dot(into, outOf) < BendCosine ? lane.BendWidth : lane.Width) / 2;
            var nIn = CityMath.RightOf(into);
            var nOut = CityMath.RightOf(outOf);
            var miter = nIn + nOut;
            miter = miter.LengthSquared() < 1e-6f ? nOut : Vector2.Normalize(miter);
            float scale = half / MathF.Max(Vector2.Dot(miter, nOut), 1f / MaxMiter);
            right[i] = p[i] + miter * scale;
            left[i] = p[i] - miter * scale;
        }
        return (left, right);
    }

    /// <summary>The rectangle of the bay's painted lines: corners at the mouth and at the closed end.</summary>
    public static (Vector2 MouthLeft, Vector2 MouthRight, Vector2 EndLeft, Vector2 EndRight) BayCorners(BayLayout bay, float grow = 0)
    {
        var (inward, side) = BayAxes(bay);
        var mouth = bay.At - inward * (bay.Length / 2 + grow);
        var end = bay.At + inward * (bay.Length / 2 + grow);
        float half = bay.Width / 2 + grow;
        return (mouth - side * half, mouth + side * half, end - side * half, end + side * half);
    }

    /// <summary>The way a bus travels when it enters the bay (into the pocket), and the pocket's right-hand side.</summary>
    public static (Vector2 Inward, Vector2 Side) BayAxes(BayLayout bay)
    {
        var facing = Direction(bay.Heading);
        var inward = bay.Reverse ? -facing : facing;
        return (inward, CityMath.RightOf(inward));
    }

    /// <summary>Centre of the bay's mouth (the open end).</summary>
    public static Vector2 BayMouth(BayLayout bay) => bay.At - BayAxes(bay).Inward * (bay.Length / 2);

    /// <summary>The pocket round a bay: cones along both sides and across the closed end, the mouth left open.</summary>
    public static IReadOnlyList<BarrierLine> BayWalls(BayLayout bay)
    {
        var (ml, mr, el, er) = BayCorners(bay, BayLayout.WallGap);
        return [new BarrierLine(BarrierKind.Cone, 2.6f, [ml, el, er, mr])];
    }

    /// <summary>Every barrier of a course: the lanes' edges and caps, the lines, and the bay's pocket when there is one.</summary>
    public static List<BarrierPlacement> Barriers(IReadOnlyList<BarrierLane> lanes, IReadOnlyList<BarrierLine> lines, BayLayout? bay)
    {
        var all = new List<BarrierLine>();
        foreach (var lane in lanes)
        {
            var (left, right) = Edges(lane);
            all.Add(new BarrierLine(lane.Kind, lane.Spacing, left));
            all.Add(new BarrierLine(lane.Kind, lane.Spacing, right));
            if (lane.CapStart) all.Add(new BarrierLine(lane.Kind, lane.Spacing, [left[0], right[0]]));
            if (lane.CapEnd) all.Add(new BarrierLine(lane.Kind, lane.Spacing, [left[^1], right[^1]]));
        }
        all.AddRange(lines);
        if (bay is not null) all.AddRange(BayWalls(bay));

        var placed = new List<BarrierPlacement>();
        foreach (var line in all)
        {
            foreach (var b in Along(line))
            {
                if (placed.Exists(o => o.Kind == b.Kind && Vector2.DistanceSquared(o.At, b.At) < MergeDistance * MergeDistance)) continue;
                placed.Add(b);
            }
        }
        return placed;
    }

    /// <summary>
    /// Barriers along one line. Each straight piece gets its own even spacing, no wider than asked, with a barrier
    /// at every corner, so bends stay closed.
    /// </summary>
    public static IEnumerable<BarrierPlacement> Along(BarrierLine line)
    {
        var p = line.Points;
        for (int s = 0; s < p.Count - 1; s++)
        {
            var a = p[s];
            var b = p[s + 1];
            float len = Vector2.Distance(a, b);
            if (len < 1e-3f) continue;
            var dir = (b - a) / len;
            if (line.Kind == BarrierKind.Block)
            {
                // Blocks lie end to end inside the piece.
                int count = Math.Max(1, (int)MathF.Round(len / line.Spacing));
                float step = len / count;
                for (int i = 0; i < count; i++) yield return new(BarrierKind.Block, a + dir * (step * (i + 0.5f)), dir);
            }
            else
            {
                int count = Math.Max(1, (int)MathF.Ceiling(len / line.Spacing - 0.05f));
                float step = len / count;
                int last = s == p.Count - 2 ? count : count - 1;
                for (int i = 0; i <= last; i++) yield return new(BarrierKind.Cone, a + dir * (step * i), dir);
            }
        }
    }

    /// <summary>Length of a polyline, metres.</summary>
    public static float Length(IReadOnlyList<Vector2> points)
    {
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector2.Distance(points[i - 1], points[i]);
        return sum;
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(v);
}
