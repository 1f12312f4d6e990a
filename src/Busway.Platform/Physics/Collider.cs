namespace Busway.Platform.Physics;

/// <summary>A shape on an object: solid, or a trigger volume that reports overlaps.</summary>
public abstract partial class Collider : Component
{
    /// <summary>Triggers report enter/stay/exit and never push.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider takes part in nothing.</summary>
    public bool Enabled { get; set; } = true;
}
