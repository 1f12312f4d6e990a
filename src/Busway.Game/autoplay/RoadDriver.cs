using Busway.Game.Driving;
using Busway.Game.Driving.Traffic;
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
    // The junctions of the plan in order: map node, centre, half the box, how far before it to wait when it is held.
    private readonly List<(int Node, Vector2 At, float Half, float Wait)> _junctions = [];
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
        if (BackIntoLane(from, pos, sameLane ? goal : null) is { } back) corners.Add(back);
        _junctions.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var prev = i == 0 ? from.From : nodes[i - 1];
            var next = i + 1 < nodes.Count ? nodes[i + 1] : to.To;
            var node = nodes[i];
            float half = HalfBox(graph, node);
            float wait = 1f;
            bool swung = SwungRightTurn(graph, prev, node, next);
            var din = Vector2.Normalize(node.Position - prev.Position);
            var rin = new Vector2(din.Y, -din.X);
            // The swing out for a right turn starts close to the junction, so the bus does not run up the oncoming
            // lane from the corner before; held at the junction it waits before swinging out.
            if (swung && Vector2.Distance(prev.Position, node.Position) > SwingDistance + 15 &&
                Vector2.Distance(corners[^1], node.Position) > SwingDistance + 5)
            {
                corners.Add(node.Position + rin * KeepRight - din * SwingDistance);
                wait = SwingDistance - BusHalfLength - half;
            }
            corners.Add(Corner(graph, prev, node, next));
            if (swung && RejoinAfterSwing(node, next, i + 1 == nodes.Count ? goal : null) is { } rejoin) corners.Add(rejoin);
            _junctions.Add((node.Index, node.Position, half, MathF.Max(1f, wait)));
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
    private const float RightTurnExit = 0.3f;
    private const float CornerRadius = 12.5f;

    // After a swung right turn the bus is back at its own side this far past the junction, so it does not run
    // on down the oncoming lane towards the next corner.
    private const float RejoinDistance = CornerRadius + 9f;

    // A swung right turn starts swinging out this far before the junction's centre.
    private const float SwingDistance = CornerRadius + 12f;

    /// <summary>A right turn the bus swings out for (not a link, where it keeps to the middle anyway).</summary>
    private static bool SwungRightTurn(RoadGraph graph, MapNode prev, MapNode node, MapNode next)
    {
        if (next == node) return false;
        var din = Vector2.Normalize(node.Position - prev.Position);
        var dout = Vector2.Normalize(next.Position - node.Position);
        float cross = din.X * dout.Y - din.Y * dout.X;
        bool link = graph.EdgeBetween(prev, node)?.Road.IsLink == true || graph.EdgeBetween(node, next)?.Road.IsLink == true;
        return !link && cross < -0.3f;
    }

    /// <summary>
    /// The point past a swung right turn where the bus is back right of the centre line, or null when the street out
    /// is too short to need one or the goal comes first.
    /// </summary>
    private static Vector2? RejoinAfterSwing(MapNode node, MapNode next, Vector2? goal)
    {
        var dout = Vector2.Normalize(next.Position - node.Position);
        float outLength = Vector2.Distance(node.Position, next.Position);
        // A goal on the street out short of the rejoin point: the bus pulls in to the kerb there anyway.
        float goalAlong = goal is { } g ? Vector2.Dot(g - node.Position, dout) : float.PositiveInfinity;
        if (outLength < RejoinDistance + 15 || goalAlong < RejoinDistance + 8) return null;
        var rout = new Vector2(dout.Y, -dout.X);
        return node.Position + rout * KeepRight + dout * RejoinDistance;
    }

    /// <summary>
    /// A point a little ahead on the bus's own side of the street when it stands off it (backed out of a jam, or
    /// cut a corner), so a plan from there does not run on down the middle towards a far corner.
    /// </summary>
    private static Vector2? BackIntoLane(LaneEdge lane, Vector2 pos, Vector2? goal)
    {
        var a = lane.From.Position;
        var dir = lane.Direction;
        float along = Vector2.Dot(pos - a, dir);
        float length = Vector2.Distance(a, lane.To.Position);
        var right = new Vector2(dir.Y, -dir.X);
        float side = Vector2.Dot(pos - a, right);
        if (MathF.Abs(side - KeepRight) < 0.5f) return null;
        float at = along + RejoinAhead;
        if (at > length - 20 || (goal is { } g && Vector2.Dot(g - a, dir) < at + 8)) return null;
        return a + dir * at + right * KeepRight;
    }

    private const float RejoinAhead = 12f;

    // Half the size of a junction's box, the way the traffic measures it: half the widest road plus a margin.
    private static float HalfBox(RoadGraph graph, MapNode node)
    {
        float widest = 0;
        foreach (var e in graph.Outgoing(node)) if (!e.Road.IsLink) widest = MathF.Max(widest, e.Road.Width);
        return widest / 2 + 2.5f;
    }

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
        // Out of a right turn the bus comes back right of the centre line at once, clear of cars waiting in the
        // oncoming lane of the street it turns into.
        float offsetOut = link ? 0 : right ? RightTurnExit : KeepRight;
        var rin = new Vector2(din.Y, -din.X);
        var rout = new Vector2(dout.Y, -dout.X);
        if (MathF.Abs(cross) < 1e-3f) return node.Position + rin * offset;
        var a = node.Position + rin * offset;
        var b = node.Position + rout * offsetOut;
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
            // Make room for a car that waits for the bus: back off along the way while it still stands, turning the
            // nose back towards the lane, then stand and let it go.
            _yieldFor -= dt;
            bool moving = _blocker?.Get<TrafficCar>() is { Speed: > 1f };
            if (_yieldFor > YieldWaitSeconds && moving) _yieldFor = YieldWaitSeconds;
            if (_yieldFor > YieldWaitSeconds)
            {
                float side = SignedAngle(fwd, _points[Math.Min(_next, _points.Count - 1)] - pos);
                Pedals(v, reverse: true, speed: 1.8f, steer: MathF.Abs(side) < 0.05f ? 0 : -Math.Sign(side));
            }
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
        float traffic = _ignoreTrafficFor > 0 ? CruiseSpeed : TrafficLimit(bus, pos, fwd, out _blocker);
        _ignoreTrafficFor -= dt;
        float junction = JunctionLimit(bus, pos, fwd);
        // A junction held for a long time by a car that does not clear it: go on when the way ahead is free.
        _junctionWait = junction < 1f && MathF.Abs(v) < 0.5f ? _junctionWait + dt : 0;
        if (_junctionWait > JunctionPatience) _ignoreJunctionsFor = 4f;
        _ignoreJunctionsFor -= dt;
        if (_ignoreJunctionsFor > 0) junction = CruiseSpeed;
        // Held by traffic that is itself waiting for the bus: nudge on through.
        _heldFor = traffic < 1f && _blockerOncoming && MathF.Abs(v) < 0.5f ? _heldFor + dt : 0;
        if (_heldFor > 5f)
        {
            _heldFor = 0;
            _yieldFor = YieldBackSeconds + YieldWaitSeconds;
            return;
        }
        speed = MathF.Min(speed, MathF.Max(MathF.Min(traffic, junction), 0));
        LastLimits = FormattableString.Invariant($"left={left:0} corner={CornerLimit(pos):0.0} traffic={traffic:0.0} junction={junction:0.0} alpha={alpha:0.00} speed={speed:0.0} pts={string.Join(" ", _points.Select(p => $"({p.X:0},{p.Y:0})"))}");
        Pedals(v, reverse: false, speed, Math.Clamp(steer, -1, 1));

        // Stuck against something: little headway for a while with the throttle on, then back off and plan again.
        // Waiting in a queue or at a junction is not being stuck.
        if (Vector2.Distance(pos, _stuckFrom) > 2f || junction < 1f || (traffic < 1f && !_blockerOncoming))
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

    /// <summary>
    /// Speed that stops the bus short of the next junction on its way while a traffic car is crossing it (the cars
    /// in turn do not start across in front of a bus that is committed to the box); no limit inside a box.
    /// </summary>
    private float JunctionLimit(SceneObject bus, Vector2 pos, Vector2 fwd)
    {
        foreach (var (node, at, half, wait) in _junctions)
        {
            var d = at - pos;
            if (d.Length() < half + 2f) return CruiseSpeed;
            if (Vector2.Dot(d, fwd) < 0) continue;
            float edge = Vector2.Distance(pos + fwd * BusHalfLength, at) - half;
            if (edge > 45) return CruiseSpeed;
            if (edge < 0) return CruiseSpeed;
            foreach (var o in bus.Scene.Tags.All(RoutingTags.TrafficCar))
            {
                if (!o.IsShownInHierarchy || o.Get<TrafficCar>() is not { HoldsJunction: true } car) continue;
                var spans = car.Path.Junctions;
                if (spans.Count == 0 || spans[car.Span].Node != node) continue;
                // A car going the same way ahead is followed as traffic, not waited for.
                var rel = Ground(o.Position) - pos;
                if (Vector2.Dot(car.Heading, fwd) > 0.8f && Vector2.Dot(rel, fwd) > 0) continue;
                // Past the place to wait: stop where it is rather than swing out further into the car's way.
                return MathF.Sqrt(2 * JunctionBraking * MathF.Max(0, edge - wait));
            }
            return CruiseSpeed;
        }
        return CruiseSpeed;
    }

    private const float BusHalfLength = 6f;
    private const float JunctionBraking = 1.5f;
    private const float JunctionPatience = 15f;
    private float _junctionWait;
    private float _ignoreJunctionsFor;
    private SceneObject? _blocker;

    private float TrafficLimit(SceneObject bus, Vector2 pos, Vector2 fwd, out SceneObject? blocker)
    {
        blocker = null;
        _blockerOncoming = false;
        float limit = CruiseSpeed;
        foreach (var car in bus.Scene.Tags.All(RoutingTags.TrafficCar))
        {
            if (!car.IsShownInHierarchy) continue;
            var at = Ground(car.Position);
            var d = at - pos;
            float along = Vector2.Dot(d, fwd);
            if (along < 0 || along > 30) continue;
            var heading = Vector2.Normalize(Ground(car.Forward));
            bool sameWay = Vector2.Dot(heading, fwd) > 0.6f;
            float carLimit;
            if (sameWay)
            {
                // Follow a car in the lane ahead.
                float lateral = MathF.Abs(d.X * fwd.Y - d.Y * fwd.X);
                if (lateral > 2.4f) continue;
                carLimit = MathF.Max(0, (along - 9.5f) * 0.55f);
            }
            else
            {
                // A car coming the other way or across stops the bus only when it stands, or is about to be, on the
                // bus's own way a short way ahead: an oncoming car in its lane beside a bus turning away is passed.
                float speed = car.Get<TrafficCar>()?.Speed ?? 0;
                float ahead = MathF.Min(WayAhead(pos, at), WayAhead(pos, at + heading * speed * 1.2f));
                if (ahead > 16) continue;
                carLimit = MathF.Max(0, (ahead - 9.5f) * 0.55f);
            }
            if (carLimit < limit)
            {
                blocker = car;
                _blockerOncoming = !sameWay;
            }
            limit = MathF.Min(limit, carLimit);
        }
        return limit;
    }

    // Clearance a car needs from the bus's way: half the bus, half a car and a little room.
    private const float WayClearance = 2.25f;

    /// <summary>
    /// How far along the planned way from <paramref name="pos"/> the way first comes within
    /// <see cref="WayClearance"/> of <paramref name="point"/>, looking 20 m on; infinity when it never does.
    /// </summary>
    private float WayAhead(Vector2 pos, Vector2 point)
    {
        float travelled = 0;
        var from = pos;
        for (int i = _next; i < _points.Count && travelled < 20; i++)
        {
            var to = _points[i];
            float len = Vector2.Distance(from, to);
            var near = CityMath.ClosestOnSegment(from, to, point, out _);
            if (Vector2.Distance(near, point) < WayClearance) return travelled + Vector2.Distance(from, near);
            travelled += len;
            from = to;
        }
        return float.PositiveInfinity;
    }

    private bool _blockerOncoming;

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
            else if (along > speed + 0.8f) stop = Math.Clamp((along - speed) * 0.5f, 0.25f, 1f);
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
