using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Helicopter;

/// <summary>
/// Turns a vehicle into a heavy helicopter. Added disabled; once enabled it converts its object's <see cref="Body"/> at
/// the next physics step (rotation about X and Z frozen, mass 1500, drag 1, angular drag 4), disables the
/// <see cref="VehicleController"/>, shows <see cref="FlyingControls"/> and hides <see cref="DrivingControls"/>; this
/// happens once. From then on, in every physics step in which <see cref="CanFly"/> allows it, it runs the lift, move
/// and tilt steps, the fuel step (<see cref="Fuel"/>) and moves the <see cref="HeightFollowers"/> to its height.
/// It climbs and sinks with the collective, tilts into its direction of travel, yaws, settles gently when the
/// collective is let go near the ground and stands on its wheels there. It never tips over: the tilt is a bounded
/// pose it sets itself. While the body is frozen (kinematic) it flies nothing and keeps its rotors turning.
/// </summary>
public sealed partial class HelicopterController : Behaviour
{
    /// <summary>Mass of the converted body, kg.</summary>
    public const float ConvertedMass = 1500;

    /// <summary>Linear drag of the converted body (per second).</summary>
    public const float ConvertedDrag = 1;

    /// <summary>Angular drag of the converted body (per second).</summary>
    public const float ConvertedAngularDrag = 4;

    /// <summary>Rotor speed per unit of engine force, degrees per second.</summary>
    public const float RotorDegreesPerForce = 80;

    /// <summary>Engine force that gives sound pitch 1.</summary>
    public const float ForcePerPitch = 40;

    /// <summary>Highest engine sound pitch.</summary>
    public const float MaxPitch = 1.2f;

    private Body? _body;
    private bool _activationPending;
    private bool _converted;
    private float _engineForce;
    private IReadOnlyList<SceneObject>? _rotors;
    private Quaternion[] _rotorBase = [];
    private float _rotorAngle;
    private List<string>? _earlyWarnings;

    /// <summary>True once the body has been converted (it happens once).</summary>
    public bool IsConverted => _converted;

    /// <summary>The flying controls to show at the conversion.</summary>
    public SceneObject? FlyingControls { get; set; }

    /// <summary>The driving controls to hide at the conversion.</summary>
    public SceneObject? DrivingControls { get; set; }

    /// <summary>Raised once, after the conversion.</summary>
    public event Action? Converted;

    /// <summary>
    /// Asked at every physics step (and when the engine force is set): the flight, the fuel drain and the height
    /// followers run only while it returns true. Null always allows.
    /// </summary>
    public Func<bool>? CanFly { get; set; }

    /// <summary>Objects moved to the helicopter's height after every flying step, keeping their own X and Z (guide arrows).</summary>
    public IReadOnlyList<SceneObject>? HeightFollowers { get; set; }

    /// <summary>The engine sound; its pitch follows the engine force (force ÷ 40, 0 to 1.2). Started at the conversion.</summary>
    public AudioSource? Sound { get; set; }

    /// <summary>Rotors spun about their local Y at <see cref="RotorSpeed"/>; neighbours turn opposite ways.</summary>
    public IReadOnlyList<SceneObject>? Rotors
    {
        get => _rotors;
        set
        {
            _rotors = value;
            _rotorBase = value is null ? [] : [.. value.Select(r => r.LocalRotation)];
        }
    }

    /// <summary>
    /// Lift per unit of mass (m/s², about 9.81 to hover). Setting it is ignored while <see cref="CanFly"/> says no;
    /// otherwise the rotors spin at force × 80 degrees per second and the sound's pitch becomes force ÷ 40 clamped to 0..1.2.
    /// </summary>
    public float EngineForce
    {
        get => _engineForce;
        set
        {
            if (!float.IsFinite(value)) { Warn($"EngineForce {value} is not a number; ignored."); return; }
            if (!Flying) return;
            _engineForce = Math.Max(0, value);
            RotorSpeed = _engineForce * RotorDegreesPerForce;
            if (Sound is not null) Sound.Pitch = Math.Clamp(_engineForce / ForcePerPitch, 0, MaxPitch);
        }
    }

