using Busway.Platform.Ui;

namespace Busway.Platform.Cameras;

/// <summary>
/// Circles a target (the garage's bus): the pointer dragged over the scene turns the view, the wheel
/// zooms, and after a few idle seconds the camera turns slowly by itself. Drags that start on a button or
/// other pointer widget are left to the UI.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    private bool _dragging;
    private Vector2 _last;
    private float _idle;
    private float _pitch = 15f;
    private float _distance = 12f;

    /// <summary>The object circled.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Point looked at, above the target's origin (target-local offset, not turned).</summary>
    public Vector3 TargetOffset { get; set; } = new(0, 1.5f, 0);

    /// <summary>Distance from the point looked at, metres (clamped to the zoom range).</summary>
    public float Distance
    {
        get => _distance;
        set => _distance = float.IsFinite(value) ? Math.Clamp(value, MinDistance, MaxDistance) : _distance;
    }

    /// <summary>Nearest zoom, metres.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>Farthest zoom, metres.</summary>
    public float MaxDistance { get; set; } = 25f;

    /// <summary>Angle round the target, degrees (0 = in front of it, on its +Z side).</summary>
    public float Yaw { get; set; } = 35f;

    /// <summary>Angle above the horizon, degrees (clamped to 2..70).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 2f, 70f) : _pitch;
    }

    /// <summary>Degrees of turn per pixel of drag.</summary>
    public float DragDegreesPerPixel { get; set; } = 0.3f;

    /// <summary>Metres of zoom per wheel notch.</summary>
    public float ZoomStep { get; set; } = 1f;

    /// <summary>Turns by itself when idle.</summary>
    public bool AutoRotate { get; set; } = true;

    /// <summary>Idle turning speed, degrees per second.</summary>
    public float AutoRotateSpeed { get; set; } = 12f;

    /// <summary>Seconds after a drag before turning by itself again.</summary>
    public float AutoRotateDelay { get; set; } = 3f;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        float dt = Clock.UnscaledDelta;
        var input = Runtime.Input;
        var p = input.Pointer;
        if (input.PointerPressed)
        {
            bool onWidget = UiSystem.HitTest(Scene, p, out _, out var handler) && handler is not null;
            _dragging = !onWidget;
            _last = p;
        }
        if (_dragging && input.PointerDown)
        {
            var d = p - _last;
            _last = p;
            Yaw += d.X * DragDegreesPerPixel;
            Pitch += d.Y * DragDegreesPerPixel;
            _idle = 0;
        }
        else
        {
            _dragging = false;
            _idle += dt;
            if (AutoRotate && _idle >= AutoRotateDelay) Yaw += AutoRotateSpeed * dt;
        }
        Yaw %= 360f;
        if (input.Wheel != 0) Distance -= input.Wheel * ZoomStep;

        var t = Target;
        if (t is null || t.IsDestroyed) return;
        var pivot = t.Position + TargetOffset;
        float yaw = Yaw * MathUtil.Deg2Rad, pitch = _pitch * MathUtil.Deg2Rad;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Object.Position = pivot + dir * _distance;
        Object.Rotation = MathUtil.LookRotation(-dir, Vector3.UnitY);
    }
}
