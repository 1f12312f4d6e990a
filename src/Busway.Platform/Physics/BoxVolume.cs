namespace Busway.Platform.Physics;

/// <summary>A box collider: solid, or a trigger volume. Without a body above it, it is static geometry.</summary>
public sealed partial class BoxVolume : Collider
{
    /// <summary>Full size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
}
