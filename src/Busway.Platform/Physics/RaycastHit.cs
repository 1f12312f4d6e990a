namespace Busway.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">World point of the hit.</param>
/// <param name="Normal">Surface normal at the hit, facing the ray.</param>
/// <param name="Distance">Distance from the ray origin.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
