using Busway.Platform.Physics;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    // Below this speed (m/s) the bus counts as standing: holding the brake engages reverse.
    private const float Standstill = 0.5f;
    private const float ReverseEngageSeconds = 0.15f;
    // Share of the speed range below top speed over which the drive fades out.
    private const float DriveFadeShare = 0.45f;
    // Sideways grip: how fast sideways sliding is taken out, and the most the tyres can give.
    private const float GripRate = 12f;
    private const float TyreGrip = 8f;
    // Ground probes start this far above the wheels' bottom and reach this far below it.
    private const float ProbeAbove = 1.0f;
    private const float ProbeBelow = 0.5f;
    // How fast the ride height is restored (per second), and the fastest it moves.
    private const float RideRate = 10f;
    private const float MaxRideSpeed = 3f;
    // Steering rate: full up to this speed (m/s), down to the share from the second speed on.
    private const float SlowSteerUpTo = 10f / 3.6f;
    private const float FastSteerFrom = 60f / 3.6f;
    private const float FastSteerShare = 0.4f;

    private float _steerDeg;
    private float _spinDeg;
    private float _reverseHold;

    /// <summary>Angle of the front wheels, degrees (positive to the right).</summary>
    public float SteerAngleDegrees => _steerDeg;

    /// <summary>Rolling angle of the wheels, degrees (0..360, growing when driving forwards).</summary>
    public float WheelSpinDegrees => _spinDeg;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        float dt = Clock.PhysicsDelta;
        var input = ReadInput();
        Steer = input.Steer;
        if (_body is null) FindBody();
        var body = _body;
        if (body is null || !body.IsInWorld || body.IsKinematic)
        {
            // Frozen at a stop: the engine idles (and uses fuel), nothing moves.
            Throttle = 0;
            Brake = 0;
            ForwardSpeedKmh = 0;
            EngineStep(dt, 0);
            FuelStep(dt);
            return;
        }

        var o = Object;
        var fwd = o.Forward;
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var v = body.Velocity;
        float vf = Vector3.Dot(v, fwd);
        float vl = Vector3.Dot(v, right);
        float vy = v.Y;
        float yaw = body.AngularVelocity.Y;
        // The bus turns about its rear axle: that axle slides sideways only when the tyres give.
        float pivot = _tuning.RearAxleBehind;
        float vlRear = vl - yaw * pivot;

        bool grounded = ProbeGround(o.Position, fwd, right, out float groundY);
        IsGrounded = grounded;
        Pedals(input, vf, dt);

        if (grounded)
        {
            vf = Longitudinal(vf, dt);
            // Tyres take the sideways slide out: no ice skating, but a bus too fast for a bend runs wide.
            float maxDv = TyreGrip * dt;
            vlRear += Math.Clamp(-vlRear * MathF.Min(1f, GripRate * dt), -maxDv, maxDv);
            vy = RideVelocity(o.Position.Y - _tuning.RideHeight, groundY, vy, dt, body.UseGravity);
        }

        float speed = MathF.Abs(vf);
        SteerStep(speed, dt);
        if (grounded) yaw = YawRate(vf);
        vl = vlRear + yaw * pivot;
        if (grounded) KerbStep(o.Position, fwd, right, ref yaw, ref vf, ref vl, dt);
        ImpactStep(fwd, right, ref vf, ref vl, dt);
        var velocity = fwd * vf + right * vl + new Vector3(0, vy, 0);
        body.Velocity = velocity;
        _lastSetVelocity = velocity;
        if (grounded) body.AngularVelocity = new Vector3(0, yaw, 0);
        TrailerStep(o.Position, vf, vl, yaw, dt);

        ForwardSpeedKmh = vf * 3.6f;
        _spinDeg = (_spinDeg + vf / _tuning.WheelRadius * dt / MathUtil.Deg2Rad) % 360f;
        if (_spinDeg < 0) _spinDeg += 360f;
        EngineStep(dt, speed);
        FuelStep(dt);
    }

    /// <summary>Turns the raw input into smoothed throttle and brake, and shifts between forward and reverse at a standstill.</summary>
    private void Pedals(in DriveInput input, float vf, float dt)
    {
        bool running = _engineRunning;
        bool standing = MathF.Abs(vf) < Standstill;
        float wantThrottle, wantBrake;
        if (Gear >= 0)
        {
            wantThrottle = input.Throttle;
            wantBrake = input.Brake;
            bool reverseAsked = running && input.Brake > 0.05f && input.Throttle < 0.05f && standing;
            _reverseHold = reverseAsked ? _reverseHold + dt : 0;
            if (_reverseHold >= ReverseEngageSeconds)
            {
                Gear = -1;
                _reverseHold = 0;
            }
        }
        else
        {
            // In reverse the brake pedal drives backwards and the throttle brakes.
            wantThrottle = input.Brake;
            wantBrake = input.Throttle;
            if (input.Throttle > 0.05f && input.Brake < 0.05f && standing) Gear = 1;
            if (!running) Gear = 0;
        }
        if (!running || Gear == 0) wantThrottle = 0;
        if (input.Handbrake) wantBrake = 1;
        // Smooth pedals: a heavy bus takes up the throttle over a fraction of a second.
        Throttle = MathUtil.MoveTowards(Throttle, wantThrottle, (wantThrottle > Throttle ? 2.5f : 5f) * dt);
        Brake = MathUtil.MoveTowards(Brake, wantBrake, 8f * dt);
    }

    private float Longitudinal(float vf, float dt)
    {
        var t = _tuning;
        bool reverse = Gear < 0;
        float dir = reverse ? -1 : 1;
        float cap = (reverse ? t.ReverseTopSpeedKmh : t.TopSpeedKmh) / 3.6f;
        float along = vf * dir;
        if (Throttle > 0 && _engineRunning && Gear != 0)
        {
            float fade = Math.Clamp((cap - MathF.Max(along, 0)) / (DriveFadeShare * cap), 0, 1);
            float accel = reverse ? t.Acceleration * 0.8f : t.Acceleration;
            vf += dir * accel * Throttle * fade * dt;
        }
        float decel = t.BrakeDecel * Brake;
        if (Throttle < 0.01f)
        {
            // Coasting drag fades out under the brake: full brake is the bus's braking figure, not more.
            float coast = t.RollingDecel + (_engineRunning && Gear != 0 ? t.EngineBrakeDecel : 0);
            decel += coast * (1 - Brake);
        }
        // Over the cap (pushed, or a new tuning): the engine holds the bus back.
        if (along > cap) decel += (along - cap) * 0.5f;
        return MathUtil.MoveTowards(vf, 0, decel * dt);
    }

    private void SteerStep(float speed, float dt)
    {
        var t = _tuning;
        const float fullLockUpTo = 15f / 3.6f;
        float top = t.TopSpeedKmh / 3.6f;
        float narrowing = top > fullLockUpTo ? MathUtil.Clamp01((speed - fullLockUpTo) / (top - fullLockUpTo)) : 1;
        float lockDeg = t.MaxSteerDeg * (1 + (t.HighSpeedSteerFactor - 1) * narrowing);
        float target = Math.Clamp(Steer * lockDeg, -lockDeg, lockDeg);
        // Full rate up to town pace, falling to 40% by 60 km/h: a driver's hands slow down with the road speed.
        float rate = t.SteerRateDeg * (1 - (1 - FastSteerShare) * MathUtil.Clamp01((speed - SlowSteerUpTo) / (FastSteerFrom - SlowSteerUpTo)));
        _steerDeg = MathUtil.MoveTowards(_steerDeg, target, rate * dt);
    }

    /// <summary>
    /// Bicycle model about the rear axle: that axle follows a circle of wheelbase ÷ tan(steer); bends are capped
    /// by the bus's cornering grip.
    /// </summary>
    private float YawRate(float vf)
    {
        var t = _tuning;
        float rate = vf * MathF.Tan(_steerDeg * MathUtil.Deg2Rad) / t.Wheelbase;
        float max = t.CorneringAccel / MathF.Max(MathF.Abs(vf), 0.1f);
        return Math.Clamp(rate, -max, max);
    }

    /// <summary>Vertical velocity that brings the wheels to the road (a stiff, well-damped suspension).</summary>
    private float RideVelocity(float wheelY, float groundY, float vy, float dt, bool gravity)
    {
        float err = groundY - wheelY;
        // Well above the road (a drop): fall freely until close.
        if (err < -0.05f) return vy;
        float g = gravity ? Scene.Physics.Gravity.Y : 0;
        // The world adds gravity in this step; pay it back so the bus settles on the road.
        return Math.Clamp(err * RideRate, -MaxRideSpeed, MaxRideSpeed) - g * dt;
    }

    /// <summary>Casts one ray down at each wheel; the highest road found carries the bus (kerbs lift it).</summary>
    private bool ProbeGround(Vector3 pos, Vector3 fwd, Vector3 right, out float groundY)
    {
        var t = _tuning;
        var physics = Scene.Physics;
        float wheelY = pos.Y - t.RideHeight;
        float rearZ = -t.RearAxleBehind, frontZ = rearZ + t.Wheelbase, halfTrack = t.TrackWidth * 0.5f;
        bool found = false;
        groundY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float along = i < 2 ? frontZ : rearZ;
            float side = (i & 1) == 0 ? -halfTrack : halfTrack;
            var p = pos + fwd * along + right * side;
            var origin = new Vector3(p.X, wheelY + ProbeAbove, p.Z);
            if (!physics.RayCast(origin, -Vector3.UnitY, ProbeAbove + ProbeBelow, out var hit, _body)) continue;
            found = true;
            if (hit.Point.Y > groundY) groundY = hit.Point.Y;
        }
        return found;
    }
}
