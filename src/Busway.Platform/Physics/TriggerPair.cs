namespace Busway.Platform.Physics;

/// <summary>A trigger and a collider overlapping it.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other)
{
    public bool Involves(Collider c) => ReferenceEquals(Trigger, c) || ReferenceEquals(Other, c);
}
