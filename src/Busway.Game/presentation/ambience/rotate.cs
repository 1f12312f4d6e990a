using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>A spinning prop: turns about its own axes every physics step, so a paused game holds it still.</summary>
// The scenes know the script by this all-lower-case name.
#pragma warning disable CS8981
public sealed class rotate : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Degrees per second about the object's own x, y and z axes.</summary>
    public float speedX = 10, speedY = 10, speedZ = 10;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        float dt = Clock.PhysicsDelta;
        var o = Object;
        o.LocalRotation = Quaternion.Normalize(o.LocalRotation * MathUtil.FromEulerDegrees(new Vector3(speedX, speedY, speedZ) * dt));
    }
}
