using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _proxies = [];
    private List<TriggerPair> _pairs = [];
    private HashSet<TriggerPair> _pairSet = [];
    private List<TriggerPair> _newPairs = [];
    private HashSet<TriggerPair> _newSet = [];

    /// <summary>
    /// Finds what overlaps each trigger this step (the broad phase keeps triggers out of the solver, and the
    /// engine's narrow-phase filter would miss kinematic and sleeping bodies) and diffs it with the last step.
    /// Pairs with no body on either side (trigger against static geometry) and trigger-trigger pairs are not reported.
    /// </summary>
    private void QueryTriggers()
    {
        _newPairs.Clear();
        _newSet.Clear();
        var tree = _world!.DynamicTree;
        var triggers = _triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var ts = t.Shape!;
            var box = ts.WorldBoundingBox;
            _proxies.Clear();
            tree.Query(_proxies, in box);
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is not ColliderShape os || ReferenceEquals(os, ts) || os.IsTrigger) continue;
                var o = os.Collider;
                if (t.Owner is null && o.Owner is null) continue;
                if (t.Owner is not null && ReferenceEquals(t.Owner, o.Owner)) continue;
                if (!Overlaps(ts, os)) continue;
                var pair = new TriggerPair(t, o);
                if (_newSet.Add(pair)) _newPairs.Add(pair);
            }
        }
        _proxies.Clear();

        foreach (var p in _pairs)
            if (!_newSet.Contains(p)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.Trigger, p.Other, default, default, 0));
        foreach (var p in _newPairs)
            _events.Add(new PhysicsEvent(_pairSet.Contains(p) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, p.Trigger, p.Other, default, default, 0));

        (_pairs, _newPairs) = (_newPairs, _pairs);
        (_pairSet, _newSet) = (_newSet, _pairSet);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        JQuaternion oa = ra.Orientation, ob = rb.Orientation;
        JVector pa = ra.Position, pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>A collider leaving the world ends its overlaps: both sides get their exit.</summary>
    private void ExitPairsOf(Collider c)
    {
        int write = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Involves(c))
            {
                _pairSet.Remove(p);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.Trigger, p.Other, default, default, 0));
            }
            else _pairs[write++] = p;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }
}
