namespace Busway.Platform.Physics;

/// <summary>A solid contact, copied out of the physics engine after the step.</summary>
/// <param name="Other">The collider on the other side.</param>
/// <param name="Normal">Unit normal pointing from the other side towards this object (the way this object is pushed).</param>
/// <param name="Point">A world point of the contact.</param>
/// <param name="RelativeSpeed">Speed of the two sides relative to each other when the contact began (m/s; 0 on end).</param>
public readonly record struct Contact(Collider Other, Vector3 Normal, Vector3 Point, float RelativeSpeed = 0)
{
    /// <summary>The other object.</summary>
    public SceneObject OtherObject => Other.Object;

    /// <summary>The object of the other side's body, or of the collider itself when it is static geometry.</summary>
    public SceneObject OtherBodyObject => Other.AttachedBody?.Object ?? Other.Object;
}
