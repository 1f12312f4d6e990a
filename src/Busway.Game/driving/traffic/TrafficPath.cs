using Busway.Game.City;

namespace Busway.Game.Driving.Traffic;

/// <summary>
/// One traffic loop as a closed line in the kerb lanes (traffic keeps right), sampled every couple of metres, with
/// its corners rounded into arcs a car can hold, a speed limit at every sample (already lowered ahead of each bend,
/// so reading the limit where a car is tells it when to brake) and the junction boxes it crosses.
/// Immutable; shared by every scene load of the same map.
/// </summary>
public sealed class TrafficPath
{
    /// <summary>Highest speed on a straight, m/s (the cars' own cruise speeds are at most this).</summary>
    public const float StraightLimit = 14f;

    /// <summary>Sideways acceleration a car allows itself in a bend, m/s².</summary>
    public const float CornerAccel = 2.4f;

    /// <summary>Braking the speed limits are laid out for, m/s².</summary>
    public const float PlannedDecel = 2.0f;

    private const float StraightStep = 2.5f;
    private const float ArcStep = 1.2f;
    private const float LeftTurnRadius = 11f;
    private const float JunctionMargin = 2.5f;

    private readonly Vector2[] _points;
    private readonly float[] _along;
    private readonly float[] _limit;
    private readonly TrafficJunctionSpan[] _junctions;

    private TrafficPath(string id, Vector2[] points, float[] along, float[] limit, TrafficJunctionSpan[] junctions, float length)
    {
        Id = id;
        _points = points;
        _along = along;
        _limit = limit;
        _junctions = junctions;
        Length = length;
    }

    /// <summary>The route's name in the map.</summary>
    public string Id { get; }

    /// <summary>Length of one lap in metres.</summary>
    public float Length { get; }

    /// <summary>Number of samples.</summary>
    public int Count => _points.Length;

    /// <summary>Junction boxes in the order a car meets them, all inside 0..<see cref="Length"/>.</summary>
    public IReadOnlyList<TrafficJunctionSpan> Junctions => _junctions;

    internal Vector2 Point(int index) => _points[index];

    internal float Along(int index) => _along[index];

    internal float Limit(int index) => _limit[index];

    /// <summary>A distance brought into 0..<see cref="Length"/>.</summary>
    public float Wrap(float s)
    {
        s %= Length;
        return s < 0 ? s + Length : s;
    }

    /// <summary>From <paramref name="from"/> forward to <paramref name="to"/> round the loop, in -Length/2..Length/2.</summary>
    public float Ahead(float from, float to)
    {
        float d = to - from;
        float half = Length / 2;
        if (d > half) d -= Length;
        else if (d < -half) d += Length;
        return d;
    }

