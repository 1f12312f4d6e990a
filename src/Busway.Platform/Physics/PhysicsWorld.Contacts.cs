using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<RawContact> _raw = [];
    private readonly Dictionary<(ulong, ulong), ArbiterEntry> _arbiters = [];
    private readonly Dictionary<EntityPair, PairState> _pairCounts = [];
    private readonly List<EntityPair> _lingering = [];
    private readonly List<(ulong, ulong)> _keyScratch = [];

    /// <summary>Steps a pair must stay apart before its contact end is reported.</summary>
    internal const int EndGraceSteps = 4;

    /// <summary>Sides closer than this still count as touching (a bus resting against a wall, a box settling).</summary>
    internal const float TouchMargin = 0.05f;

    // Called by the engine inside the step: copy out and never keep the arbiter.
    private void OnBeginCollide(Arbiter a) => Capture(a, begin: true);

    private void OnEndCollide(Arbiter a) => Capture(a, begin: false);

    private void Capture(Arbiter a, bool begin)
    {
        ref var cd = ref a.Handle.Data;
        var b1 = a.Body1;
        var b2 = a.Body2;
        Vector3 normal = default, point = default;
        float speed = 0;
        if (begin)
        {
            uint mask = cd.UsageMask;
            ref var c = ref cd.Contact0;
            if ((mask & ContactData.MaskContact0) == 0)
            {
                if ((mask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
                else if ((mask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
                else if ((mask & ContactData.MaskContact3) != 0) c = ref cd.Contact3;
            }
            Vector3 p1 = b1.Position;
            if (mask != 0)
            {
                normal = c.Normal;
                point = p1 + (Vector3)c.RelativePosition1;
            }
            else
            {
                // A predicted (continuous) contact before the shapes touch.
                Vector3 d = (Vector3)b2.Position - p1;
                normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
                point = p1 + d * 0.5f;
            }
            Vector3 rel = (Vector3)b2.Velocity - (Vector3)b1.Velocity;
            speed = MathF.Abs(Vector3.Dot(rel, normal));
        }
        _raw.Add(new RawContact(begin, cd.Key.Key1, cd.Key.Key2, b1, b2, normal, point, speed));
    }

    /// <summary>Turns the engine's per-shape begins and ends into one begin and one end per pair of sides.</summary>
    private void ProcessRawContacts()
    {
        var raw = _raw;
        for (int i = 0; i < raw.Count; i++)
        {
            var r = raw[i];
            var key = (r.Key1, r.Key2);
            if (!r.Begin)
            {
                EndArbiter(key);
                continue;
            }
            // Both bodies raise the event for the same pair; the second is a repeat.
            if (_arbiters.ContainsKey(key)) continue;
            if (!_shapes.TryGetValue(r.Key1, out var s1) || !_shapes.TryGetValue(r.Key2, out var s2)) continue;
            var ca = s1.Collider;
            var cb = s2.Collider;
            // The engine's normal points from Body1 to Body2.
            var towardsA = ReferenceEquals(s1.RigidBody, r.Body2) ? r.Normal : -r.Normal;
            var entry = new ArbiterEntry(ca, cb, towardsA, r.Point);
            _arbiters.Add(key, entry);
            var pair = PairOf(ca, cb);
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairCounts, pair, out _);
            state.Last = entry;
            if (++state.Count > 1) continue;
            if (state.Grace > 0)
            {
                // Touching again before the end was reported: one long contact, not two.
                state.Grace = 0;
                _lingering.Remove(pair);
                continue;
            }
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, ca, cb, towardsA, r.Point, r.Speed));
        }
        raw.Clear();
        AgeLingeringPairs();
    }

    private void AgeLingeringPairs()
    {
        for (int i = _lingering.Count - 1; i >= 0; i--)
        {
            var pair = _lingering[i];
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairCounts, pair);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) { _lingering.RemoveAt(i); continue; }
            var e = state.Last;
            if (StillTouching(e.A, e.B))
            {
                state.Grace = EndGraceSteps;
                continue;
            }
            if (--state.Grace > 0) continue;
            _pairCounts.Remove(pair);
            _lingering.RemoveAt(i);
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, e.A, e.B, e.NormalTowardsA, e.Point, 0));
        }
    }

    /// <summary>An engine contact ended; the pair's end is reported at once when <paramref name="now"/>, else after the grace steps.</summary>
    private void EndArbiter((ulong, ulong) key, bool now = false)
    {
        if (!_arbiters.Remove(key, out var e)) return;
        var pair = PairOf(e.A, e.B);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairCounts, pair);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) return;
        state.Last = e;
        if (--state.Count > 0) return;
        if (now)
        {
            _pairCounts.Remove(pair);
            _lingering.Remove(pair);
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, e.A, e.B, e.NormalTowardsA, e.Point, 0));
            return;
        }
        state.Grace = EndGraceSteps;
        _lingering.Add(pair);
    }

    /// <summary>The engine drops contacts of removed shapes silently; report their ends ourselves, at once.</summary>
    private void EndContactsOf(Collider c)
    {
        if (_arbiters.Count > 0)
        {
            _keyScratch.Clear();
            foreach (var kv in _arbiters)
                if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) _keyScratch.Add(kv.Key);
            foreach (var key in _keyScratch) EndArbiter(key, now: true);
            _keyScratch.Clear();
        }
        for (int i = _lingering.Count - 1; i >= 0; i--)
        {
            var pair = _lingering[i];
            if (!_pairCounts.TryGetValue(pair, out var state)) { _lingering.RemoveAt(i); continue; }
            if (!ReferenceEquals(state.Last.A, c) && !ReferenceEquals(state.Last.B, c)) continue;
            _pairCounts.Remove(pair);
            _lingering.RemoveAt(i);
            _events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, state.Last.A, state.Last.B, state.Last.NormalTowardsA, state.Last.Point, 0));
        }
    }

    private static bool StillTouching(Collider a, Collider b)
    {
        if (a.Shape is not { } sa || b.Shape is not { } sb) return false;
        var ra = sa.RigidBody;
        var rb = sb.RigidBody;
        Jitter2.LinearMath.JQuaternion oa = ra.Orientation, ob = rb.Orientation;
        Jitter2.LinearMath.JVector pa = ra.Position, pb = rb.Position;
        // False when overlapping: that is touching too.
        if (!Jitter2.Collision.NarrowPhase.Distance(in sa, in sb, in oa, in ob, in pa, in pb, out _, out _, out _, out float distance)) return true;
        return distance < TouchMargin;
    }

    private static int EntityId(Collider c) => c.Owner?.Id ?? c.Id;

    private static EntityPair PairOf(Collider a, Collider b)
    {
        int ia = EntityId(a), ib = EntityId(b);
        return ia < ib ? new EntityPair(ia, ib) : new EntityPair(ib, ia);
    }
}
