namespace Busway.Platform.Physics;

/// <summary>A solid contact, copied out of the physics engine after the step.</summary>
public readonly record struct Contact(Collider Other, Vector3 Normal, Vector3 Point)
{
    /// <summary>The other object.</summary>
    public SceneObject OtherObject => Other.Object;
}
