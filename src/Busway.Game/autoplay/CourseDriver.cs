using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Autoplay;

/// <summary>
/// A scripted driver for the manoeuvre courses: follows waypoints on the ground at walking pace with pure-pursuit
/// steering, stopping and backing up where a waypoint asks for reverse. Call <see cref="Drive"/> once per frame.
/// </summary>
public sealed class CourseDriver
{
    private const float Lookahead = 6.5f;
    private readonly VehicleController _vehicle;
    private readonly List<(Vector2 At, bool Reverse)> _points;
    private int _next = 1;

    public CourseDriver(VehicleController vehicle, IEnumerable<(Vector2 At, bool Reverse)> points, float cruise = 3.2f)
    {
        _vehicle = vehicle;
        _points = [.. points];
        Cruise = cruise;
        // Waypoints behind the bus as it starts (the lane's closed end) are already passed.
        var bus = vehicle.Object;
        var at = new Vector2(bus.Position.X, bus.Position.Z);
        var facing = new Vector2(bus.Forward.X, bus.Forward.Z);
        while (_next < _points.Count - 1)
        {
            var way = _points[_next].Reverse ? -facing : facing;
            if (Vector2.Dot(_points[_next].At - at, way) > 0.5f) break;
            _points.RemoveAt(_next);
        }
        vehicle.InputEnabled = false;
    }

    public float Cruise { get; }

    public int Next => _next;

    /// <summary>Waypoints of the course.</summary>
    public int Count => _points.Count;

    /// <summary>True once the last waypoint is reached.</summary>
    public bool Done => _next >= _points.Count;

    public void Drive()
    {
        var bus = _vehicle.Object;
        var pos = new Vector2(bus.Position.X, bus.Position.Z);
        if (Done)
        {
            _vehicle.SetAutopilotInput(0, 0, 0, handbrake: true);
            return;
        }
        bool reverse = _points[_next].Reverse;
        // Move on past waypoints the bus has reached or gone by (never past a change of direction without a stop).
        while (_next < _points.Count)
        {
            var a = _points[_next - 1].At;
            var b = _points[_next].At;
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 1 : Vector2.Dot(pos - a, ab) / ab.LengthSquared();
            bool reached = Vector2.Distance(pos, b) < (_next == _points.Count - 1 ? 0.5f : 1.5f) || t >= 1;
            if (!reached) break;
            bool turnsRound = _next + 1 < _points.Count && _points[_next + 1].Reverse != _points[_next].Reverse;
            if (turnsRound && MathF.Abs(_vehicle.ForwardSpeedKmh) > 0.8f)
            {
                Pedals(0, reverse);
                return;
            }
            _next++;
            if (_next < _points.Count) reverse = _points[_next].Reverse;
        }
        if (Done) return;

        var tuning = _vehicle.Tuning;
        var fwd = Vector2.Normalize(new Vector2(bus.Forward.X, bus.Forward.Z));
        // Forwards it steers the middle of the bus along the lane, which keeps both ends inside on bends; backing
        // up it leads with the rear axle, the point that moves straight along the bus.
        var track = reverse ? pos - fwd * tuning.RearAxleBehind : pos;
        var target = LookaheadPoint(track);
        var motion = reverse ? -fwd : fwd;
        var to = target - track;
        float alpha = SignedAngle(motion, to);
        float ld = MathF.Max(to.Length(), 1f);
        float curvature = 2 * MathF.Sin(alpha) / ld;
        float wheel = reverse
            ? MathF.Atan(tuning.Wheelbase * curvature)
            : MathF.Asin(Math.Clamp(tuning.Wheelbase * curvature, -1, 1));
        float steer = wheel / (tuning.MaxSteerDeg * MathUtil.Deg2Rad);
        if (reverse) steer = -steer;

        float left = DistanceToStop(pos);
        float speed = MathF.Min(Cruise, 0.8f + left * 0.35f);
        if (MathF.Abs(alpha) > 0.6f) speed = MathF.Min(speed, 1.8f);
        Pedals(speed, reverse, Math.Clamp(steer, -1, 1));
    }

    private void Pedals(float speed, bool reverse, float steer = 0)
    {
        float v = _vehicle.ForwardSpeedKmh / 3.6f;
        float along = reverse ? -v : v;
        bool inGear = reverse ? _vehicle.Gear < 0 : _vehicle.Gear > 0;
        float drive = 0, hold = 0;
        if (speed <= 0)
        {
            hold = 1;
        }
        else if (!inGear)
        {
            // Stop first; at a standstill the held pedal selects the gear.
            if (MathF.Abs(v) > 0.3f) hold = 1;
            else drive = 0.4f;
        }
        else if (along < speed - 0.2f) drive = Math.Clamp((speed - along) * 0.5f, 0.15f, 0.6f);
        else if (along > speed + 0.6f) hold = 0.6f;
        // In reverse the brake pedal drives backwards and the throttle brakes.
        if (reverse && inGear) (drive, hold) = (hold, drive);
        if (reverse && !inGear && MathF.Abs(v) <= 0.3f) (drive, hold) = (0, 0.6f);
        _vehicle.SetAutopilotInput(drive, hold, steer);
    }

    private Vector2 LookaheadPoint(Vector2 pos)
    {
        var a = _points[_next - 1].At;
        var b = _points[_next].At;
        var q = Game.City.CityMath.ClosestOnSegment(a, b, pos, out _);
        float left = Lookahead;
        int i = _next;
        var from = q;
        while (true)
        {
            var to = _points[i].At;
            float d = Vector2.Distance(from, to);
            bool last = i + 1 >= _points.Count || _points[i + 1].Reverse != _points[i].Reverse;
            if (d >= left) return from + (to - from) / d * left;
            if (last) return to + (to - from) / MathF.Max(d, 1e-3f) * (left - d) * 0.5f;
            left -= d;
            from = to;
            i++;
        }
    }

    private float DistanceToStop(Vector2 pos)
    {
        float sum = Vector2.Distance(pos, _points[_next].At);
        for (int i = _next; i + 1 < _points.Count && _points[i + 1].Reverse == _points[i].Reverse; i++)
            sum += Vector2.Distance(_points[i].At, _points[i + 1].At);
        return sum;
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        // Positive when the target lies to the right (clockwise on the ground, as headings grow).
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return -MathF.Atan2(cross, dot);
    }
}
