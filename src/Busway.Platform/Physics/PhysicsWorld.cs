using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Busway.Platform.Physics;

/// <summary>
/// The physics of one scene, on a Jitter2 world made when the first body or collider appears. The runtime
/// steps it at a fixed 1/60 s after the physics-step callbacks; trigger and contact callbacks are
/// dispatched after each step, never from inside the engine. Nothing here allocates per step once warm.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly TriggerFilter _filter = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Body> _pendingBodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextId = 1;
    private int _colliderCount;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
    }

    /// <summary>The owning scene.</summary>
    public Scene Scene { get; }

    /// <summary>Bodies in the world (for tests and leak checks).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world, on bodies and static.</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>True after the scene was unloaded.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    private World Engine => _world ??= new World
    {
        SolveMode = SolveMode.Deterministic,
        BroadPhaseFilter = _filter,
        Gravity = _gravity,
    };

    /// <summary>One fixed step: take in what game code changed, simulate, write poses back, then report.</summary>
    internal void Step(float dt)
    {
        if (_disposed) return;
        SyncBodyPoses();
        SyncStaticPoses();
        SyncStructure();
        if (_world is not null)
        {
            _world.Step(dt, false);
            WriteBackPoses();
            ProcessRawContacts();
            QueryTriggers();
        }
        Dispatch();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var b in _bodies)
        {
            foreach (var c in b.Colliders) ForgetCollider(c);
            b.Colliders.Clear();
            b.Detach();
        }
        foreach (var c in _statics) ForgetCollider(c);
        _bodies.Clear();
        _statics.Clear();
        _triggers.Clear();
        _pendingBodies.Clear();
        _pendingColliders.Clear();
        _shapes.Clear();
        _arbiters.Clear();
        _pairCounts.Clear();
        _lingering.Clear();
        _raw.Clear();
        _pairs.Clear();
        _pairSet.Clear();
        _events.Clear();
        _colliderCount = 0;
        _world?.Dispose();
        _world = null;
    }

    private static void ForgetCollider(Collider c)
    {
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }

}
