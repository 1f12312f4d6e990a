using Busway.Game.Driving;
using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Autoplay;

/// <summary>
/// Drives a bus along the city's lanes to a point: plans the lane route once, follows it by pure pursuit, slows
/// for corners and for traffic ahead, eases into the target and backs out when it is stuck. Call
/// <see cref="Drive"/> once per frame.
/// </summary>
public sealed class RoadDriver
{
    /// <summary>Cruising speed on a straight, metres per second.</summary>
    public const float CruiseSpeed = 13.5f;

    private const float CornerSpeed = 4.0f;
    private const float Braking = 1.5f;
    private const float LateralAccel = 1.3f;
    private const float ArrivalSpeed = 3f;
    private const float StuckSeconds = 4f;
    private const float BackUpSeconds = 2.2f;

    private readonly VehicleController _vehicle;
    private readonly CityMap _map;
    private readonly Vector3 _target;
    private List<Vector2> _points = [];
    private int _next = 1;
    private float _stuckFor;
    private Vector2 _stuckFrom;
    private float _backingFor;
    private int _replans;
    private float _heldFor;
    private float _turningFor;
    private float _ignoreTrafficFor;
    private float _yieldFor;
    private const float YieldBackSeconds = 6f;
    private const float YieldWaitSeconds = 2.5f;

    public RoadDriver(VehicleController vehicle, CityMap map, Vector3 target)
    {
        _vehicle = vehicle;
        _map = map;
        _target = target;
        Plan();
    }

    /// <summary>The speed limits of the last frame, for the trace.</summary>
    public string LastLimits { get; private set; } = "";

    /// <summary>Index of the point it drives towards.</summary>
    public int Next => _next;

    /// <summary>The planned ground points.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    private void Plan()
    {
        var bus = _vehicle.Object;
        var pos = Ground(bus.Position);
        var fwd = Vector2.Normalize(Ground(bus.Forward));
        var goal = Ground(_target);
        var graph = _map.Graph;
        var from = LaneFacing(graph, pos, fwd);
        var to = graph.NearestLane(goal).Edge;

        // Junction to junction along the streets, then the goal; a goal ahead in the same lane is straight on.
        var nodes = new List<MapNode>();
        bool sameLane = from == to && Vector2.Dot(goal - pos, to.Direction) > 0;
        if (!sameLane) nodes.AddRange(LanePath(graph, from, to));
        var corners = new List<Vector2> { pos };
        for (int i = 0; i < nodes.Count; i++)
        {
            var prev = i == 0 ? from.From : nodes[i - 1];
            var next = i + 1 < nodes.Count ? nodes[i + 1] : to.To;
            corners.Add(Corner(graph, prev, nodes[i], next));
        }
        corners.Add(goal);
        _points = Round(corners);
        _next = 1;
        while (_next < _points.Count - 1 && Vector2.Distance(_points[_next], pos) < 30 &&
               (Vector2.Dot(_points[_next] - pos, fwd) < 0.5f || Vector2.Distance(_points[_next], pos) < 1.5f)) _next++;
    }

    /// <summary>
    /// The junctions from the end of lane <paramref name="from"/> to the start of lane <paramref name="to"/>, by the
    /// shortest way that never turns back on itself (a bus cannot turn round in a street): a search over lanes,
    /// each followed by any lane out of its end but its own way back, unless the street ends there.
    /// </summary>
    private static List<MapNode> LanePath(RoadGraph graph, LaneEdge from, LaneEdge to)
    {
        var cost = new Dictionary<LaneEdge, float> { [from] = 0 };
        var prev = new Dictionary<LaneEdge, LaneEdge>();
        var open = new PriorityQueue<LaneEdge, float>();
        open.Enqueue(from, 0);
        while (open.TryDequeue(out var e, out float c))
        {
            if (c > cost[e]) continue;
            if (e == to && e != from) break;
            var outs = graph.Outgoing(e.To);
            foreach (var n in outs)
            {
                bool back = n.To == e.From;
                if (back && outs.Count > 1) continue;
                // Right turns are the tight ones for a bus: a small extra cost makes it take a left or straight way when one is as short.
                float cross = e.Direction.X * n.Direction.Y - e.Direction.Y * n.Direction.X;
                float turn = cross < -0.3f ? 25 : cross > 0.3f ? 8 : 0;
                float next = c + n.Length + turn + (back ? 400 : 0);
                if (cost.TryGetValue(n, out float old) && old <= next) continue;
                cost[n] = next;
                prev[n] = e;
                open.Enqueue(n, next);
            }
        }
        var nodes = new List<MapNode>();
        if (!prev.ContainsKey(to)) return nodes;
        for (var e = to; e != from; e = prev[e]) nodes.Add(e.From);
        nodes.Reverse();
        return nodes;
    }

