using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Driving.Traffic;

/// <summary>
/// Drives every traffic car of the scene, all in one pass per physics step: each car looks along its own lane for
/// the nearest car or bus in the way and brakes to stop behind it, slows for bends, and at a junction waits until
/// the box is free of crossing traffic (cars making the same turn may follow each other through) and there is room
/// beyond it. Cars that have waited longest go first. Cars are kinematic bodies moved along their lanes, so
/// nothing can push them off the road; the bus bumps into them like into a wall.
/// Allocates nothing per step once built.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    /// <summary>Braking a car plans with when it sees something ahead, m/s².</summary>
    public const float ComfortDecel = 3f;

    /// <summary>Hardest braking, m/s².</summary>
    public const float MaxBrake = 7f;

    /// <summary>Acceleration, m/s².</summary>
    public const float Accel = 2.2f;

    /// <summary>Bumper-to-bumper distance a car stops at behind another, m.</summary>
    public const float StandGap = 2.2f;

    /// <summary>Metres ahead of the bus within which a car in its lane hears its horn.</summary>
    public const float HornReach = 35f;

    /// <summary>
    /// Seconds a car gives way after the horn: clear of junctions it pulls over towards the kerb and stops until the
    /// bus has gone by; at a junction it keeps its turn and moves off when the way is clear, as it would anyway.
    /// </summary>
    public const float YieldSeconds = 8f;

    /// <summary>How far a car pulls over towards the kerb, m (it stays inside the narrowest kerb lane).</summary>
    public const float PullAside = 0.7f;

    // Sideways movement while pulling over or back, as a share of the forward speed (a gentle angle, no sliding)
    // and at most this many metres a second.
    private const float AsideSlope = 0.35f;
    private const float AsideRate = 0.8f;
    // A car only pulls over this far short of a junction's line; nearer, it waits its turn there.
    private const float PullOverRoom = 15f;
    // Speed a car pulling over slows to while it moves across, m/s.
    private const float PullOverSpeed = 2.5f;
    // Braking a car pulls over with, m/s² (a firm, ordinary stop).
    private const float PullOverDecel = 4f;
    // How far behind a car the bus still counts as coming up to pass it, m (room for the car's own stop).
    private const float BusBehindReach = 45f;

    // Room wanted beyond a junction before entering it, on top of the car's own length.
    private const float ExitRoom = 3f;
    // Anything ahead moving at least this fast the same way is traffic to follow, not a blocked exit.
    private const float MovingSpeed = 2f;
    private const float LaneClearance = 0.35f;
    private const float DriftLimit = 0.02f;

    private readonly List<TrafficCar> _cars = [];
    private Vector2[] _pos = [];
    private Vector2[] _dir = [];
    private float[] _halfLength = [];
    private float[] _halfWidth = [];
    private float[] _speed = [];
    private bool[] _active = [];
    private int[] _holders = [];
    private long[] _movement = [];
    private int[] _oldestWait = [];
    private int[] _lastOldestWait = [];
    private long[] _waitMovement = [];
    private long[] _lastWaitMovement = [];
    // Obstacles bucketed into square cells each step, so a car only looks at its neighbours.
    private const float CellSize = 64f;
    private const int MaxCellsPerSide = 32;
    private int[] _cellStart = new int[MaxCellsPerSide * MaxCellsPerSide + 1];
    private int[] _cellItems = [];
    private int[] _itemCell = [];
    private Vector2 _gridMin;
    private int _gridWidth;
    private int _gridHeight;
    private SceneObject? _busObject;
    private BoxVolume? _busBox;
    private Body? _busBody;
    private Buses.BusLights? _busLights;
    private int _hornCount;

    /// <summary>The cars, in the order they were added.</summary>
    public IReadOnlyList<TrafficCar> Cars => _cars;

    /// <summary>Sets the number of junction nodes (the city map's node count) before cars are added.</summary>
    public void SetJunctionCount(int nodes)
    {
        int n = Math.Max(0, nodes);
        _holders = new int[n];
        _movement = new long[n];
        _oldestWait = new int[n];
        _lastOldestWait = new int[n];
        _waitMovement = new long[n];
        _lastWaitMovement = new long[n];
        Array.Fill(_movement, -1);
    }

    /// <summary>Adds a car standing at <paramref name="distance"/> along its path; its object is placed there at once.</summary>
    public void Add(TrafficCar car, float distance)
    {
        ArgumentNullException.ThrowIfNull(car);
        var path = car.Path;
        float s = path.Wrap(distance);
        car.DistanceAlong = s;
        car.Sample = path.IndexAt(s, 0);
        car.Span = FirstSpanAhead(car);
        car.Body = car.Object.Get<Body>();
        Place(car, s, 0, 1f / 60f);
        _cars.Add(car);
        int n = _cars.Count + 1;
        if (_pos.Length < n)
        {
            Array.Resize(ref _pos, n);
            Array.Resize(ref _dir, n);
            Array.Resize(ref _halfLength, n);
            Array.Resize(ref _halfWidth, n);
            Array.Resize(ref _speed, n);
            Array.Resize(ref _active, n);
            Array.Resize(ref _cellItems, n);
            Array.Resize(ref _itemCell, n);
        }
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep() => Step(Clock.PhysicsDelta);

    /// <summary>One step of every car (the physics step calls it; tests may too).</summary>
    public void Step(float dt)
    {
        int n = _cars.Count;
        if (n == 0 || !(dt > 0)) return;
        Snapshot(n);
        BuildGrid(n + 1);
        (_lastOldestWait, _oldestWait) = (_oldestWait, _lastOldestWait);
        (_lastWaitMovement, _waitMovement) = (_waitMovement, _lastWaitMovement);
        Array.Clear(_oldestWait);
        for (int i = 0; i < n; i++)
        {
            if (!_active[i]) continue;
            StepCar(i, dt);
        }
    }

    private void Snapshot(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var c = _cars[i];
            bool live = c.IsAttached && !c.Object.IsDestroyed && c.Object.IsShownInHierarchy;
            _active[i] = live;
            if (!live)
            {
                // A car taken off the road gives back the junction it held.
                if (c.HoldsJunction) Release(c);
                continue;
            }
            _pos[i] = c.Ground;
            _dir[i] = c.Heading;
            _halfLength[i] = c.HalfLength;
            _halfWidth[i] = c.HalfWidth;
            _speed[i] = c.Speed;
        }
        // The bus is the last obstacle.
        _active[n] = false;
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null || bus.IsDestroyed || !bus.IsShownInHierarchy) return;
        if (!ReferenceEquals(bus, _busObject))
        {
            _busObject = bus;
            _busBox = bus.Get<BoxVolume>();
            _busBody = bus.Get<Body>();
            _busLights = bus.Get<Buses.BusLights>();
            _hornCount = _busLights?.HornCount ?? 0;
        }
        var size = _busBox?.Size ?? new Vector3(2.5f, 3, 12);
        var centre = bus.TransformPoint(_busBox?.Center ?? Vector3.Zero);
        var f = bus.Forward;
        var fwd = new Vector2(f.X, f.Z);
        _active[n] = true;
        _pos[n] = new Vector2(centre.X, centre.Z);
        _dir[n] = fwd.LengthSquared() > 1e-8f ? Vector2.Normalize(fwd) : Vector2.UnitY;
        _halfLength[n] = size.Z / 2;
        _halfWidth[n] = size.X / 2;
        _speed[n] = _busBody?.Velocity.Length() ?? 0;
        if (_busLights is { } lights && lights.HornCount != _hornCount)
        {
            _hornCount = lights.HornCount;
            Honked(n, _pos[n] + _dir[n] * _halfLength[n], _dir[n]);
        }
    }

    // The cars ahead in the bus's lane, going its way, give way to it. Oncoming and crossing cars carry on as before:
    // nothing the horn does may send a car towards the bus or across a junction out of turn.
    private void Honked(int n, Vector2 front, Vector2 forward)
    {
        var right = new Vector2(forward.Y, -forward.X);
        for (int i = 0; i < n; i++)
        {
            if (!_active[i] || Vector2.Dot(_dir[i], forward) < 0.7f) continue;
            var r = _pos[i] - front;
            float along = Vector2.Dot(r, forward) - _halfLength[i];
            if (along < -1 || along > HornReach || MathF.Abs(Vector2.Dot(r, right)) > _halfWidth[i] + _halfWidth[n] + 0.5f) continue;
            _cars[i].YieldTime = YieldSeconds;
        }
    }

    /// <summary>True when the bus is behind car <paramref name="i"/> in much the same line, going its way, not yet past it.</summary>
    private bool BusBehind(int i)
    {
        int bus = _cars.Count;
        if (!_active[bus] || Vector2.Dot(_dir[bus], _dir[i]) < 0.5f) return false;
        var d = _dir[i];
        var busFront = _pos[bus] + _dir[bus] * _halfLength[bus];
        float along = Vector2.Dot(busFront - (_pos[i] + d * _halfLength[i]), d);
        var r = _pos[bus] - _pos[i];
        float lateral = MathF.Abs(r.X * d.Y - r.Y * d.X);
        return along < 0 && along > -BusBehindReach && lateral < _halfWidth[i] + _halfWidth[bus] + 2.5f;
    }

    /// <summary>
    /// True when the bus's body lies within reach of car <paramref name="i"/>'s place back on its lane's line: a car
    /// pulled over does not move back into the lane against the side of the bus passing it.
    /// </summary>
    private bool BusBesideLane(int i, Vector2 lanePoint)
    {
        int bus = _cars.Count;
        if (!_active[bus]) return false;
        var d = _dir[i];
        var a = _pos[bus] - _dir[bus] * _halfLength[bus];
        var b = _pos[bus] + _dir[bus] * _halfLength[bus];
        var p = lanePoint - d * _halfLength[i];
        var q = lanePoint + d * _halfLength[i];
        float clear = _halfWidth[i] + _halfWidth[bus] + LaneClearance;
        float nearest = MathF.Min(MathF.Min(DistanceSquared(p, a, b), DistanceSquared(q, a, b)), MathF.Min(DistanceSquared(a, p, q), DistanceSquared(b, p, q)));
        return nearest < clear * clear;
    }

    private void BuildGrid(int count)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < count; i++)
        {
            if (!_active[i]) continue;
            min = Vector2.Min(min, _pos[i]);
            max = Vector2.Max(max, _pos[i]);
        }
        if (min.X > max.X) { _gridWidth = _gridHeight = 0; return; }
        _gridMin = min;
        _gridWidth = Math.Clamp((int)((max.X - min.X) / CellSize) + 1, 1, MaxCellsPerSide);
        _gridHeight = Math.Clamp((int)((max.Y - min.Y) / CellSize) + 1, 1, MaxCellsPerSide);
        int cells = _gridWidth * _gridHeight;
        Array.Clear(_cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            if (!_active[i]) { _itemCell[i] = -1; continue; }
            int cell = CellOf(_pos[i]);
            _itemCell[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Fill each cell's run; the start offsets are restored afterwards.
        for (int i = 0; i < count; i++)
        {
            int cell = _itemCell[i];
            if (cell >= 0) _cellItems[_cellStart[cell]++] = i;
        }
        for (int c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    private int CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)((p.X - _gridMin.X) / CellSize), 0, _gridWidth - 1);
        int y = Math.Clamp((int)((p.Y - _gridMin.Y) / CellSize), 0, _gridHeight - 1);
        return y * _gridWidth + x;
    }

    private void StepCar(int i, float dt)
    {
        var c = _cars[i];
        var path = c.Path;
        float s = c.DistanceAlong;
        float v = c.Speed;
        float brakeReach = v * v / (2 * ComfortDecel);
        var hold = TrafficHold.None;
        float gap = float.PositiveInfinity;

        var spans = path.Junctions;
        float toJunction = float.PositiveInfinity;
        if (spans.Count > 0)
        {
            var span = spans[c.Span];
            if (c.HoldsJunction && path.Ahead(span.Exit, s - c.HalfLength) > 0)
            {
                Release(c);
                c.Span = (c.Span + 1) % spans.Count;
                span = spans[c.Span];
            }
            if (!c.HoldsJunction)
            {
                float toLine = path.Ahead(s + c.HalfLength, span.Enter);
                toJunction = toLine;
                if (path.Ahead(span.Exit, s - c.HalfLength) > 0)
                {
                    // Already past (it started there, or was held up elsewhere): look at the next one.
                    c.Span = (c.Span + 1) % spans.Count;
                }
                else if (toLine <= 0)
                {
                    // Inside the box without holding it: take it, so the others see it there.
                    Claim(c, span, force: true);
                }
                else if (toLine < brakeReach + 6)
                {
                    float room = path.Ahead(s, span.Exit) + 2 * c.HalfLength + ExitRoom;
                    bool exitClear = Scan(i, room, ignoreMoving: true) >= room - c.HalfLength;
                    if (!(exitClear && !BusEntering(c, span) && Claim(c, span, force: false)))
                    {
                        c.WaitSteps++;
                        if (c.WaitSteps > _oldestWait[span.Node])
                        {
                            _oldestWait[span.Node] = c.WaitSteps;
                            _waitMovement[span.Node] = span.Movement;
                        }
                        gap = toLine - 0.5f;
                        hold = exitClear ? TrafficHold.Junction : TrafficHold.JunctionExit;
                    }
                }
            }
        }

        float lookAhead = Math.Clamp(brakeReach + 12, 12, 45);
        float ahead = Scan(i, lookAhead, ignoreMoving: false);
        if (ahead < gap)
        {
            gap = ahead;
            hold = TrafficHold.Vehicle;
        }

        float target = MathF.Min(c.CruiseSpeed, path.LimitAt(c.Sample));
        if (gap < float.PositiveInfinity)
        {
            float room = gap - StandGap;
            target = room <= 0 ? 0 : MathF.Min(target, MathF.Sqrt(2 * ComfortDecel * room));
        }

        // Giving way to the bus after its horn: clear of junctions, pull over and stand until it has gone by.
        bool pullOver = false;
        if (c.YieldTime > 0)
        {
            c.YieldTime -= dt;
            if (!BusBehind(i)) c.YieldTime = 0;
            else pullOver = !c.HoldsJunction && toJunction > PullOverRoom;
        }
        float asideTarget = pullOver ? PullAside : 0;
        // Back into the lane only once the bus is not beside it there.
        if (!pullOver && c.Aside > 0 && BusBesideLane(i, c.Ground - Kerb(c.Heading) * c.Aside)) asideTarget = c.Aside;
        if (pullOver || c.Aside > 0)
        {
            // It creeps across (never sideways on the spot) and stands once over, or while the bus is beside it.
            bool across = MathF.Abs(asideTarget - c.Aside) > 0.01f;
            float pulled = MathF.Min(target, across ? PullOverSpeed : 0);
            // Slowing to pull over is gentle; what stands in the lane still gets the hard braking below.
            if (pulled < target) target = MathF.Max(pulled, MathF.Min(target, v - PullOverDecel * dt));
            if (hold == TrafficHold.None) hold = TrafficHold.GivingWay;
        }
        v = target > v ? MathF.Min(target, v + Accel * dt) : MathF.Max(target, v - MaxBrake * dt);
        if (gap <= 0.3f) v = 0;
        float aside = c.Aside;
        float step = MathF.Min(AsideRate, AsideSlope * v) * dt;
        c.Aside = aside < asideTarget ? MathF.Min(asideTarget, aside + step) : MathF.Max(asideTarget, aside - step);
        c.Speed = v;
        c.Hold = target < c.CruiseSpeed - 0.5f ? hold : TrafficHold.None;
        Place(c, s, v, dt, aside, c.Aside);
    }

    /// <summary>Towards the kerb from a lane going <paramref name="heading"/> (traffic keeps right).</summary>
    private static Vector2 Kerb(Vector2 heading) => new(heading.Y, -heading.X);

    /// <summary>
    /// Puts the car at <paramref name="s"/>, <paramref name="aside"/> metres over towards the kerb, and gives its body
    /// the velocity that carries it on for one step (to <paramref name="asideNext"/>).
    /// </summary>
    private static void Place(TrafficCar c, float s, float v, float dt, float aside = 0, float asideNext = 0)
    {
        var path = c.Path;
        float axle = c.HalfLength * 0.6f;
        int sample = c.Sample;
        var p = path.PointAt(s, ref sample, out _);
        c.Sample = sample;
        int scratch = sample;
        var back = path.PointAt(s - axle, ref scratch, out _);
        scratch = sample;
        var front = path.PointAt(s + axle, ref scratch, out _);
        var heading = front - back;
        heading = heading.LengthSquared() > 1e-8f ? Vector2.Normalize(heading) : c.Heading;
        p += Kerb(heading) * aside;

        float next = path.Wrap(s + v * dt);
        var o = c.Object;
        bool moved = v > 0 || p != c.Ground || heading != c.Heading;
        // A body in the world carries the car on by its velocity; it is only put back on the lane when it has drifted
        // (moving it by hand every step would cost the physics a second update of the car's box).
        var body = c.Body is { IsInWorld: true } b ? b : null;
        if (moved && (body is null || Drifted(o, p, heading)))
        {
            o.LocalPosition = new Vector3(p.X, 0, p.Y);
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Y));
        }
        if (body is not null)
        {
            if (v > 0)
            {
                scratch = sample;
                var q = path.PointAt(next, ref scratch, out _);
                var b2 = path.PointAt(next - axle, ref scratch, out _);
                scratch = sample;
                var f2 = path.PointAt(next + axle, ref scratch, out _);
                var h2 = f2 - b2;
                if (h2.LengthSquared() > 1e-8f) q += Kerb(Vector2.Normalize(h2)) * asideNext;
                float turn = h2.LengthSquared() > 1e-8f ? MathF.Atan2(h2.X, h2.Y) - MathF.Atan2(heading.X, heading.Y) : 0;
                if (turn > MathF.PI) turn -= MathF.Tau;
                else if (turn < -MathF.PI) turn += MathF.Tau;
                body.Velocity = new Vector3((q.X - p.X) / dt, 0, (q.Y - p.Y) / dt);
                body.AngularVelocity = new Vector3(0, turn / dt, 0);
            }
            else if (moved || body.Velocity != Vector3.Zero)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        c.Ground = p;
        c.Heading = heading;
        if (next < s) c.Sample = 0;
        c.DistanceAlong = next;
    }

    private static bool Drifted(SceneObject o, Vector2 p, Vector2 heading)
    {
        var at = o.LocalPosition;
        if (Vector2.DistanceSquared(new Vector2(at.X, at.Z), p) > DriftLimit * DriftLimit) return true;
        var f = Vector3.Transform(Vector3.UnitZ, o.LocalRotation);
        return f.X * heading.X + f.Z * heading.Y < 0.9999f;
    }

    /// <summary>
    /// Distance from the car's front bumper to the first car or bus whose body lies across its lane within
    /// <paramref name="horizon"/> metres; infinity when the lane is clear. With <paramref name="ignoreMoving"/>, traffic
    /// ahead moving away the same way does not count (used to ask whether a junction's exit is free).
    /// </summary>
    private float Scan(int i, float horizon, bool ignoreMoving)
    {
        var c = _cars[i];
        var p = c.Ground;
        // One cell either side must cover the whole look.
        horizon = MathF.Min(horizon, CellSize - 2 * c.HalfLength - 8);
        int maxSteps = Math.Min(c.Path.Count - 1, (int)(horizon / 1.2f) + 6);
        float best = float.PositiveInfinity;
        if (_gridWidth == 0) return best;
        // The cells round the car's own reach every obstacle within the longest horizon.
        int cx = Math.Clamp((int)((p.X - _gridMin.X) / CellSize), 0, _gridWidth - 1);
        int cy = Math.Clamp((int)((p.Y - _gridMin.Y) / CellSize), 0, _gridHeight - 1);
        for (int gy = Math.Max(0, cy - 1); gy <= Math.Min(_gridHeight - 1, cy + 1); gy++)
        {
            for (int gx = Math.Max(0, cx - 1); gx <= Math.Min(_gridWidth - 1, cx + 1); gx++)
            {
                int cell = gy * _gridWidth + gx;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int o = _cellItems[k];
                    if (o == i) continue;
                    float g = GapTo(c, o, horizon, maxSteps, ignoreMoving);
                    if (g < best) best = g;
                }
            }
        }
        return best;
    }

    private float GapTo(TrafficCar c, int o, float horizon, int maxSteps, bool ignoreMoving)
    {
        var path = c.Path;
        var p = c.Ground;
        var d = c.Heading;
        var delta = _pos[o] - p;
        float reach = horizon + c.HalfLength + _halfLength[o] + 3;
        if (delta.LengthSquared() > reach * reach) return float.PositiveInfinity;
        if (Vector2.Dot(delta, d) < -(_halfLength[o] + c.HalfLength)) return float.PositiveInfinity;
        if (ignoreMoving && _speed[o] > MovingSpeed && Vector2.Dot(_dir[o], d) > 0.3f) return float.PositiveInfinity;
        var a = _pos[o] - _dir[o] * _halfLength[o];
        var b = _pos[o] + _dir[o] * _halfLength[o];
        float clear = c.HalfWidth + _halfWidth[o] + LaneClearance;
        float clear2 = clear * clear;
        int count = path.Count;
        float s = c.DistanceAlong;
        for (int step = 1; step <= maxSteps; step++)
        {
            int idx = c.Sample + step;
            if (idx >= count) idx -= count;
            float along = path.Ahead(s, path.Along(idx));
            if (along > horizon + c.HalfLength) break;
            if (along <= 0) continue;
            var point = path.Point(idx);
            float d2 = DistanceSquared(point, a, b);
            if (d2 >= clear2) continue;
            // The lane runs into the obstacle here: measure to its nearer bumper along the lane.
            var back = path.Point(idx == 0 ? count - 1 : idx - 1);
            var t = point - back;
            t = t.LengthSquared() > 1e-8f ? Vector2.Normalize(t) : d;
            float near = MathF.Min(Vector2.Dot(a - point, t), Vector2.Dot(b - point, t));
            return along + MathF.Min(0, near) - c.HalfLength;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// True when the bus is in the junction box of <paramref name="span"/>, heading into it too fast to stop short,
    /// or standing at its edge: a car does not start across then, as a driver gives way to a bus already committed.
    /// </summary>
    private bool BusEntering(TrafficCar c, in TrafficJunctionSpan span)
    {
        int bus = _cars.Count;
        if (!_active[bus]) return false;
        var path = c.Path;
        int sample = c.Sample;
        var centre = path.PointAt((span.Enter + span.Exit) / 2, ref sample, out _);
        float radius = (span.Exit - span.Enter) / 2;
        var dir = _dir[bus];
        var mid = _pos[bus];
        float half = _halfLength[bus];
        if (DistanceSquared(centre, mid - dir * half, mid + dir * half) < (radius + _halfWidth[bus]) * (radius + _halfWidth[bus])) return true;
        var front = mid + dir * half;
        var to = centre - front;
        float along = Vector2.Dot(to, dir);
        float lateral = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
        if (along <= 0 || lateral > radius + _halfWidth[bus]) return false;
        float v = _speed[bus];
        float reach = v < 0.5f ? BusAtLine : v * v / (2 * ComfortDecel) + v + BusApproach;
        return along - radius < reach;
    }

    // How near the edge of a junction box a standing bus counts as waiting to cross it, m.
    private const float BusAtLine = 3f;
    // How far short of its stopping distance a moving bus already counts as coming into the box: a bus swings out
    // well before a right turn, so it must not meet a car turning out across its way there.
    private const float BusApproach = 12f;

    private bool Claim(TrafficCar c, in TrafficJunctionSpan span, bool force)
    {
        int j = span.Node;
        if (!force)
        {
            // The turn that has waited longest goes next; cars making the turn already crossing may follow it through,
            // unless another turn is waiting.
            bool waitingTurn = _lastOldestWait[j] == 0 || _lastWaitMovement[j] == span.Movement;
            bool ok = _holders[j] == 0
                ? waitingTurn || c.WaitSteps >= _lastOldestWait[j]
                : _movement[j] == span.Movement && waitingTurn;
            if (!ok) return false;
        }
        if (_holders[j] == 0) _movement[j] = span.Movement;
        _holders[j]++;
        c.HoldsJunction = true;
        c.WaitSteps = 0;
        return true;
    }

    private void Release(TrafficCar c)
    {
        c.HoldsJunction = false;
        var spans = c.Path.Junctions;
        if (spans.Count == 0) return;
        int j = spans[c.Span].Node;
        if (_holders[j] > 0 && --_holders[j] == 0) _movement[j] = -1;
    }

    private static int FirstSpanAhead(TrafficCar c)
    {
        var path = c.Path;
        var spans = path.Junctions;
        for (int k = 0; k < spans.Count; k++)
            if (spans[k].Exit > c.DistanceAlong - c.HalfLength) return k;
        return 0;
    }

    private static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