    /// <summary>The sample at or before <paramref name="s"/> (0..length); <paramref name="hint"/>, the last answer, makes the usual small step cheap.</summary>
    public int IndexAt(float s, int hint)
    {
        int n = _points.Length;
        if (hint >= 0 && hint < n && _along[hint] <= s)
        {
            // A car moves a sample or two per step: walk on a little before falling back to a search.
            for (int step = 0; step < 4; step++)
            {
                int next = hint + 1;
                if (next >= n || _along[next] > s) return hint;
                hint = next;
            }
        }
        int lo = 0, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_along[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Position and unit direction at <paramref name="s"/> (wrapped), with the sample index before it.</summary>
    public Vector2 PointAt(float s, ref int hint, out Vector2 direction)
    {
        s = Wrap(s);
        int i = IndexAt(s, hint);
        hint = i;
        int j = i + 1 < _points.Length ? i + 1 : 0;
        float a = _along[i];
        float b = j == 0 ? Length : _along[j];
        var p = _points[i];
        var q = _points[j];
        var d = q - p;
        float len = d.Length();
        direction = len > 1e-5f ? d / len : Vector2.UnitY;
        float t = b > a ? (s - a) / (b - a) : 0;
        return p + d * t;
    }

    /// <summary>The speed limit at <paramref name="s"/>, taking the lower of the two samples around it.</summary>
    public float LimitAt(int index) => MathF.Min(_limit[index], _limit[index + 1 < _limit.Length ? index + 1 : 0]);

    /// <summary>
    /// Builds the path of a route, or returns null with the reason when two of its neighbouring junctions have no
    /// road between them.
    /// </summary>
    public static TrafficPath? Build(RoadGraph graph, TrafficRoute route, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(route);
        problem = null;
        var nodes = route.Nodes;
        int k = nodes.Count;
        if (k < 3)
        {
            problem = $"traffic route '{route.Id}' (line {route.Line}) needs at least three junctions";
            return null;
        }
        var lanes = new LaneEdge[k];
        for (int i = 0; i < k; i++)
        {
            var lane = graph.EdgeBetween(nodes[i], nodes[(i + 1) % k]);
            if (lane is null)
            {
                problem = $"traffic route '{route.Id}' (line {route.Line}): no road from {nodes[i].Id} to {nodes[(i + 1) % k].Id}";
                return null;
            }
            lanes[i] = lane;
        }

        // Corner of each junction: where the lane in meets the lane out.
        var corners = new Vector2[k];
        for (int i = 0; i < k; i++)
        {
            var inLane = lanes[(i + k - 1) % k];
            var outLane = lanes[i];
            var inPoint = nodes[i].Position + inLane.Right * inLane.Road.KerbLaneOffset;
            var outPoint = nodes[i].Position + outLane.Right * outLane.Road.KerbLaneOffset;
            corners[i] = CityMath.LineIntersection(inPoint, inLane.Direction, outPoint, outLane.Direction, out var hit)
                ? hit
                : (inPoint + outPoint) / 2;
        }

        var points = new List<Vector2>(512);
        var curve = new List<float>(512);
        var cornerAt = new int[k];
        var arcStart = new int[k];
        var arcEnd = new int[k];
        // Start half-way along the first lane, so no junction box straddles the lap's start.
        var start = (corners[0] + corners[1]) / 2;
        points.Add(start);
        curve.Add(StraightLimit);
        for (int step = 1; step <= k; step++)
        {
            int i = step % k;
            var prev = corners[(i + k - 1) % k];
            var c = corners[i];
            var next = corners[(i + 1) % k];
            var dIn = Vector2.Normalize(c - prev);
            var dOut = Vector2.Normalize(next - c);
            float cos = Math.Clamp(Vector2.Dot(dIn, dOut), -1f, 1f);
            float angle = MathF.Acos(cos);
            if (angle < 5 * MathF.PI / 180 || angle > 170 * MathF.PI / 180)
            {
                AddStraight(points, curve, c);
                cornerAt[i] = arcStart[i] = arcEnd[i] = points.Count - 1;
                continue;
            }
            bool right = Vector2.Dot(dOut, CityMath.RightOf(dIn)) > 0;
            float radius = right ? RightTurnRadius(lanes[(i + k - 1) % k].Road, lanes[i].Road) : LeftTurnRadius;
            float tan = MathF.Tan(angle / 2);
            float reach = MathF.Min(radius * tan, 0.45f * MathF.Min(Vector2.Distance(prev, c), Vector2.Distance(c, next)));
            radius = reach / tan;
            var t1 = c - dIn * reach;
            var t2 = c + dOut * reach;
            AddStraight(points, curve, t1);
            arcStart[i] = points.Count - 1;
            var side = right ? CityMath.RightOf(dIn) : -CityMath.RightOf(dIn);
            var centre = t1 + side * radius;
            var v1 = t1 - centre;
            int m = Math.Max(3, (int)MathF.Ceiling(angle * radius / ArcStep));
            float sweep = right ? -angle : angle;
            float limit = MathF.Max(3f, MathF.Sqrt(CornerAccel * radius));
            curve[^1] = MathF.Min(curve[^1], limit);
            for (int j = 1; j <= m; j++)
            {
                float a = sweep * j / m;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                // Rotating anticlockwise in the (x, z) plane turns left of travel here; the sign of sweep picks the side.
                var v = new Vector2(v1.X * cs - v1.Y * sn, v1.X * sn + v1.Y * cs);
                points.Add(centre + v);
                curve.Add(limit);
                if (j == m / 2) cornerAt[i] = points.Count - 1;
            }
            points[^1] = t2;
            arcEnd[i] = points.Count - 1;
        }
        // Back to the start, which closes the loop.
        AddStraight(points, curve, start);
        points.RemoveAt(points.Count - 1);
        curve.RemoveAt(curve.Count - 1);

        int n = points.Count;
        var along = new float[n];
        for (int i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        float length = along[n - 1] + Vector2.Distance(points[n - 1], points[0]);

        var limits = curve.ToArray();
        // Lower each limit so a car braking at the planned rate meets the next one; twice round covers the wrap.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                int j = i + 1 < n ? i + 1 : 0;
                float ds = (j == 0 ? length : along[j]) - along[i];
                limits[i] = MathF.Min(limits[i], MathF.Sqrt(limits[j] * limits[j] + 2 * PlannedDecel * ds));
            }
        }

        var spans = new TrafficJunctionSpan[k];
        for (int step = 1; step <= k; step++)
        {
            int i = step % k;
            float half = HalfBox(graph, nodes[i]);
            float centre = along[cornerAt[i]];
            float enter = MathF.Min(centre - half, along[arcStart[i]] - 1);
            float exit = MathF.Max(centre + half, along[arcEnd[i]] + 1);
            long movement = (long)lanes[(i + k - 1) % k].Index * 1_000_000 + lanes[i].Index;
            spans[step - 1] = new TrafficJunctionSpan(nodes[i].Index, MathF.Max(0, enter), MathF.Min(length, exit), movement);
        }
        Array.Sort(spans, static (a, b) => a.Enter.CompareTo(b.Enter));
        return new TrafficPath(route.Id, [.. points], along, limits, spans, length);
    }

    private static void AddStraight(List<Vector2> points, List<float> curve, Vector2 to)
    {
        var from = points[^1];
        float len = Vector2.Distance(from, to);
        int m = Math.Max(1, (int)MathF.Ceiling(len / StraightStep));
        for (int j = 1; j <= m; j++)
        {
            points.Add(Vector2.Lerp(from, to, (float)j / m));
            curve.Add(StraightLimit);
        }
    }

    /// <summary>The tightest right turn that keeps a car's inner side clear of the kerb corner.</summary>
    private static float RightTurnRadius(RoadSegment a, RoadSegment b)
    {
        float halfLane = MathF.Min(a.Width / a.Lanes, b.Width / b.Lanes) / 2;
        // The arc's middle comes (1 - 1/√2)·r towards the corner; keep a car's half width plus a little from the kerb.
        return Math.Clamp((halfLane - 0.75f) / 0.293f, 2.5f, 8f);
    }

    private static float HalfBox(RoadGraph graph, MapNode node)
    {
        float widest = 0;
        foreach (var e in graph.Outgoing(node)) if (!e.Road.IsLink) widest = MathF.Max(widest, e.Road.Width);
        return widest / 2 + JunctionMargin;
    }
}
