using Busway.Platform.Physics;

namespace Busway.Platform.Vehicle;

/// <summary>
/// Arcade bus physics on the <see cref="Body"/> of its object (a bicycle model): engine start and stop,
/// throttle, brake, reverse (hold brake at a standstill), speed-dependent steering, an automatic gearbox,
/// engine speed, and the fuel tank. Runs in the physics step before the world moves; owns the bus's grip,
/// so the ground should have friction 0 (static colliders do by default); at creation it sets the body's
/// mass from the tuning, friction 0, no drag, no tipping and continuous collision detection. Does nothing while the body is frozen (kinematic)
/// except idling the engine. The object's origin is at the bottom of the wheels (see <see cref="VehicleTuning.RideHeight"/>).
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private VehicleTuning _tuning = new();
    private Body? _body;
    private bool _engineRunning = true;
    private bool _inputEnabled = true;
    private DriveInput _autopilot;
    private float _fuelCapacity = 62;
    private float _fuel = 62;
    private float _fuelRate = 0.1f;
    private List<string>? _earlyWarnings;

    /// <summary>How the bus drives. A tuning with <see cref="VehicleTuning.Problems"/> is refused (logged, old one kept).</summary>
    public VehicleTuning Tuning
    {
        get => _tuning;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var problems = value.Problems();
            if (problems.Count > 0)
            {
                Warn($"tuning refused, kept the previous one: {string.Join("; ", problems)}");
                return;
            }
            _tuning = value;
            RebuildGears();
            if (_body is not null) _body.Mass = value.Mass;
        }
    }

    /// <summary>True while the engine runs (it drives, revs and uses fuel).</summary>
    public bool EngineRunning => _engineRunning;

    /// <summary>Starts the engine; it idles in first gear.</summary>
    public void StartEngine()
    {
        if (_engineRunning) return;
        _engineRunning = true;
        if (Gear == 0) Gear = 1;
    }

    /// <summary>Stops the engine: no drive, the rev counter falls to 0, the gearbox goes to neutral. Brakes and steering still work.</summary>
    public void StopEngine()
    {
        _engineRunning = false;
        Gear = 0;
    }

    /// <summary>Road speed, km/h (the body's velocity magnitude × 3.6).</summary>
    public float SpeedKmh => (_body?.Velocity.Length() ?? 0) * 3.6f;

    /// <summary>Speed along the bus's heading, km/h (negative when rolling backwards).</summary>
    public float ForwardSpeedKmh { get; private set; }

    /// <summary>Gear: -1 reverse, 0 neutral (engine off), 1.. forward gears.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Engine speed, rpm: idle to red line while running, 0 when stopped.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>Idle speed of the engine, rpm.</summary>
    public float IdleRpm => _tuning.IdleRpm;

    /// <summary>Highest engine speed, rpm.</summary>
    public float RedLineRpm => _tuning.RedLineRpm;

    /// <summary>Throttle the engine is given this step after smoothing, 0..1 (for sound and effects).</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake applied this step, 0..1 (brake lights).</summary>
    public float Brake { get; private set; }

    /// <summary>Steering input this step, -1..1.</summary>
    public float Steer { get; private set; }

    /// <summary>True while at least one wheel probe finds the road.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>
    /// When false, the player's keys, pad and on-screen controls are ignored and the bus follows
    /// <see cref="SetAutopilotInput"/> (the game taking control, a test driving).
    /// </summary>
    public bool InputEnabled
    {
        get => _inputEnabled;
        set => _inputEnabled = value;
    }

    /// <summary>When set, drives the bus instead of the player and the autopilot input.</summary>
    public IDriveInputSource? InputSource { get; set; }

    /// <summary>Pointer steering gain in the tilt scheme: the share of half the window width that gives full lock, inverted.</summary>
    public float PointerSteerGain { get; set; } = 1.5f;

    /// <summary>The input used while <see cref="InputEnabled"/> is false (values are clamped).</summary>
    public void SetAutopilotInput(float throttle, float brake, float steer, bool handbrake = false) =>
        _autopilot = new DriveInput(Clamp(throttle, 0, 1), Clamp(brake, 0, 1), Clamp(steer, -1, 1), handbrake);

    /// <summary>The body being driven (null until the behaviour is created on an object with a body).</summary>
    public Body? Body => _body;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        RebuildGears();
        FindWheels();
        if (!FindBody()) Warn("needs a Body on its object; it will not drive until one is added.");
    }

    private bool FindBody()
    {
        if (_body is not null) return true;
        _body = Object.Get<Body>();
        if (_body is null) return false;
        // The controller owns grip and keeps the bus upright.
        _body.Mass = _tuning.Mass;
        _body.Friction = 0;
        // The controller's rolling resistance, engine braking and yaw are the bus's only drag: a body drag on
        // top would be taken off again every step and compound.
        _body.Drag = 0;
        _body.AngularDrag = 0;
        _body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
        _body.UseCcd = true;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnAttached() => ComponentWarnings.Flush(this, ref _earlyWarnings);

    private void Warn(string message) => ComponentWarnings.Warn(this, ref _earlyWarnings, message);

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0 : Math.Clamp(v, min, max);
}