    // Right of the centre line: the bus turns about its middle and its tail swings out, so the kerb lane is too close.
    private const float KeepRight = 1.2f;
    // Before a right turn the bus swings out past the centre line so its rear wheels clear the kerb corner.
    private const float RightTurnSwing = -1.0f;
    private const float CornerRadius = 12.5f;

    /// <summary>The lane the bus stands in, taken the way it faces.</summary>
    private static LaneEdge LaneFacing(RoadGraph graph, Vector2 pos, Vector2 fwd)
    {
        var near = graph.NearestLane(pos).Edge;
        if (Vector2.Dot(near.Direction, fwd) >= 0) return near;
        return graph.EdgeBetween(near.To, near.From) ?? near;
    }

    /// <summary>Where the kept-right lines of the way in and the way out of a junction meet.</summary>
    private static Vector2 Corner(RoadGraph graph, MapNode prev, MapNode node, MapNode next)
    {
        var din = Vector2.Normalize(node.Position - prev.Position);
        var dout = next == node ? din : Vector2.Normalize(next.Position - node.Position);
        float cross = din.X * dout.Y - din.Y * dout.X;
        bool link = graph.EdgeBetween(prev, node)?.Road.IsLink == true || graph.EdgeBetween(node, next)?.Road.IsLink == true;
        // Headings grow clockwise, so a right turn has a negative cross product here (x east, y north).
        bool right = cross < -0.3f;
        float offset = link ? 0 : right ? RightTurnSwing : KeepRight;
        var rin = new Vector2(din.Y, -din.X);
        var rout = new Vector2(dout.Y, -dout.X);
        if (MathF.Abs(cross) < 1e-3f) return node.Position + rin * offset;
        var a = node.Position + rin * offset;
        var b = node.Position + rout * offset;
        float t = ((b.X - a.X) * dout.Y - (b.Y - a.Y) * dout.X) / cross;
        return a + din * t;
    }

