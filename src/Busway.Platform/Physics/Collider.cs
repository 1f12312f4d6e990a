using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Busway.Platform.Physics;

/// <summary>
/// A shape on an object: solid, or a trigger volume that reports overlaps. It belongs to the nearest
/// <see cref="Body"/> on its object or above it; without one it is static geometry that follows its
/// object when game code moves it. It takes part while its object is shown in the hierarchy and it is enabled.
/// </summary>
public abstract class Collider : Component, IShownListener
{
    private bool _isTrigger;
    private bool _enabled = true;
    private float _friction;

    /// <summary>Triggers report enter/stay/exit and never push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Changed(); } }
    }

    /// <summary>A disabled collider takes part in nothing (touching partners get their exit and contact end).</summary>
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled != value) { _enabled = value; Changed(); } }
    }

    /// <summary>Surface friction of static geometry (a collider with no body); the engine uses the larger of the two sides.
    /// Colliders on a body use <see cref="Body.Friction"/>.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Warn($"Friction {value} is not a non-negative number; kept {_friction}."); return; }
            _friction = value;
            if (StaticBody is not null) StaticBody.Friction = value;
        }
    }

    /// <summary>The body this collider moves with, or null for static geometry (or while it takes no part).</summary>
    public Body? AttachedBody => Owner;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => Shape is not null;

    private List<string>? _earlyWarnings;

    // Physics world bookkeeping.
    internal Body? Owner;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal int SeenVersion;
    internal Vector3 ShapeScale;
    internal Vector3 ShapePosition;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    internal bool NeedsRebuild;
    internal bool Destroyed;
    internal bool Pending;
    internal int Id;
    internal PhysicsWorld? World;

    /// <summary>The engine shape in the collider's own units scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Asks the world to rebuild this collider's shape at the next step.</summary>
    protected void Changed()
    {
        if (!IsAttached || Destroyed) return;
        World ??= Scene.Physics;
        World.Track(this, rebuild: true);
    }

    void IShownListener.ShownChanged(bool shownInHierarchy)
    {
        if (Destroyed) return;
        World ??= Scene.Physics;
        World.Track(this, rebuild: false);
    }

    /// <summary>Logs a refused value (held until the collider is attached).</summary>
    private protected void Warn(string message) => ComponentWarnings.Warn(this, ref _earlyWarnings, message);

    /// <inheritdoc/>
    protected override void OnAttached() => ComponentWarnings.Flush(this, ref _earlyWarnings);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Destroyed = true;
        World?.Track(this, rebuild: false);
    }
}
