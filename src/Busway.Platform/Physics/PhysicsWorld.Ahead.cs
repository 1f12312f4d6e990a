using System.Diagnostics;

namespace Busway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<SceneObject> _aheadStack = [];
    private bool _aheadStarted;

    /// <summary>Static colliders given to the engine by <see cref="AddStaticsAhead"/>.</summary>
    public int StaticsAhead { get; private set; }

    /// <summary>
    /// For a scene built but not shown yet (held on the loading screen): gives the engine, for about
    /// <paramref name="budget"/> a call, the static colliders the scene will hold once shown, so that its first step
    /// does not add a city's thousands of them in one frame. "Shown" is each object's own flag all the way up, and a
    /// collider with a body above it is left for that body. The first step still looks at every collider: one the
    /// scene's creation code hid, moved or put under a body is taken out, moved or handed over then. True once done.
    /// </summary>
    public bool AddStaticsAhead(TimeSpan budget)
    {
        if (_disposed || Scene.IsActive) return true;
        if (!_aheadStarted)
        {
            _aheadStarted = true;
            var roots = Scene.Roots;
            for (int i = roots.Count - 1; i >= 0; i--) if (roots[i].IsShown) _aheadStack.Add(roots[i]);
        }
        long start = Stopwatch.GetTimestamp();
        int visited = 0, added = StaticsAhead;
        while (_aheadStack.Count > 0)
        {
            // The clock is read every few objects and after each collider added (each costs a tree insertion).
            if (((++visited & 31) == 0 || added != StaticsAhead) && Stopwatch.GetElapsedTime(start) > budget) return false;
            added = StaticsAhead;
            var o = _aheadStack[^1];
            _aheadStack.RemoveAt(_aheadStack.Count - 1);
            if (o.IsDestroyed) continue;
            var comps = o.Components;
            bool body = false;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Body) body = true;
            // A body's colliders are its shapes: they join with it in the first step.
            if (body) continue;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider { Destroyed: false, Enabled: true, Shape: null } c) continue;
                AddCollider(c, null);
                c.World = this;
                StaticsAhead++;
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) if (children[i].IsShown) _aheadStack.Add(children[i]);
        }
        return true;
    }
}
