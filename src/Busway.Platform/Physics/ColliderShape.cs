using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

/// <summary>The engine shape of one collider, placed in its body's frame; carries its collider back out of queries.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector translation, JMatrix transformation, Collider collider, bool isTrigger)
    : TransformedShape(inner, translation, transformation)
{
    public Collider Collider { get; } = collider;

    /// <summary>Trigger flag at the time the shape was built (the broad phase reads it every step).</summary>
    public bool IsTrigger { get; } = isTrigger;
}
