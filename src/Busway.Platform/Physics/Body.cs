using Jitter2.Dynamics;

namespace Busway.Platform.Physics;

/// <summary>
/// A rigid body on an object; its colliders (on the object and its children) move with it. The body joins
/// the scene's physics world when its object is shown in the hierarchy and leaves it when hidden or destroyed.
/// A dynamic body writes its pose into its object after each physics step; a kinematic body follows its object.
/// Moving the object from game code teleports the body (velocity kept).
/// </summary>
public sealed class Body : Component, IShownListener
{
    private float _mass = 1;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private MotionAxes _allowedMotion = MotionAxes.All;
    private bool _useCcd;
    private float _friction = 0.5f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    private List<string>? _earlyWarnings;

    // Physics world bookkeeping.
    internal RigidBody? Rigid;
    internal readonly List<Collider> Colliders = [];
    internal int SeenVersion;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal bool MassDirty;
    internal bool Destroyed;
    internal bool Pending;
    internal int Id;
    internal PhysicsWorld? World;

    /// <summary>Mass in kg (greater than 0).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Warn($"Mass {value} must be a positive number; kept {_mass}."); return; }
            _mass = value;
            if (Rigid is not null) Rigid.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second (Unity style: velocity shrinks by exp(-drag·t)).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = SanitiseDrag(value, _drag); ApplyDamping(); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = SanitiseDrag(value, _angularDrag); ApplyDamping(); }
    }

    /// <summary>A kinematic body is moved by the game (its object's pose or its velocity), not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Rigid is not null)
            {
                Rigid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>True while frozen (kinematic); see <see cref="Freeze"/>.</summary>
    public bool IsFrozen => _isKinematic;

    /// <summary>Allowed motions; <c>Linear | AngularY</c> keeps a vehicle from tipping.</summary>
    public MotionAxes AllowedMotion
    {
        get => _allowedMotion;
        set
        {
            _allowedMotion = value;
            if (Rigid is not null) Rigid.AllowedMotion = ToJitter(value);
        }
    }

    /// <summary>Continuous collision detection (fast bodies against thin obstacles).</summary>
    public bool UseCcd
    {
        get => _useCcd;
        set { _useCcd = value; if (Rigid is not null) Rigid.EnableCcd = value; }
    }

    /// <summary>Surface friction; the engine uses the larger of the two sides, so a vehicle that owns its grip sets 0 on itself and the ground.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Warn($"Friction {value} is not a non-negative number; kept {_friction}."); return; }
            _friction = value;
            if (Rigid is not null) Rigid.Friction = value;
        }
    }

    /// <summary>Gravity applies.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Rigid is not null) Rigid.AffectedByGravity = value; }
    }

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Rigid is null ? _velocity : (Vector3)Rigid.Velocity;
        set
        {
            if (!IsFinite(value)) { Warn($"Velocity {value} is not finite; ignored."); return; }
            _velocity = value;
            if (Rigid is null) return;
            Rigid.Velocity = value;
            if (!Rigid.IsActive && value != Vector3.Zero) Rigid.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is null ? _angularVelocity : (Vector3)Rigid.AngularVelocity;
        set
        {
            if (!IsFinite(value)) { Warn($"Angular velocity {value} is not finite; ignored."); return; }
            _angularVelocity = value;
            if (Rigid is null) return;
            Rigid.AngularVelocity = value;
            if (!Rigid.IsActive && value != Vector3.Zero) Rigid.SetActivationState(true);
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => Rigid is not null;

    /// <summary>
    /// Pushes a dynamic body. Applied to the velocity at once, so a call from a physics-step callback acts
    /// in that step; kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!IsFinite(force)) { Warn($"Force {force} is not finite; ignored."); return; }
        float dt = IsAttached ? Clock.PhysicsDelta : 1f / 60f;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force / _mass * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        Velocity += dv;
    }

    /// <summary>Stops the body where it is: kinematic, with both velocities zero.</summary>
    public void Freeze()
    {
        IsKinematic = true;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>Hands the body back to the simulation (dynamic).</summary>
    public void Release() => IsKinematic = false;

    /// <summary>Moves the object and its body to a world pose at once; velocities are zeroed unless <paramref name="keepVelocity"/>.</summary>
    public void Teleport(Vector3 position, Quaternion rotation, bool keepVelocity = false)
    {
        if (!IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Warn($"Teleport to {position} / {rotation} is not a valid pose; ignored.");
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        Object.SetPose(position, rotation);
        if (Rigid is not null)
        {
            Rigid.Position = position;
            Rigid.Orientation = rotation;
            SeenVersion = Object.TransformVersion;
            Rigid.SetActivationState(true);
        }
        if (!keepVelocity)
        {
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
        }
    }

    void IShownListener.ShownChanged(bool shownInHierarchy)
    {
        if (Destroyed) return;
        World ??= Scene.Physics;
        World.Track(this);
    }

    /// <inheritdoc/>
    protected override void OnAttached() => ComponentWarnings.Flush(this, ref _earlyWarnings);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Destroyed = true;
        World?.Track(this);
    }

    private void Warn(string message) => ComponentWarnings.Warn(this, ref _earlyWarnings, message);

    /// <summary>Copies every setting into a freshly made engine body.</summary>
    internal void ApplyAll(RigidBody rb)
    {
        rb.Tag = this;
        rb.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.SetMassInertia(_mass);
        rb.AllowedMotion = ToJitter(_allowedMotion);
        rb.EnableCcd = _useCcd;
        rb.Friction = _friction;
        rb.AffectedByGravity = _useGravity;
        rb.Velocity = _velocity;
        rb.AngularVelocity = _angularVelocity;
        Rigid = rb;
        ApplyDamping();
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so showing it again resumes them.</summary>
    internal void Detach()
    {
        if (Rigid is null) return;
        _velocity = Rigid.Velocity;
        _angularVelocity = Rigid.AngularVelocity;
        Rigid = null;
    }

    private void ApplyDamping()
    {
        if (Rigid is null) return;
        float dt = IsAttached ? Clock.PhysicsDelta : 1f / 60f;
        // Jitter damps by a fixed factor per step; this gives Unity-style drag per second.
        Rigid.Damping = (Math.Clamp(1f - MathF.Exp(-_drag * dt), 0f, 1f), Math.Clamp(1f - MathF.Exp(-_angularDrag * dt), 0f, 1f));
    }

    private float SanitiseDrag(float value, float old)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Warn($"Drag {value} must be a non-negative number; kept {old}.");
        return old;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static Jitter2.Dynamics.MotionAxes ToJitter(MotionAxes m)
    {
        var r = Jitter2.Dynamics.MotionAxes.None;
        if ((m & MotionAxes.Linear) != 0) r |= Jitter2.Dynamics.MotionAxes.Linear;
        if ((m & MotionAxes.AngularX) != 0) r |= Jitter2.Dynamics.MotionAxes.AngularX;
        if ((m & MotionAxes.AngularY) != 0) r |= Jitter2.Dynamics.MotionAxes.AngularY;
        if ((m & MotionAxes.AngularZ) != 0) r |= Jitter2.Dynamics.MotionAxes.AngularZ;
        return r;
    }
}
