using Busway.Game.Driving;
using Busway.Platform;

namespace Busway.Game.City;

/// <summary>
/// The police post's barrier arm lifts for the bus: it swings up while the bus is near the post and comes down once
/// it has gone, so the bus is never seen driving through a lowered arm.
/// </summary>
public sealed class BarrierLift : Behaviour
{
    /// <summary>How near the post the bus has the arm up, metres.</summary>
    public const float LiftDistance = 20f;

    /// <summary>How far the arm swings up, degrees.</summary>
    public const float RaisedDegrees = 80f;

    private const float DegreesPerSecond = 100f;

    private Quaternion _down;
    private bool _ready;
    private float _angle;

    /// <summary>How far up the arm is now, degrees.</summary>
    public float Angle => _angle;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!_ready)
        {
            _down = Object.LocalRotation;
            _ready = true;
        }
        var bus = GamePlayManager.ins?.activeCar;
        bool near = bus is { IsDestroyed: false, IsShownInHierarchy: true } && Vector3.Distance(bus.Position, Object.Position) < LiftDistance;
        float target = near ? RaisedDegrees : 0;
        if (_angle == target) return;
        float step = DegreesPerSecond * Clock.Delta;
        _angle = target > _angle ? MathF.Min(target, _angle + step) : MathF.Max(target, _angle - step);
        // The arm reaches along its local -X; turning it about its local Z the negative way lifts that end.
        Object.LocalRotation = _down * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * MathUtil.Deg2Rad);
    }
}
