using Busway.Game.City;
using Busway.Platform.Vehicle;

namespace Busway.Bench.Figures;

/// <summary>
/// Drives the bus round a traffic loop of the city, lap after lap, from wherever it stands on a street. The path keeps
/// right a little inside the kerb lane and rounds every corner on an arc the bus can hold; steering chases a point a
/// few metres ahead on it (pure pursuit), a proportional pedal holds the cruising speed, and the bus brakes in time for
/// the arcs. Planned on the first step from where the bus stands, so the same start always gives the same drive.
/// Given a course (a loop of junctions), it drives that loop instead. Allocates only while planning.
/// </summary>
internal sealed class RoadFollower(CityMap map, float cruiseKmh = 40, IReadOnlyList<MapNode>? course = null) : IDriveInputSource
{
    private const int Laps = 40;
    // Right of the centre line: the bus turns about its middle, so its tail swings out; the kerb lane is too close.
    private const float KeepRight = 1.2f;
    private const float CornerRadius = 12.5f;
    private const float ArcStep = 1.5f;
    private const float LateralAccel = 1.3f;
    private const float Decel = 1.5f;
    private const float SpeedWindow = 70f;
    private const float MinLookAhead = 5f;
    private const float MaxLookAhead = 10f;
    private const float CatchUp = 15f;

    private Vector2[] _points = [];
    private float[] _speeds = [];
    private int _segment;
    private Vector2 _last;
    private bool _planned;

    /// <summary>Metres driven since the first step.</summary>
    public double Distance { get; private set; }

    /// <summary>Path points passed since the first step.</summary>
    public int PointsPassed => _segment;

    /// <summary>True once the bus came to the end of its laps (it then stands on the brake).</summary>
    public bool Finished { get; private set; }

    /// <summary>Name of the loop being driven (empty until planned).</summary>
    public string LoopName { get; private set; } = "";

