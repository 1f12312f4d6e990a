using Busway.Platform.Physics;

namespace Busway.Platform.Helicopter;

public sealed partial class HelicopterController
{
    // How far below the wheels the ground is looked for (altitude reading and the landing gear).
    private const float ProbeReach = 200f;
    private const float ProbeAbove = 1f;
    // The gear: how fast the wheels are brought back to the ground, and the fastest it moves them.
    private const float GearRate = 10f;
    private const float GearMaxSpeed = 3f;
    // Vertical speed hold: per second of speed error, added engine force.
    private const float VerticalGain = 3f;
    // How fast the engine force may change, per second (the rotors spool up and down).
    private const float ForceRate = 14f;

    private float _heading;
    private float _yawRate;
    private float _pitch;
    private float _bank;
    private float _groundY = float.NegativeInfinity;

    /// <summary>Highest engine force (m/s² of lift).</summary>
    public float MaxForce { get; set; } = 22f;

    /// <summary>Engine force while standing on the ground with the collective let go: the rotors idle.</summary>
    public float IdleForce { get; set; } = 4f;

    /// <summary>Climb speed at full collective, m/s.</summary>
    public float ClimbSpeed { get; set; } = 8f;

    /// <summary>Sink speed at full down collective, m/s.</summary>
    public float SinkSpeed { get; set; } = 6f;

    /// <summary>Below this height above the ground the descent is slowed to a landing.</summary>
    public float SettleHeight { get; set; } = 6f;

    /// <summary>Sink speed near the ground with the collective let go, m/s.</summary>
    public float SettleSpeed { get; set; } = 1.5f;

    /// <summary>Fastest descent near the ground with the collective down, m/s.</summary>
    public float LandingSpeed { get; set; } = 3f;

    /// <summary>World height it cannot climb above, metres.</summary>
    public float Ceiling { get; set; } = 160f;

    /// <summary>Forward acceleration at full input, m/s² (with drag 1 the top speed is about this many m/s).</summary>
    public float ForwardAcceleration { get; set; } = 20f;

    /// <summary>Backward acceleration at full input, m/s².</summary>
    public float BackAcceleration { get; set; } = 10f;

    /// <summary>Yaw rate at full turn input, degrees per second.</summary>
    public float TurnRateDegrees { get; set; } = 55f;

    /// <summary>Nose-down tilt at full forward input, degrees.</summary>
    public float MaxPitchDegrees { get; set; } = 7f;

    /// <summary>Bank at full turn input, degrees.</summary>
    public float MaxBankDegrees { get; set; } = 10f;

    /// <summary>Nose-down tilt now, degrees (negative nose up).</summary>
    public float PitchDegrees => _pitch;

    /// <summary>Bank now, degrees (positive right side down).</summary>
    public float BankDegrees => _bank;

    /// <summary>Heading, degrees (0 = +Z, 90 = +X).</summary>
    public float HeadingDegrees => _heading;

    /// <summary>Finds the ground below the wheels: the altitude reading, and where the gear stands.</summary>
    private void Probe(Body body)
    {
        var pos = Object.Position;
        if (Scene.Physics.RayCast(pos + new Vector3(0, ProbeAbove, 0), -Vector3.UnitY, ProbeReach + ProbeAbove, out var hit, body))
        {
            _groundY = hit.Point.Y;
            Altitude = MathF.Max(0, pos.Y - _groundY);
        }
        else
        {
            _groundY = float.NegativeInfinity;
            Altitude = float.PositiveInfinity;
        }
    }

    /// <summary>The landing gear: wheels never sink into the ground, and a bus standing on them stays put.</summary>
    private void Gear(Body body, float dt)
    {
        var pos = Object.Position;
        var physics = Scene.Physics;
        float err = _groundY - pos.Y;
        if (err < -0.02f) return;
        var v = body.Velocity;
        if (v.Y > GearMaxSpeed) return;
        // The world adds gravity in this step; pay it back so the wheels rest on the ground.
        float g = body.UseGravity ? physics.Gravity.Y : 0;
        float vy = Math.Clamp(err * GearRate, -GearMaxSpeed, GearMaxSpeed) - g * dt;
        if (v.Y > vy) vy = v.Y;
        body.Velocity = new Vector3(v.X, vy, v.Z);
    }

