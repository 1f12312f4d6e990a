using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Driving;

/// <summary>
/// Keeps a set of trigger volumes in the physics world only while the bus is near them. Only the bus's touches
/// change anything, and every volume in the world costs a query each physics step, so the many road pickups take
/// part only within <see cref="onRadius"/> of the bus (and drop out beyond <see cref="offRadius"/>). It runs at the
/// start of each physics step, so a bus moved straight onto a pickup still touches it in that step.
/// </summary>
public sealed class NearBusColliders : Behaviour
{
    /// <summary>Volumes within this distance of the bus take part, m.</summary>
    public float onRadius = 70;

    /// <summary>Volumes beyond this distance drop out, m.</summary>
    public float offRadius = 90;

    private readonly List<Collider> _colliders = [];

    /// <summary>Number of volumes looked after.</summary>
    public int Count => _colliders.Count;

    /// <summary>Adds a volume; it stays out of the world until the bus comes near.</summary>
    public void Add(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        collider.Enabled = false;
        _colliders.Add(collider);
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        var bus = GamePlayManager.ins?.activeCar;
        bool present = bus is { IsDestroyed: false, IsShownInHierarchy: true };
        var at = present ? bus!.Position : default;
        float on2 = onRadius * onRadius, off2 = offRadius * offRadius;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var o = c.Object;
            if (o.IsDestroyed || !o.IsShownInHierarchy) continue;
            float d2 = present ? Vector3.DistanceSquared(o.Position, at) : float.PositiveInfinity;
            bool want = d2 < (c.Enabled ? off2 : on2);
            if (want != c.Enabled) c.Enabled = want;
        }
    }
}