    public DriveInput Read(VehicleController vehicle)
    {
        var o = vehicle.Object;
        var p3 = o.Position;
        var pos = new Vector2(p3.X, p3.Z);
        var f3 = o.Forward;
        var fwd = new Vector2(f3.X, f3.Z);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector2.Normalize(fwd) : Vector2.UnitY;
        if (!_planned) Plan(pos, fwd);
        else Distance += Vector2.Distance(pos, _last);
        _last = pos;

        // On to the next segment once past the end of this one; only nearby, so a bus knocked off the path does not skip laps.
        while (_segment + 2 < _points.Length && Along(_segment, pos) >= 1f && Vector2.Distance(pos, _points[_segment + 1]) < CatchUp) _segment++;
        if (_segment + 2 > _points.Length || (_segment + 2 == _points.Length && Along(_segment, pos) >= 1f))
        {
            Finished = true;
            return new DriveInput(0, 1, 0, Handbrake: true);
        }

        // Pure pursuit: the wheel angle that puts the bus on a circle through the carrot.
        float speed = vehicle.ForwardSpeedKmh;
        var right = new Vector2(fwd.Y, -fwd.X);
        var to = Carrot(pos, Math.Clamp(speed / 3.6f * 0.7f, MinLookAhead, MaxLookAhead)) - pos;
        float alpha = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, fwd));
        var tuning = vehicle.Tuning;
        float wheel = MathF.Atan2(2 * tuning.Wheelbase * MathF.Sin(alpha), MathF.Max(1f, to.Length()));
        float steer = Math.Clamp(wheel / (MathF.Max(1f, tuning.MaxSteerDeg) * MathF.PI / 180f), -1f, 1f);

        float target = TargetSpeed(pos);
        float throttle = Math.Clamp((target - speed) * 0.15f, 0f, 1f);
        float brake = speed > target + 1 ? Math.Clamp((speed - target) * 0.2f, 0f, 1f) : 0f;
        return new DriveInput(throttle, brake, steer);
    }

    /// <summary>Where along segment <paramref name="i"/> the point projects, 0 at its start and 1 at its end.</summary>
    private float Along(int i, Vector2 p)
    {
        var a = _points[i];
        var ab = _points[i + 1] - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector2.Dot(p - a, ab) / len2;
    }

    /// <summary>The point <paramref name="reach"/> metres on along the path from the bus's projection on it.</summary>
    private Vector2 Carrot(Vector2 pos, float reach)
    {
        int i = _segment;
        var here = _points[i] + (_points[i + 1] - _points[i]) * Math.Clamp(Along(i, pos), 0f, 1f);
        while (true)
        {
            var next = _points[i + 1];
            float d = Vector2.Distance(here, next);
            if (d >= reach || i + 2 >= _points.Length) return d > 1e-4f ? here + (next - here) * (MathF.Min(reach, d) / d) : here;
            reach -= d;
            here = next;
            i++;
        }
    }

    /// <summary>The slowest of what the path ahead allows, each point's speed raised by what braking from here buys (v² = v₀² + 2·a·d).</summary>
    private float TargetSpeed(Vector2 pos)
    {
        float target = cruiseKmh / 3.6f;
        float distance = Vector2.Distance(pos, _points[_segment + 1]);
        for (int i = _segment + 1; i < _points.Length && distance < SpeedWindow; i++)
        {
            float v = _speeds[i];
            target = MathF.Min(target, MathF.Sqrt(v * v + 2 * Decel * distance));
            if (i + 1 < _points.Length) distance += Vector2.Distance(_points[i], _points[i + 1]);
        }
        return target * 3.6f;
    }

    /// <summary>
    /// The junction ahead (by the street the bus stands on), then the nearest traffic loop, driven anticlockwise so
    /// that every corner is a left turn across the wide side of the junction, entered at its junction nearest to that.
    /// </summary>
    private void Plan(Vector2 pos, Vector2 fwd)
    {
        _planned = true;
        var graph = map.Graph;
        var ahead = graph.Nodes.Where(n => Vector2.Dot(n.Position - pos, fwd) > 0).MinBy(n => Vector2.DistanceSquared(n.Position, pos));
        if (ahead is null) return;
        var behind = graph.Nodes
            .Where(n => Vector2.Dot(n.Position - pos, fwd) <= 0 && graph.EdgeBetween(n, ahead) is not null)
            .MinBy(n => Vector2.DistanceSquared(n.Position, pos));

        IReadOnlyList<MapNode>? loop = null;
        int entry = 0;
        float best = float.PositiveInfinity;
        var loops = course is null ? map.TrafficRoutes : [new TrafficRoute("closed course", course, 0)];
        foreach (var route in loops)
        {
            for (int i = 0; i < route.Nodes.Count; i++)
            {
                float d = Vector2.DistanceSquared(route.Nodes[i].Position, ahead.Position);
                if (d < best) { best = d; loop = route.Nodes; entry = i; LoopName = route.Id; }
            }
        }
        if (loop is null) return;
        if (SignedArea(loop) < 0)
        {
            var reversed = loop.Reverse().ToList();
            entry = loop.Count - 1 - entry;
            loop = reversed;
        }
        var leadIn = graph.ShortestPath(ahead, loop[entry]);
        if (leadIn is null) return;

        var chain = new List<Vector2>();
        if (behind is not null) chain.Add(behind.Position);
        foreach (var n in leadIn) chain.Add(n.Position);
        for (int lap = 0; lap < Laps; lap++)
            for (int i = 1; i <= loop.Count; i++) chain.Add(loop[(entry + i) % loop.Count].Position);

        var corners = KeptRight(chain);
        // From a street, the first corner is the start of the street behind the bus.
        if (behind is not null) corners.RemoveAt(0);
        corners.Insert(0, pos);
        Round(corners, out _points, out _speeds);
        _segment = 0;
    }

    /// <summary>The chain of junctions moved <see cref="KeepRight"/> metres to the right of the direction of travel.</summary>
    private static List<Vector2> KeptRight(List<Vector2> chain)
    {
        var result = new List<Vector2>(chain.Count);
        for (int i = 0; i < chain.Count; i++)
        {
            var din = i > 0 ? Vector2.Normalize(chain[i] - chain[i - 1]) : Vector2.Normalize(chain[i + 1] - chain[i]);
            var dout = i + 1 < chain.Count ? Vector2.Normalize(chain[i + 1] - chain[i]) : din;
            var rin = new Vector2(din.Y, -din.X);
            var rout = new Vector2(dout.Y, -dout.X);
            float cross = din.X * dout.Y - din.Y * dout.X;
            if (MathF.Abs(cross) < 1e-3f)
            {
                result.Add(chain[i] + rin * KeepRight);
                continue;
            }
            // Where the two offset lines meet.
            var a = chain[i] + rin * KeepRight;
            var b = chain[i] + rout * KeepRight;
            float t = ((b.X - a.X) * dout.Y - (b.Y - a.Y) * dout.X) / cross;
            result.Add(a + din * t);
        }
        return result;
    }

    /// <summary>Replaces each corner by an arc of <see cref="CornerRadius"/> (less where the legs are short), with the speed each point allows, m/s.</summary>
    private void Round(List<Vector2> corners, out Vector2[] points, out float[] speeds)
    {
        float cruise = cruiseKmh / 3.6f;
        var p = new List<Vector2>(corners.Count * 4) { corners[0] };
        var s = new List<float>(corners.Count * 4) { cruise };
        for (int i = 1; i + 1 < corners.Count; i++)
        {
            var c = corners[i];
            var lin = c - corners[i - 1];
            var lout = corners[i + 1] - c;
            float lenIn = lin.Length(), lenOut = lout.Length();
            if (lenIn < 1e-3f || lenOut < 1e-3f) continue;
            var din = lin / lenIn;
            var dout = lout / lenOut;
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(din, dout), -1f, 1f));
            if (turn < 0.05f)
            {
                p.Add(c);
                s.Add(cruise);
                continue;
            }
            float tangent = MathF.Min(CornerRadius * MathF.Tan(turn / 2), MathF.Min(lenIn, lenOut) * 0.45f);
            float radius = tangent / MathF.Tan(turn / 2);
            float speed = MathF.Min(cruise, MathF.Sqrt(LateralAccel * radius));
            var start = c - din * tangent;
            float side = MathF.Sign(din.X * dout.Y - din.Y * dout.X);
            // Centre of the arc: to the left of travel for a left turn (positive cross product), else to the right.
            var centre = start + new Vector2(-din.Y, din.X) * side * radius;
            int steps = Math.Max(2, (int)MathF.Ceiling(radius * turn / ArcStep));
            var from = start - centre;
            for (int k = 0; k <= steps; k++)
            {
                float a = side * turn * k / steps;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                p.Add(centre + new Vector2(from.X * cos - from.Y * sin, from.X * sin + from.Y * cos));
                s.Add(speed);
            }
        }
        p.Add(corners[^1]);
        s.Add(0);
        points = [.. p];
        speeds = [.. s];
    }

    /// <summary>Twice the area the loop encloses, positive when it runs anticlockwise seen from above (x east, z north).</summary>
    private static float SignedArea(IReadOnlyList<MapNode> loop)
    {
        float sum = 0;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i].Position;
            var b = loop[(i + 1) % loop.Count].Position;
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }
}