    /// <summary>Lift: the engine force holds the vertical speed the collective asks for, eases off under the ceiling and near the ground.</summary>
    private void LiftStep(Body body, in FlightInput input, float dt)
    {
        float g = -Scene.Physics.Gravity.Y;
        float y = Object.Position.Y;
        float vy = body.Velocity.Y;
        float c = input.Collective;
        float target;
        if (IsOnGround && c <= 0.05f) target = IdleForce;
        else
        {
            float want = c > 0 ? c * ClimbSpeed : c * SinkSpeed;
            // Near the ground the descent slows down to a landing: let go, it settles; held down, it lands firmly.
            if (c < -0.05f) want = MathF.Max(want, -(LandingSpeed + Altitude * 0.4f));
            else if (c <= 0.05f && Altitude < SettleHeight) want = -SettleSpeed;
            // Ease into the ceiling rather than bounce off it.
            want = MathF.Min(want, (Ceiling - y) * 0.5f);
            target = g + body.Drag * want + VerticalGain * (want - vy);
            target = Math.Clamp(target, 0, MaxForce);
        }
        EngineForce = MathUtil.MoveTowards(_engineForce, target, ForceRate * dt);
        body.AddForce(new Vector3(0, _engineForce, 0), ForceMode.Acceleration);
    }

    /// <summary>Move: forward and back along the heading, sideslip bled off, yaw by the turn input; on the ground it stays put.</summary>
    private void MoveStep(Body body, in FlightInput input, float dt)
    {
        _heading = MathUtil.YawDegrees(Object.Rotation);
        float h = _heading * MathUtil.Deg2Rad;
        var fwd = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var v = body.Velocity;
        var flat = new Vector3(v.X, 0, v.Z);
        if (IsOnGround)
        {
            // Standing on its wheels: the tyres hold it and it does not taxi.
            float speed = flat.Length();
            if (speed > 1e-4f) flat *= MathUtil.MoveTowards(speed, 0, 12f * dt) / speed;
            _yawRate = 0;
        }
        else
        {
            float f = input.Forward;
            flat += fwd * ((f >= 0 ? ForwardAcceleration : BackAcceleration) * f * dt);
            // Sideslip bleeds away, so the bus carries its speed round a turn like a banking helicopter.
            float side = Vector3.Dot(flat, right);
            flat -= right * (side * MathUtil.Damp(1.5f, dt));
            _yawRate += (input.Turn * TurnRateDegrees - _yawRate) * MathUtil.Damp(4f, dt);
        }
        body.Velocity = new Vector3(flat.X, body.Velocity.Y, flat.Z);
        body.AngularVelocity = Vector3.Zero;
        _heading += _yawRate * dt;
    }

    /// <summary>Tilt: nose down into forward flight, bank into turns, level on the ground. The pose is set here, so it never tips.</summary>
    private void TiltStep(Body body, in FlightInput input, float dt)
    {
        float wantPitch = IsOnGround ? 0 : input.Forward * MaxPitchDegrees;
        float wantBank = IsOnGround ? 0 : input.Turn * MaxBankDegrees;
        float k = MathUtil.Damp(2.5f, dt);
        _pitch += (wantPitch - _pitch) * k;
        _bank += (wantBank - _bank) * k;
        // Positive bank drops the right (+X) side: a rotation about +Z by minus the bank.
        var rotation = MathUtil.Yaw(_heading)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_bank * MathUtil.Deg2Rad);
        body.Teleport(Object.Position, rotation, keepVelocity: true);
    }
}
