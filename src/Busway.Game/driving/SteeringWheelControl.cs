using Busway.Platform;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>The on-screen steering wheel: dragged round with the mouse, it springs back when let go.</summary>
public sealed class SteeringWheelControl : Widget, IPointerTarget
{
    /// <summary>Wheel turn in degrees at full lock.</summary>
    public float maxAngle = 180;

    private float _angle;
    private float _grabAngle;
    private float _grabWheel;
    private bool _held;

    /// <summary>The wheel picture's turn in degrees (shown by its image).</summary>
    public float Angle => _angle;

    void IPointerTarget.PointerDown(Vector2 point)
    {
        _held = true;
        _grabAngle = PointerAngle(point);
        _grabWheel = _angle;
    }

    void IPointerTarget.PointerDrag(Vector2 point)
    {
        if (!_held) return;
        float delta = PointerAngle(point) - _grabAngle;
        if (delta > 180) delta -= 360;
        if (delta < -180) delta += 360;
        _angle = Math.Clamp(_grabWheel + delta, -maxAngle, maxAngle);
    }

    void IPointerTarget.PointerUp(Vector2 point, bool inside) => _held = false;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!_held) _angle = MathUtil.MoveTowards(_angle, 0, 360 * Clock.UnscaledDelta);
        DriveControls.Steer = _angle / maxAngle;
        var image = Object.Get<Image>();
        if (image is not null) image.RotationDegrees = _angle;
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        _held = false;
        _angle = 0;
        DriveControls.Steer = 0;
    }

    private float PointerAngle(Vector2 p)
    {
        var c = Rect.ScreenRect.Center;
        return MathF.Atan2(p.X - c.X, c.Y - p.Y) * 180 / MathF.PI;
    }
}