    /// <summary>Replaces each corner by an arc of <see cref="CornerRadius"/> (less where the legs are short).</summary>
    private static List<Vector2> Round(List<Vector2> corners)
    {
        var p = new List<Vector2> { corners[0] };
        for (int i = 1; i < corners.Count; i++)
        {
            var c = corners[i];
            if (i + 1 >= corners.Count) { p.Add(c); break; }
            var lin = c - corners[i - 1];
            var lout = corners[i + 1] - c;
            float lenIn = lin.Length(), lenOut = lout.Length();
            if (lenIn < 1e-3f || lenOut < 1e-3f) continue;
            var din = lin / lenIn;
            var dout = lout / lenOut;
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(din, dout), -1f, 1f));
            if (turn < 0.05f || turn > 2.8f) { p.Add(c); continue; }
            float tangent = MathF.Min(CornerRadius * MathF.Tan(turn / 2), MathF.Min(lenIn, lenOut) * 0.45f);
            float radius = tangent / MathF.Tan(turn / 2);
            var start = c - din * tangent;
            float side = MathF.Sign(din.X * dout.Y - din.Y * dout.X);
            var centre = start + new Vector2(-din.Y, din.X) * side * radius;
            int steps = Math.Max(2, (int)MathF.Ceiling(radius * turn / 1.5f));
            var from = start - centre;
            for (int k = 0; k <= steps; k++)
            {
                float ang = side * turn * k / steps;
                float cos = MathF.Cos(ang), sin = MathF.Sin(ang);
                p.Add(centre + new Vector2(from.X * cos - from.Y * sin, from.X * sin + from.Y * cos));
            }
        }
        return p;
    }

    public void Drive(float dt)
    {
        var bus = _vehicle.Object;
        var pos = Ground(bus.Position);
        var fwd = Vector2.Normalize(Ground(bus.Forward));
        float v = _vehicle.ForwardSpeedKmh / 3.6f;

        if (_yieldFor > 0)
        {
            // Make room for a car that waits for the bus: back off straight while it stands in the way, then stand.
            _yieldFor -= dt;
            bool blocked = TrafficLimit(bus, pos, fwd) < 1f;
            if (_yieldFor > YieldWaitSeconds && !blocked) _yieldFor = YieldWaitSeconds;
            if (_yieldFor > YieldWaitSeconds) Pedals(v, reverse: true, speed: 1.8f, steer: 0);
            else Pedals(v, reverse: false, speed: 0, steer: 0);
            if (_yieldFor <= 0) _ignoreTrafficFor = 2.5f;
            return;
        }

        if (_backingFor > 0)
        {
            _backingFor -= dt;
            var back = _points[Math.Min(_next, _points.Count - 1)] - pos;
            float side = SignedAngle(fwd, back);
            // Reversing with the wheels turned away from the way on swings the nose towards it.
            Pedals(v, reverse: true, speed: 2.5f, steer: -Math.Sign(side));
            if (_backingFor <= 0 && _replans++ < 60) Plan();
            return;
        }

        while (_next < _points.Count - 1)
        {
            var a = _points[_next - 1];
            var b = _points[_next];
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 1 : Vector2.Dot(pos - a, ab) / ab.LengthSquared();
            if (t < 1 && Vector2.Distance(pos, b) > 2.5f) break;
            _next++;
        }

        if (_turningFor > 0)
        {
            _turningFor -= dt;
            float behind = SignedAngle(fwd, _points[_next] - pos);
            // Back up with the wheels turned away from the way on, so the nose swings round towards it.
            Pedals(v, reverse: true, speed: 2.5f, steer: -Math.Sign(behind));
            if (MathF.Abs(behind) < 1.2f) _turningFor = 0;
            return;
        }

        float lookahead = Math.Clamp(3.5f + MathF.Abs(v) * 0.7f, 4.5f, 12f);
        var aim = LookaheadPoint(pos, lookahead) + Swerve(bus, pos, fwd);
        var to = aim - pos;
        float alpha = SignedAngle(fwd, to);
        if (MathF.Abs(alpha) > 2.0f && to.Length() > 3f)
        {
            _turningFor = 4f;
            return;
        }
        float ld = MathF.Max(to.Length(), 1f);
        var tuning = _vehicle.Tuning;
        float curvature = 2 * MathF.Sin(alpha) / ld;
        float steer = MathF.Asin(Math.Clamp(tuning.Wheelbase * curvature, -1, 1)) / (tuning.MaxSteerDeg * MathUtil.Deg2Rad);

        float left = Vector2.Distance(pos, _target2) ;
        float speed = MathF.Min(CruiseSpeed, MathF.Sqrt(ArrivalSpeed * ArrivalSpeed + 2 * Braking * left));
        speed = MathF.Min(speed, CornerLimit(pos));
        if (MathF.Abs(alpha) > 0.7f) speed = MathF.Min(speed, 3.5f);
        float traffic = _ignoreTrafficFor > 0 ? CruiseSpeed : TrafficLimit(bus, pos, fwd);
        _ignoreTrafficFor -= dt;
        // Held by traffic that is itself waiting for the bus: nudge on through.
        _heldFor = traffic < 1f && MathF.Abs(v) < 0.5f ? _heldFor + dt : 0;
        if (_heldFor > 5f)
        {
            _heldFor = 0;
            _yieldFor = YieldBackSeconds + YieldWaitSeconds;
            return;
        }
        speed = MathF.Min(speed, MathF.Max(traffic, 0));
        LastLimits = FormattableString.Invariant($"left={left:0} corner={CornerLimit(pos):0.0} traffic={traffic:0.0} alpha={alpha:0.00} speed={speed:0.0} pts={string.Join(" ", _points.Select(p => $"({p.X:0},{p.Y:0})"))}");
        Pedals(v, reverse: false, speed, Math.Clamp(steer, -1, 1));

        // Stuck against something: little headway for a while with the throttle on, then back off and plan again.
        if (Vector2.Distance(pos, _stuckFrom) > 2f)
        {
            _stuckFrom = pos;
            _stuckFor = 0;
        }
        else
        {
            _stuckFor += dt;
        }
        if (_stuckFor > (traffic < 1f ? 2.5f * StuckSeconds : StuckSeconds))
        {
            _stuckFor = 0;
            _backingFor = BackUpSeconds;
        }
    }

    private Vector2 _target2 => Ground(_target);

    private float CornerLimit(Vector2 pos)
    {
        // Each bend ahead allows the speed its radius holds; the bus must be able to brake down to it from here.
        float limit = CruiseSpeed;
        float dist = Vector2.Distance(pos, _points[_next]);
        for (int i = _next; i < _points.Count - 1 && dist < 90; i++)
        {
            var d1 = _points[i] - _points[i - 1];
            var d2 = _points[i + 1] - _points[i];
            float l1 = d1.Length(), l2 = d2.Length();
            if (l1 > 0.05f && l2 > 0.05f)
            {
                float turn = MathF.Abs(SignedAngle(d1 / l1, d2 / l2));
                if (turn > 0.02f)
                {
                    float radius = (l1 + l2) / 2 / turn;
                    float bend = Math.Clamp(MathF.Sqrt(LateralAccel * radius), CornerSpeed, CruiseSpeed);
                    limit = MathF.Min(limit, MathF.Sqrt(bend * bend + 2 * Braking * dist));
                }
            }
            dist += l2;
        }
        return limit;
    }

    private static float TrafficLimit(SceneObject bus, Vector2 pos, Vector2 fwd)
    {
        float limit = CruiseSpeed;
        foreach (var car in bus.Scene.Tags.All(RoutingTags.TrafficCar))
        {
            if (!car.IsShownInHierarchy) continue;
            var d = Ground(car.Position) - pos;
            float along = Vector2.Dot(d, fwd);
            if (along < 0 || along > 30) continue;
            float lateral = MathF.Abs(d.X * fwd.Y - d.Y * fwd.X);
            bool sameWay = Vector2.Dot(Vector2.Normalize(Ground(car.Forward)), fwd) > 0.6f;
            // Follow a car in the lane ahead; a car across the way only stops the bus when it is close.
            if (sameWay ? lateral > 2.4f : lateral > 3.2f || along > 16) continue;
            limit = MathF.Min(limit, MathF.Max(0, (along - 9.5f) * 0.55f));
        }
        return limit;
    }

    /// <summary>Road works ahead in the lane: aim a little to the left to pass them on the inside.</summary>
    private static Vector2 Swerve(SceneObject bus, Vector2 pos, Vector2 fwd)
    {
        foreach (var works in bus.Scene.Tags.All(RoutingTags.Enemy))
        {
            if (!works.IsShownInHierarchy) continue;
            var d = Ground(works.Position) - pos;
            float along = Vector2.Dot(d, fwd);
            if (along < -8 || along > 28) continue;
            float side = d.X * fwd.Y - d.Y * fwd.X;
            if (MathF.Abs(side) > 3.5f) continue;
            // Positive side: the works lie to the right; steer to the other side of them.
            var left = new Vector2(-fwd.Y, fwd.X);
            return side >= 0 ? left * 2.6f : -left * 2.6f;
        }
        return Vector2.Zero;
    }

    private Vector2 LookaheadPoint(Vector2 pos, float lookahead)
    {
        var a = _points[_next - 1];
        var b = _points[_next];
        var from = CityMath.ClosestOnSegment(a, b, pos, out _);
        float left = lookahead;
        for (int i = _next; ; i++)
        {
            var to = _points[i];
            float d = Vector2.Distance(from, to);
            if (d >= left || i == _points.Count - 1) return d >= left ? from + (to - from) / d * left : to;
            left -= d;
            from = to;
        }
    }

    private void Pedals(float v, bool reverse, float speed, float steer)
    {
        bool gearForward = _vehicle.Gear >= 0;
        float throttle = 0, brake = 0;
        if (gearForward != !reverse)
        {
            // Wrong gear: stop with the pedal that brakes in this gear, then hold the one that shifts.
            if (MathF.Abs(v) > 0.3f)
            {
                // Whatever the gear, the brake pedal slows a bus rolling forwards and the throttle one rolling back.
                if (v > 0) brake = 1;
                else throttle = 1;
            }
            else if (reverse) brake = 0.6f;
            else throttle = 0.6f;
        }
        else
        {
            float along = reverse ? -v : v;
            float go = 0, stop = 0;
            if (along < speed - 0.3f) go = Math.Clamp((speed - along) * 0.35f, 0.2f, 1f);
            else if (along > speed + 0.8f) stop = Math.Clamp((along - speed) * 0.25f, 0.2f, 1f);
            // In reverse the brake pedal drives backwards and the throttle brakes.
            (throttle, brake) = reverse ? (stop, go) : (go, stop);
        }
        _vehicle.SetAutopilotInput(throttle, brake, steer);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return -MathF.Atan2(cross, dot);
    }
}
