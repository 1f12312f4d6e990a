using Jitter2.Dynamics;

namespace Busway.Platform.Physics;

/// <summary>One engine contact (a pair of shapes) we have reported as begun.</summary>
internal readonly record struct ArbiterEntry(Collider A, Collider B, Vector3 NormalTowardsA, Vector3 Point);

/// <summary>Two sides of a contact as the game sees them: a body, or a static collider. Ordered by id.</summary>
internal readonly record struct EntityPair(int IdA, int IdB);

/// <summary>
/// How many engine contacts a pair of sides has, and, once none are left, how many more steps we wait before
/// reporting the end (the engine drops and remakes contacts when bodies land, bounce or wake up).
/// </summary>
internal struct PairState
{
    public int Count;
    public int Grace;
    public ArbiterEntry Last;
}

/// <summary>A begin or end copied out of the engine's callback, handled after the step.</summary>
internal readonly record struct RawContact(bool Begin, ulong Key1, ulong Key2, RigidBody Body1, RigidBody Body2, Vector3 Normal, Vector3 Point, float Speed);
