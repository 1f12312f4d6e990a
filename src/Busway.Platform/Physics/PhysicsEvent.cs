namespace Busway.Platform.Physics;

/// <summary>What kind of callback a queued physics event becomes.</summary>
internal enum PhysicsEventKind : byte { TriggerEnter, TriggerStay, TriggerExit, ContactBegin, ContactEnd }

/// <summary>A trigger or contact event waiting to be dispatched after the step.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 NormalTowardsA, Vector3 Point, float Speed);
