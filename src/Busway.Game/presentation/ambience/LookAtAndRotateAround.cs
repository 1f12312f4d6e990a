using Busway.Game.Driving;
using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Faces the active bus after every other per-frame step, then tilts by a fixed 15 degrees about the axis along the
/// bus's world position, so the facing object leans into a steady, slightly turned look.
/// </summary>
public sealed class LookAtAndRotateAround : Behaviour
{
    /// <summary>Fixed tilt in degrees.</summary>
    public const float Angle = 15;

    /// <summary>The node faced: the active bus, taken at the first frame.</summary>
    public SceneObject? target;

    /// <inheritdoc/>
    protected override void OnFirstFrame() => target = GamePlayManager.ins?.activeCar ?? target;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (target is null) return;
        var o = Object;
        var to = target.Position - o.Position;
        var facing = to.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY) : o.Rotation;
        var axis = target.Position;
        // At the world origin the axis has no direction: facing alone is all there is to do.
        if (axis.LengthSquared() > 1e-8f)
            facing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Angle * MathUtil.Deg2Rad) * facing;
        o.Rotation = Quaternion.Normalize(facing);
    }
}