    /// <summary>Rotor speed, degrees per second.</summary>
    public float RotorSpeed { get; private set; }

    /// <summary>Standing on the ground; the game's wheel sensors set and clear it. On the ground it neither moves nor tilts.</summary>
    public bool IsOnGround { get; set; }

    /// <summary>Height of the wheels above the ground below, metres (infinity with nothing within reach).</summary>
    public float Altitude { get; private set; } = float.PositiveInfinity;

    /// <summary>Speed over the ground, km/h.</summary>
    public float GroundSpeedKmh
    {
        get
        {
            var v = _body?.Velocity ?? Vector3.Zero;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
    }

    /// <summary>The body flown (null until one is found on the object).</summary>
    public Body? Body => _body;

    private bool Flying => CanFly?.Invoke() ?? true;

    /// <inheritdoc/>
    protected override void OnAttached() => ComponentWarnings.Flush(this, ref _earlyWarnings);

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (!FindBody()) Warn("needs a Body on its object; it will not fly until one is added.");
    }

    /// <inheritdoc/>
    protected override void OnShown()
    {
        // Every enabling marks it; the conversion itself runs once, at the next physics step.
        if (!_converted) _activationPending = true;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_activationPending) Convert();
        if (!_converted) return;
        float dt = Clock.PhysicsDelta;
        var body = _body;
        if (body is { IsInWorld: true })
        {
            Probe(body);
            if (!body.IsKinematic) Gear(body, dt);
        }
        if (!Flying) return;
        if (body is { IsInWorld: true, IsKinematic: false })
        {
            var input = ReadInput();
            LiftStep(body, input, dt);
            MoveStep(body, input, dt);
            TiltStep(body, input, dt);
        }
        Fuel();
        FollowHeight();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var rotors = _rotors;
        if (rotors is null || RotorSpeed == 0) return;
        _rotorAngle = (_rotorAngle + RotorSpeed * Clock.Delta) % 360f;
        var spin = MathUtil.Yaw(_rotorAngle);
        var back = MathUtil.Yaw(-_rotorAngle);
        for (int i = 0; i < rotors.Count && i < _rotorBase.Length; i++)
        {
            var r = rotors[i];
            if (r.IsDestroyed) continue;
            r.LocalRotation = _rotorBase[i] * ((i & 1) == 0 ? spin : back);
        }
    }

    private void Convert()
    {
        _activationPending = false;
        if (!FindBody()) return;
        var body = _body!;
        body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
        body.Mass = ConvertedMass;
        body.Drag = ConvertedDrag;
        body.AngularDrag = ConvertedAngularDrag;
        var vehicle = Object.Get<VehicleController>();
        if (vehicle is not null) vehicle.Enabled = false;
        FlyingControls?.Show();
        DrivingControls?.Hide();
        _heading = MathUtil.YawDegrees(Object.Rotation);
        _converted = true;
        if (Sound is { IsPlaying: false })
        {
            Sound.Loop = true;
            Sound.Pitch = 0;
            Sound.Play();
        }
        Converted?.Invoke();
    }

    private bool FindBody()
    {
        _body ??= Object.Get<Body>();
        return _body is not null;
    }

    private void FollowHeight()
    {
        var followers = HeightFollowers;
        if (followers is null) return;
        float y = Object.Position.Y;
        for (int i = 0; i < followers.Count; i++)
        {
            var o = followers[i];
            if (o.IsDestroyed) continue;
            var p = o.Position;
            if (p.Y != y) o.Position = new Vector3(p.X, y, p.Z);
        }
    }

    private void Warn(string message) => ComponentWarnings.Warn(this, ref _earlyWarnings, message);
}
