namespace Busway.Platform.Paths;

/// <summary>
/// Walks its object along a <see cref="WaypointPath"/> in world space at a steady pace, turning to face the way it
/// goes. Forwards it walks the waypoints first to last, <see cref="Backwards"/> last to first. With
/// <see cref="WalkToPathFirst"/> it first walks from where it stands to the starting waypoint; without, it starts
/// standing on it. Each waypoint has one <see cref="WaypointEvent"/>, raised in the frame step when the walker
/// reaches it. Moves in game time (a time scale of 0 stands it still); the waypoints may move meanwhile (a path
/// that belongs to a bus), the walker follows them.
/// </summary>
public sealed class PathMover : Behaviour
{
    private WaypointPath? _path;
    private readonly List<WaypointEvent> _events = [];
    private int _target = -1;
    private bool _running;

    /// <summary>Walking speed in metres per second.</summary>
    public float Speed { get; set; } = 1.4f;

    /// <summary>How fast it turns to face the way it walks, in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540;

    /// <summary>Walk from the current position to the starting waypoint first (otherwise start on it).</summary>
    public bool WalkToPathFirst { get; set; }

    /// <summary>Walk the path from its last waypoint to its first.</summary>
    public bool Backwards { get; set; }

    /// <summary>True between <see cref="StartMove"/> and the end of the path or <see cref="StopMove"/>.</summary>
    public bool IsMoving => _running;

    /// <summary>Index of the waypoint it walks towards, or -1 when not moving.</summary>
    public int TargetIndex => _running ? _target : -1;

    /// <summary>The path; setting it makes one event per waypoint (in path order) and stops any walk.</summary>
    public WaypointPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            _running = false;
            int n = value?.Nodes.Count ?? 0;
            // Events of the old path are kept where the count allows, so a listener added before the path is set survives.
            while (_events.Count < n) _events.Add(new WaypointEvent());
            if (_events.Count > n) _events.RemoveRange(n, _events.Count - n);
        }
    }

    /// <summary>One event per waypoint, in path order.</summary>
    public IReadOnlyList<WaypointEvent> Events => _events;

    /// <summary>The event of the path's first waypoint, or null for an empty path.</summary>
    public WaypointEvent? FirstEvent => _events.Count > 0 ? _events[0] : null;

    /// <summary>The event of the path's last waypoint, or null for an empty path.</summary>
    public WaypointEvent? LastEvent => _events.Count > 0 ? _events[^1] : null;

    /// <summary>Starts walking from the starting waypoint of the current direction. Does nothing without a path.</summary>
    public void StartMove()
    {
        if (_path is null || _path.Nodes.Count == 0) return;
        if (_events.Count != _path.Nodes.Count) Path = _path;
        _running = true;
        _target = Backwards ? _path.Nodes.Count - 1 : 0;
        if (!WalkToPathFirst)
        {
            Object.Position = _path.Nodes[_target].Position;
            Reached();
        }
    }

    /// <summary>Stops where it stands.</summary>
    public void StopMove() => _running = false;

    /// <inheritdoc/>
    protected override void OnFrame() => Step(Clock.Delta);

    /// <summary>Walks <paramref name="seconds"/> of its way (the frame step calls it with the game-time delta).</summary>
    public void Step(float seconds)
    {
        if (!_running || _path is null || !(seconds > 0)) return;
        float budget = Speed * seconds;
        var nodes = _path.Nodes;
        while (_running && budget > 0)
        {
            if (_target < 0 || _target >= nodes.Count) { _running = false; return; }
            var at = Object.Position;
            var to = nodes[_target].Position;
            var d = to - at;
            float dist = d.Length();
            if (dist > 1e-4f) Face(d, seconds);
            if (dist <= budget)
            {
                Object.Position = to;
                budget -= dist;
                Reached();
            }
            else
            {
                Object.Position = at + d * (budget / dist);
                budget = 0;
            }
        }
    }

    private void Reached()
    {
        int index = _target;
        int last = _path!.Nodes.Count - 1;
        bool end = Backwards ? index == 0 : index == last;
        _target += Backwards ? -1 : 1;
        if (end) _running = false;
        if (index < _events.Count) _events[index].Invoke();
    }

    private void Face(Vector3 direction, float seconds)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        float want = MathF.Atan2(flat.X, flat.Z) / MathUtil.Deg2Rad;
        float have = MathUtil.YawDegrees(Object.Rotation);
        float delta = ((want - have) % 360 + 540) % 360 - 180;
        float step = TurnSpeed * seconds;
        float turn = Math.Clamp(delta, -step, step);
        Object.Rotation = MathUtil.Yaw(have + turn);
    }
}
