using Busway.Platform.Physics;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    // A heavy bus does not stop dead on a wall: the bumper, the body and the tyres give over a fraction of a
    // second. The controller feels ahead of the bumper along the way it moves and, when the brakes could no
    // longer stop it in time, slows it as that give would, so it touches at walking pace; then it rebounds a little.
    private const int FeelerRays = 7;
    // Approach speed (m/s) at which the bus may touch: the contact itself stops that in one step (under 8 g).
    private const float TouchSpeed = 1.1f;
    // Deceleration of the give (m/s²), and the strongest it is allowed to get when the obstacle is seen late.
    private const float GiveDecel = 40f;
    private const float MaxGiveDecel = 75f;
    // Below this need (m/s²) the driver's own brakes are still enough: nothing happens.
    private const float GiveThreshold = 9f;
    // Share of the approach speed that comes back as the rebound, and its largest value (m/s).
    private const float ReboundShare = 0.1f;
    private const float MaxRebound = 1.2f;
    // Feelers start this far inside the bumper, so a bus resting on a wall still sees it.
    private const float FeelerInset = 0.05f;

    private BoxVolume? _hull;
    private Vector3 _lastSetVelocity;
    private Vector3 _rebound;
    private float _approachSpeed;
    private float _approachAge;

    /// <summary>
    /// Raised after the bus hit something solid, with the speed it was going when the hit began (km/h): for the
    /// knock, the camera shake, the damage.
    /// </summary>
    public event Action<float>? Impacted;

    /// <summary>Speed of the last hit when it began, km/h (0 before the first).</summary>
    public float LastImpactKmh { get; private set; }

    private void ImpactStep(Vector3 fwd, Vector3 right, ref float vf, ref float vl, float dt)
    {
        if (_rebound != Vector3.Zero)
        {
            vf += Vector3.Dot(_rebound, fwd);
            vl += Vector3.Dot(_rebound, right);
            _rebound = Vector3.Zero;
            return;
        }
        _approachAge += dt;
        if (_approachAge > 0.6f) _approachSpeed = 0;
        float speed = MathF.Abs(vf);
        var hull = _hull ??= Object.Get<BoxVolume>();
        if (speed <= TouchSpeed || hull is null || !hull.Enabled) return;

        float sign = vf > 0 ? 1 : -1;
        // Backing up, an articulated bus leads with its rear section.
        var frame = Object;
        if (sign < 0 && _trailer is { } trailer && _trailerHull is { Enabled: true } trailerHull)
        {
            frame = trailer;
            hull = trailerHull;
        }
        var dir = frame.Forward * sign;
        dir.Y = 0;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : fwd * sign;
        var size = hull.Size;
        var centre = hull.Center;
        float face = centre.Z + sign * (size.Z * 0.5f - FeelerInset);
        float y = centre.Y - size.Y * 0.5f + 0.2f;
        float reach = speed * speed / (2 * GiveDecel) + speed * dt * 2 + FeelerInset + 0.1f;
        var velocity = fwd * vf + right * vl;
        float need = 0, approach = 0;
        var normal = Vector3.Zero;
        var physics = Scene.Physics;
        for (int i = 0; i < FeelerRays; i++)
        {
            float x = centre.X + (i / (FeelerRays - 1f) - 0.5f) * (size.X - 0.1f);
            var origin = frame.TransformPoint(new Vector3(x, y, face));
            if (!physics.RayCast(origin, dir, reach, out var hit, _body)) continue;
            var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (n.LengthSquared() < 0.01f) continue;
            n = Vector3.Normalize(n);
            float vn = -Vector3.Dot(velocity, n);
            if (vn <= TouchSpeed) continue;
            float gap = MathF.Max(hit.Distance - FeelerInset, 0.02f);
            float a = (vn * vn - TouchSpeed * TouchSpeed) / (2 * gap);
            if (a <= need) continue;
            need = a;
            approach = vn;
            normal = n;
        }
        if (need < GiveThreshold) return;
        _approachSpeed = MathF.Max(_approachSpeed, approach);
        _approachAge = 0;
        float dv = MathF.Min(MathF.Min(need, MaxGiveDecel) * dt, approach - TouchSpeed);
        velocity += normal * dv;
        vf = Vector3.Dot(velocity, fwd);
        vl = Vector3.Dot(velocity, right);
    }

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        if (_body is null || !_body.IsInWorld || _body.IsKinematic) return;
        var n = new Vector3(contact.Normal.X, 0, contact.Normal.Z);
        if (n.LengthSquared() < 0.01f) return;
        n = Vector3.Normalize(n);
        // The speed into the obstacle before the give took it: what the contact saw, or what the feelers saw.
        float into = MathF.Max(MathF.Max(-Vector3.Dot(_lastSetVelocity, n), contact.RelativeSpeed), _approachSpeed);
        _approachSpeed = 0;
        if (into < 0.8f) return;
        // Only what hits something that does not give way rebounds (a wall, a post, a parked car).
        var other = contact.Other.AttachedBody;
        if (other is null || other.IsKinematic || other.Mass >= _body.Mass)
            _rebound = n * MathF.Min(into * ReboundShare, MaxRebound);
        LastImpactKmh = into * 3.6f;
        Impacted?.Invoke(LastImpactKmh);
    }
}
