using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Platform.Cameras;

/// <summary>
/// Follows a target from behind (or from above, or from the driver's place) after every frame's logic.
/// The follow is damped the same at any frame rate, looks a little ahead along the target's velocity,
/// and pulls in rather than pass through solid colliders between the target and the camera. Put it on
/// the object with the scene's <see cref="Camera"/>; an untagged object is tagged "MainCamera".
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    // Never nearer the pivot than this, even with a wall right behind the target.
    private const float MinPullDistance = 0.3f;
    private SceneObject? _target;
    private Body? _targetBody;
    private Camera? _camera;
    private float? _farClip;
    private float _distance = 9.5f;
    private ChaseView _view;
    private bool _topEnabled = true, _hoodEnabled = true, _highRearEnabled, _cockpitEnabled;
    // The order the view button goes through.
    private static readonly ChaseView[] Cycle = [ChaseView.Chase, ChaseView.HighRear, ChaseView.Top, ChaseView.Hood, ChaseView.Cockpit];
    private float _zoom = 1;
    private float _lookYaw, _lookPitch;
    private Vector2 _lastPointer = new(-1, -1);
    private bool _snap = true;
    private float _yaw;
    private Vector3 _follow;
    private float _pull;
    private float _rise;
    private float _shakeLeft, _shakeLength, _shakeAmplitude;
    private List<string>? _earlyWarnings;

    /// <summary>The object followed (usually the bus). Setting a new one snaps to it at the next frame.</summary>
    public SceneObject? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            _targetBody = value?.Get<Body>();
            _snap = true;
        }
    }

    /// <summary>Follow distance behind the target in the chase view, metres.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Warn($"Distance {value} must be a positive number; kept {_distance}."); return; }
            _distance = value;
        }
    }

    /// <summary>Height of the camera above the target's origin in the chase view, metres.</summary>
    public float Height { get; set; } = 4f;

    /// <summary>Height above the target's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.8f;

    /// <summary>Seconds of the target's velocity the camera looks ahead.</summary>
    public float LookAhead { get; set; } = 0.35f;

    /// <summary>How quickly the camera catches up with its place (per second).</summary>
    public float PositionDamping { get; set; } = 6f;

    /// <summary>How quickly the camera swings round behind a turning target (per second).</summary>
    public float RotationDamping { get; set; } = 3.5f;

    /// <summary>Height of the top view, metres.</summary>
    public float TopHeight { get; set; } = 30f;

    /// <summary>The driver's eye in the target's local space (hood view).</summary>
    public Vector3 HoodOffset { get; set; } = new(0, 2.7f, 5.0f);

    /// <summary>The driver's eye in the target's local space (cockpit view).</summary>
    public Vector3 CockpitOffset { get; set; } = new(-0.6f, 2.0f, 4.5f);

    /// <summary>Degrees the cockpit view looks down from level, so the dashboard shows along the bottom of the picture.</summary>
    public float CockpitDownTilt { get; set; } = 9f;

    /// <summary>Nearest and farthest the mouse wheel takes the chase view, as a share of <see cref="Distance"/> and <see cref="Height"/>.</summary>
    public const float MinZoom = 0.55f, MaxZoom = 2.2f;

    /// <summary>Zoom change per notch of the mouse wheel.</summary>
    public const float ZoomStep = 0.1f;

    /// <summary>How far the chase view is zoomed (1 as set; the wheel moves it between <see cref="MinZoom"/> and <see cref="MaxZoom"/>).</summary>
    public float Zoom
    {
        get => _zoom;
        set { if (float.IsFinite(value)) _zoom = Math.Clamp(value, MinZoom, MaxZoom); }
    }

    /// <summary>The wheel zooms and the right mouse button or the right stick looks around (on by default).</summary>
    public bool LookInputEnabled { get; set; } = true;

    /// <summary>Degrees the view turns per pixel the mouse moves while looking around.</summary>
    public float MouseLookDegreesPerPixel { get; set; } = 0.25f;

    /// <summary>Degrees a second the view turns with the right stick fully over.</summary>
    public float StickLookDegreesPerSecond { get; set; } = 150f;

    /// <summary>How quickly the view swings back ahead once looking around stops (per second).</summary>
    public float LookReturnDamping { get; set; } = 4f;

    /// <summary>Furthest the view turns to either side while looking around, degrees.</summary>
    public const float MaxLookYaw = 150f;

    /// <summary>Furthest the view tilts up or down while looking around, degrees.</summary>
    public const float MaxLookPitch = 50f;

    /// <summary>How far the view is turned from ahead by looking around: yaw right positive, pitch up positive, degrees.</summary>
    public Vector2 Look => new(_lookYaw, _lookPitch);

    /// <summary>Gap kept between the camera and a wall it pulls in front of, metres.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>Far clipping distance of the camera; reads the camera's value until set.</summary>
    public float FarClip
    {
        get => _camera?.Far ?? _farClip ?? 300f;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Warn($"FarClip {value} must be a positive number; ignored."); return; }
            _farClip = value;
            if (_camera is not null) _camera.Far = value;
        }
    }

    /// <summary>The top view can be chosen; switching it off while in use returns to the chase view.</summary>
    public bool TopViewEnabled
    {
        get => _topEnabled;
        set { _topEnabled = value; if (!value && _view == ChaseView.Top) _view = ChaseView.Chase; }
    }

    /// <summary>The hood view can be chosen; switching it off while in use returns to the chase view.</summary>
    public bool HoodViewEnabled
    {
        get => _hoodEnabled;
        set { _hoodEnabled = value; if (!value && _view == ChaseView.Hood) _view = ChaseView.Chase; }
    }

    /// <summary>The high rear view can be chosen (off unless asked for); switching it off while in use returns to the chase view.</summary>
    public bool HighRearViewEnabled
    {
        get => _highRearEnabled;
        set { _highRearEnabled = value; if (!value && _view == ChaseView.HighRear) _view = ChaseView.Chase; }
    }

    /// <summary>The cockpit view can be chosen (off unless asked for); switching it off while in use returns to the chase view.</summary>
    public bool CockpitViewEnabled
    {
        get => _cockpitEnabled;
        set { _cockpitEnabled = value; if (!value && _view == ChaseView.Cockpit) _view = ChaseView.Chase; }
    }

    /// <summary>Metres along the target's heading the top view is centred (negative: behind it, for backing up).</summary>
    public float TopLead { get; set; }

    /// <summary>The top view keeps north (+Z) up the screen instead of the target's heading.</summary>
    public bool TopNorthUp { get; set; }

    /// <summary>The current view; a switched-off view is not taken.</summary>
    public ChaseView View
    {
        get => _view;
        set
        {
            if (!IsEnabled(value) || _view == value) return;
            _view = value;
            _snap = true;
        }
    }

    /// <summary>Next view in the order chase, high rear, top, hood, skipping those switched off.</summary>
    public void CycleView()
    {
        int at = Array.IndexOf(Cycle, _view);
        for (int i = 1; i <= Cycle.Length; i++)
        {
            var v = Cycle[(at + i) % Cycle.Length];
            if (!IsEnabled(v)) continue;
            View = v;
            return;
        }
    }

    /// <summary>Jumps to the camera's place at the next frame instead of gliding there.</summary>
    public void SnapToTarget() => _snap = true;

    /// <summary>Shakes the camera for a while, fading out (the desktop's stand-in for vibration).</summary>
    public void Shake(float duration, float amplitude)
    {
        if (!float.IsFinite(duration) || !float.IsFinite(amplitude) || duration <= 0 || amplitude <= 0) return;
        _shakeLength = duration;
        _shakeLeft = duration;
        _shakeAmplitude = amplitude;
    }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shakeLeft > 0;

    private bool IsEnabled(ChaseView v) => v switch
    {
        ChaseView.Top => _topEnabled,
        ChaseView.Hood => _hoodEnabled,
        ChaseView.HighRear => _highRearEnabled,
        ChaseView.Cockpit => _cockpitEnabled,
        _ => true,
    };

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _camera = Object.Get<Camera>();
        if (_camera is not null && _farClip is { } far) _camera.Far = far;
        if (Object.Tag == "Untagged") Object.Tag = "MainCamera";
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        float dt = Clock.UnscaledDelta;
        UpdateShake(dt);
        UpdateLook(dt);
        var t = _target;
        if (t is null || t.IsDestroyed) return;
        // The body may have been added to the target after it was set.
        _targetBody ??= t.Get<Body>();

        var tp = t.Position;
        var fwd = t.Forward;
        fwd.Y = 0;
        float targetYaw = fwd.LengthSquared() > 1e-8f ? MathF.Atan2(fwd.X, fwd.Z) : _yaw;
        bool snap = _snap;
        _snap = false;
        _yaw = snap ? targetYaw : LerpAngle(_yaw, targetYaw, MathUtil.Damp(RotationDamping, dt));
        var heading = new Vector3(MathF.Sin(_yaw), 0, MathF.Cos(_yaw));
        var velocity = _targetBody is { IsInWorld: true } b ? b.Velocity : Vector3.Zero;
        velocity.Y = 0;
        var ahead = velocity * LookAhead;
        if (ahead.LengthSquared() > 36) ahead = Vector3.Normalize(ahead) * 6;

        Vector3 pos, look, up = Vector3.UnitY;
        switch (_view)
        {
            case ChaseView.Top:
                var above = tp + heading * TopLead + new Vector3(0, TopHeight, 0);
                _follow = snap ? above : Vector3.Lerp(_follow, above, MathUtil.Damp(PositionDamping, dt));
                pos = _follow;
                look = new Vector3(pos.X, tp.Y, pos.Z) + ahead * 0.5f;
                up = TopNorthUp ? Vector3.UnitZ : heading;
                // Looking around from above turns the map.
                if (_lookYaw != 0) up = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_lookYaw * (MathF.PI / 180f)));

                break;
            case ChaseView.HighRear:
                // Sized by the target's own box: far back and high enough that the whole bus fills the middle third
                // of the picture, rear corners and front overhang alike, clear of the HUD along the bottom edge.
                float length = t.Get<BoxVolume>()?.Size.Z ?? 12f;
                var centre = tp + heading * (t.Get<BoxVolume>()?.Center.Z ?? 0);
                var high = centre - heading * (length * 1.2f + 2f) + new Vector3(0, length + 3f, 0);
                _follow = snap ? high : Vector3.Lerp(_follow, high, MathUtil.Damp(PositionDamping, dt));
                pos = _follow;
                look = centre - heading * (length * 0.1f);
                // Among tall buildings (in flight) the view keeps out of them as the chase view does.
                var lifted = look + new Vector3(0, LookHeight, 0);
                pos = PullIn(lifted, look + OrbitedByLook(pos - look), snap, dt);
                break;
            case ChaseView.Hood:
            case ChaseView.Cockpit:
                pos = t.TransformPoint(_view == ChaseView.Hood ? HoodOffset : CockpitOffset);
                var ahead10 = t.Forward * 10f;
                if (_view == ChaseView.Cockpit) ahead10 -= t.Up * (10f * MathF.Tan(CockpitDownTilt * (MathF.PI / 180f)));
                look = pos + TurnedByLook(ahead10, t.Up);
                up = t.Up;
                _follow = pos;
                break;
            default:
                var pivot = tp + new Vector3(0, LookHeight, 0);
                var desired = pivot + OrbitedByLook(-heading * _distance * _zoom + new Vector3(0, Height * _zoom - LookHeight, 0));
                _follow = snap ? desired : Vector3.Lerp(_follow, desired, MathUtil.Damp(PositionDamping, dt));
                pos = PullIn(pivot, _follow, snap, dt);
                look = pivot + ahead;
                break;
        }
        Object.Position = pos;
        var dir = look - pos;
        if (dir.LengthSquared() > 1e-6f) Object.Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>
    /// The wheel zooms the chase view; the right mouse button held (or the right stick) turns the view, and it swings
    /// back ahead once both are let go. Nothing is read while a modal panel is open.
    /// </summary>
    private void UpdateLook(float dt)
    {
        var input = Runtime.Input;
        bool free = LookInputEnabled && !Ui.UiSystem.IsModalOpen(Scene);
        if (free && input.Wheel != 0 && float.IsFinite(input.Wheel) && _view == ChaseView.Chase) Zoom = _zoom - input.Wheel * ZoomStep;

        bool looking = false;
        var pointer = input.Pointer;
        if (free && input.SecondaryDown)
        {
            looking = true;
            if (_lastPointer.X >= 0 && pointer.X >= 0)
            {
                var d = pointer - _lastPointer;
                if (float.IsFinite(d.X) && float.IsFinite(d.Y))
                {
                    _lookYaw += d.X * MouseLookDegreesPerPixel;
                    _lookPitch -= d.Y * MouseLookDegreesPerPixel;
                }
            }
        }
        _lastPointer = input.SecondaryDown ? pointer : new Vector2(-1, -1);
        float sx = float.IsFinite(input.PadLookX) ? input.PadLookX : 0, sy = float.IsFinite(input.PadLookY) ? input.PadLookY : 0;
        if (free && (MathF.Abs(sx) > Input.InputBindings.StickDeadZone || MathF.Abs(sy) > Input.InputBindings.StickDeadZone))
        {
            looking = true;
            _lookYaw += sx * StickLookDegreesPerSecond * dt;
            _lookPitch += sy * StickLookDegreesPerSecond * dt;
        }
        if (!looking)
        {
            float k = MathUtil.Damp(LookReturnDamping, dt);
            _lookYaw -= _lookYaw * k;
            _lookPitch -= _lookPitch * k;
            if (MathF.Abs(_lookYaw) < 0.01f) _lookYaw = 0;
            if (MathF.Abs(_lookPitch) < 0.01f) _lookPitch = 0;
        }
        _lookYaw = Math.Clamp(_lookYaw, -MaxLookYaw, MaxLookYaw);
        _lookPitch = Math.Clamp(_lookPitch, -MaxLookPitch, MaxLookPitch);
    }

    /// <summary>
    /// A view direction turned by the look-around angles: to the screen's right by the yaw, then up by the pitch
    /// (<paramref name="pitchLimit"/> caps looking up, so an orbiting camera is not sent under the road).
    /// </summary>
    private Vector3 TurnedByLook(Vector3 dir, Vector3 up, float pitchLimit = MaxLookPitch)
    {
        if (_lookYaw == 0 && _lookPitch == 0) return dir;
        float len = dir.Length();
        if (len < 1e-5f) return dir;
        var f = dir / len;
        var right = Vector3.Cross(f, up);
        if (right.LengthSquared() < 1e-6f) return dir;
        right = Vector3.Normalize(right);
        float yaw = _lookYaw * (MathF.PI / 180f), pitch = MathF.Min(_lookPitch, pitchLimit) * (MathF.PI / 180f);
        f = f * MathF.Cos(yaw) + right * MathF.Sin(yaw);
        var side = Vector3.Cross(f, up);
        if (pitch != 0 && side.LengthSquared() > 1e-6f)
        {
            var lift = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(side), f));
            f = f * MathF.Cos(pitch) + lift * MathF.Sin(pitch);
        }
        return f * len;
    }

    /// <summary>A camera offset from the point it looks at, swung round so that its view turns by the look-around angles.</summary>
    private Vector3 OrbitedByLook(Vector3 offset) => -TurnedByLook(-offset, Vector3.UnitY, OrbitPitchLimit);

    // An orbiting view tilts up only a little: further would put the camera under the road.
    private const float OrbitPitchLimit = 8f;

    /// <summary>How far the chase view may rise above its usual angle to look over a wall behind the target, degrees.</summary>
    public float MaxRise { get; set; } = 60f;

    // The rises tried, in steps from none to MaxRise; the view never goes steeper than MaxElevation.
    private const int RiseSteps = 8;
    private const float MaxElevation = 80f * (MathF.PI / 180f);
    // A line open this far of the way keeps the view at (nearly) its distance.
    private const float OpenShare = 0.9f;

    /// <summary>
    /// Keeps the camera on this side of anything solid between the target and its place. With a wall behind the
    /// target (backing up to a building) the view rises over the target, smoothly, rather than being pushed into its
    /// back; where it cannot rise (a roof above) it pulls in along the line to the target, at once, never through.
    /// </summary>
    private Vector3 PullIn(Vector3 pivot, Vector3 wanted, bool snap, float dt)
    {
        var offset = wanted - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;

        // The least rise whose line is open; if none is, the one with the most room.
        float targetRise = 0, bestRoom = -1, chosenRoom = 0;
        for (int i = 0; i <= RiseSteps; i++)
        {
            float rise = MaxRise * (MathF.PI / 180f) * i / RiseSteps;
            float room = Room(pivot, Raised(dir, rise), full);
            if (room > bestRoom) { bestRoom = room; targetRise = rise; chosenRoom = room; }
            if (room >= full * OpenShare) { targetRise = rise; chosenRoom = room; break; }
            if (!(MaxRise > 0)) break;
        }
        // Up briskly when a wall comes behind, down gently once it is gone.
        _rise = snap ? targetRise : _rise + (targetRise - _rise) * MathUtil.Damp(targetRise > _rise ? 5f : 2f, dt);
        var raised = Raised(dir, _rise);
        float allowed = MathF.Abs(_rise - targetRise) < 1e-4f ? chosenRoom : Room(pivot, raised, full);
        // In at once (never through the wall), back out gently.
        _pull = snap || allowed < _pull ? allowed : _pull + (allowed - _pull) * MathUtil.Damp(3f, dt);
        return pivot + raised * MathF.Min(_pull, full);
    }

    /// <summary><paramref name="dir"/> tilted up by <paramref name="rise"/> radians, no steeper than the steepest view.</summary>
    private static Vector3 Raised(Vector3 dir, float rise)
    {
        if (rise <= 0) return dir;
        var flat = new Vector2(dir.X, dir.Z);
        float len = flat.Length();
        if (len < 1e-4f) return dir;
        flat /= len;
        float e0 = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        float e = MathF.Max(e0, MathF.Min(e0 + rise, MaxElevation));
        float c = MathF.Cos(e);
        return new Vector3(flat.X * c, MathF.Sin(e), flat.Y * c);
    }

    /// <summary>
    /// How far along <paramref name="dir"/> the camera may go from the pivot: the nearest solid thing on three lines, the
    /// middle one and one either side by about the half width of the near plane, so its corners stay out of walls too.
    /// </summary>
    private float Room(Vector3 pivot, Vector3 dir, float full)
    {
        float nearest = full + WallMargin;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * ProbeHalfWidth : Vector3.Zero;
        for (int k = -1; k <= 1; k++)
        {
            if (k != 0 && side == Vector3.Zero) break;
            if (Scene.Physics.RayCast(pivot + side * k, dir, nearest, out var hit, _targetBody)) nearest = hit.Distance;
        }
        return Math.Clamp(nearest - WallMargin, MathF.Min(MinPullDistance, full), full);
    }

    // About the near plane's half width at 60 degrees and 16:9.
    private const float ProbeHalfWidth = 0.35f;

    private void UpdateShake(float dt)
    {
        if (_camera is null) return;
        if (_shakeLeft <= 0)
        {
            if (_camera.ShakeOffset != Vector3.Zero) _camera.ShakeOffset = Vector3.Zero;
            return;
        }
        _shakeLeft = MathF.Max(0, _shakeLeft - dt);
        float k = _shakeAmplitude * (_shakeLeft / _shakeLength);
        float time = (float)Clock.RealSinceStart;
        _camera.ShakeOffset = k * new Vector3(MathF.Sin(time * 47f), MathF.Sin(time * 59f + 1.3f), MathF.Sin(time * 53f + 2.1f));
    }

    private static float LerpAngle(float from, float to, float k)
    {
        float d = to - from;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        return from + d * k;
    }

    /// <inheritdoc/>
    protected override void OnAttached() => ComponentWarnings.Flush(this, ref _earlyWarnings);

    private void Warn(string message) => ComponentWarnings.Warn(this, ref _earlyWarnings, message);
}
