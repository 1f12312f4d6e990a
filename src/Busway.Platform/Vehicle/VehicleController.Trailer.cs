using Busway.Platform.Physics;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Name of the child that is an articulated bus's rear section.</summary>
    public const string TrailerName = "Trailer";

    private SceneObject? _trailer;
    private BoxVolume? _trailerHull;
    private float _trailerDeg;
    private Vector3 _lastPosition;

    /// <summary>Angle of the joint of an articulated bus, degrees: the rear section's heading relative to the front's (positive to the right).</summary>
    public float ArticulationDegrees => _trailerDeg;

    /// <summary>The rear section of an articulated bus (null for a rigid one).</summary>
    public SceneObject? Trailer => _trailer;

    private void FindTrailer()
    {
        _trailer = null;
        _trailerHull = null;
        foreach (var c in Object.Children)
        {
            if (c.Name != TrailerName) continue;
            _trailer = c;
            _trailerHull = c.Get<BoxVolume>();
            return;
        }
    }

    /// <summary>
    /// The rear section swings about the joint so that its own axle rolls without sliding sideways: it follows
    /// inside the front section's path. Backing up, the joint's damper holds it in line and straightens it
    /// (a pusher bus's anti-jackknife control), so reversing is like reversing a long rigid bus.
    /// </summary>
    private void TrailerStep(Vector3 position, float vf, float vl, float yaw, float dt)
    {
        var t = _tuning;
        bool jumped = Vector3.DistanceSquared(position, _lastPosition) > 25f;
        _lastPosition = position;
        if (!t.IsArticulated || _trailer is null) return;
        // Put down somewhere else (a level start, a respawn): the bus stands straight.
        if (jumped) _trailerDeg = 0;
        float phi = _trailerDeg * MathUtil.Deg2Rad;
        float rate;
        if (vf >= 0)
        {
            float jointLateral = vl - yaw * t.TrailerJointBehind;
            float across = jointLateral * MathF.Cos(phi) - vf * MathF.Sin(phi);
            rate = across / t.TrailerAxleBehindJoint - yaw;
        }
        else
        {
            rate = vf / t.TrailerAxleBehindJoint * phi;
        }
        float max = t.TrailerMaxDeg * MathUtil.Deg2Rad;
        phi = Math.Clamp(phi + rate * dt, -max, max);
        _trailerDeg = phi / MathUtil.Deg2Rad;
        _trailer.LocalRotation = MathUtil.Yaw(_trailerDeg);
    }
}
