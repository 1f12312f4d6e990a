/*
 * Turns its object towards Target, at once or by easing a share of the remaining angle each frame.
 */
using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>Keeps its object (an arrow) turned towards a target, after all other frame steps.</summary>
public sealed class LookAtTargetController : Behaviour
{
    public SceneObject? Target;
    public bool smooth = true;
    public float damping = 6;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (Target is null || Target.IsDestroyed) return;
        var towards = Target.Position - Object.Position;
        // Within 0.1 mm there is no usable direction, so the rotation stays.
        if (towards.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(towards, Vector3.UnitY);
        if (!smooth)
        {
            Object.Rotation = look;
            return;
        }
        // At damping 6, a 0.02 s frame covers 12%; the clamp prevents overshoot on long frames.
        float t = Math.Clamp(damping * Clock.Delta, 0, 1);
        Object.Rotation = Quaternion.Slerp(Object.Rotation, look, t);
    }
}
