using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly BoxShape _probeBox = new(1);
    private Body? _rayIgnore;
    private bool _rayTriggers;

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>. Colliders of
    /// <paramref name="ignore"/> and (unless <paramref name="hitTriggers"/>) triggers are passed through.
    /// Sees bodies and colliders shown or hidden since the last step; static geometry moved by game code is
    /// seen at its new place after the next step.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Body? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginQuery()) return false;
        float len = direction.Length();
        if (!(len > 1e-6f) || !float.IsFinite(len) || !(maxDistance > 0) || !IsFinite(origin)) return false;
        var dir = direction / len;
        _rayIgnore = ignore;
        _rayTriggers = hitTriggers;
        bool found = _world!.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, cs.Collider);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape cs && (_rayTriggers || !cs.IsTrigger) && (_rayIgnore is null || !ReferenceEquals(cs.Collider.Owner, _rayIgnore));

    /// <summary>
    /// Adds to <paramref name="results"/> every collider overlapping a box (full <paramref name="size"/>,
    /// centred at <paramref name="center"/>, turned by <paramref name="rotation"/>); returns how many were added.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, List<Collider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginQuery() || !IsFinite(center) || !IsFinite(size)) return 0;
        size = Vector3.Abs(size);
        _probeBox.Size = new JVector(MathF.Max(size.X, 1e-3f), MathF.Max(size.Y, 1e-3f), MathF.Max(size.Z, 1e-3f));
        rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        // World-aligned bounds of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var h = size * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var box = new JBoundingBox(center - ext, center + ext);
        _proxies.Clear();
        _world!.DynamicTree.Query(_proxies, in box);
        int added = 0;
        JQuaternion qa = rotation;
        JVector pa = center;
        var probe = _probeBox;
        for (int i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape os || (os.IsTrigger && !hitTriggers)) continue;
            var rb = os.RigidBody;
            JQuaternion qb = rb.Orientation;
            JVector pb = rb.Position;
            if (!NarrowPhase.Overlap(in probe, in os, in qa, in qb, in pa, in pb)) continue;
            results.Add(os.Collider);
            added++;
        }
        _proxies.Clear();
        return added;
    }

    /// <summary>Queries see the current set of colliders and bodies.</summary>
    private bool BeginQuery()
    {
        if (_disposed) return false;
        SyncBodyPoses();
        SyncStructure();
        return _world is not null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
