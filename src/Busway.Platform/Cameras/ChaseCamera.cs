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
    private bool _topEnabled = true, _hoodEnabled = true, _highRearEnabled;
    // The order the view button goes through.
    private static readonly ChaseView[] Cycle = [ChaseView.Chase, ChaseView.HighRear, ChaseView.Top, ChaseView.Hood];
    private bool _snap = true;
    private float _yaw;
    private Vector3 _follow;
    private float _pull;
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
                break;
            case ChaseView.Hood:
                pos = t.TransformPoint(HoodOffset);
                look = pos + t.Forward * 10f;
                up = t.Up;
                _follow = pos;
                break;
            default:
                var pivot = tp + new Vector3(0, LookHeight, 0);
                var desired = tp - heading * _distance + new Vector3(0, Height, 0);
                _follow = snap ? desired : Vector3.Lerp(_follow, desired, MathUtil.Damp(PositionDamping, dt));
                pos = PullIn(pivot, _follow, snap, dt);
                look = pivot + ahead;
                break;
        }
        Object.Position = pos;
        var dir = look - pos;
        if (dir.LengthSquared() > 1e-6f) Object.Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Keeps the camera on this side of anything solid between the target and its place.</summary>
    private Vector3 PullIn(Vector3 pivot, Vector3 wanted, bool snap, float dt)
    {
        var offset = wanted - pivot;
        float full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        float allowed = full;
        if (Scene.Physics.RayCast(pivot, dir, full + WallMargin, out var hit, _targetBody))
            allowed = Math.Clamp(hit.Distance - WallMargin, MathF.Min(MinPullDistance, full), full);
        // In at once (never through the wall), back out gently.
        _pull = snap || allowed < _pull ? allowed : _pull + (allowed - _pull) * MathUtil.Damp(3f, dt);
        return pivot + dir * MathF.Min(_pull, full);
    }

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
