using Busway.Platform;
using Busway.Platform.Helicopter;

namespace Busway.Game.Autoplay;

/// <summary>
/// Flies the bus turned helicopter into a volume as a player would: up above the roofs, round to a point on the
/// volume's axis behind it, along the axis (so the bus comes down lined up with the road, clear of the pavement's
/// trees and lamps), slows to a hover over the volume and descends into it.
/// </summary>
public sealed class FlightDriver
{
    /// <summary>Cruising height, metres: clear of the tallest roofs of the city.</summary>
    public const float CruiseHeight = 60;

    /// <summary>How far behind the volume, along its axis, the final approach starts, metres.</summary>
    public const float ApproachLength = 45;

    // Over the volume within this distance and below this ground speed, it descends.
    private const float OverRadius = 2.5f;
    private const float OverSpeed = 2f;
    private const float TopSpeed = 20;
    private const float Braking = 2.5f;

    /// <summary>Height of the final leg over the road, metres.</summary>
    public const float FinalHeight = 14;

    private readonly HelicopterController _flight;
    private readonly Vector3 _target;
    private Vector3 _entry;
    private bool _onFinal;

    /// <summary>Flies <paramref name="flight"/> into <paramref name="volume"/>.</summary>
    public FlightDriver(HelicopterController flight, SceneObject volume)
    {
        _flight = flight;
        _target = volume.Position;
        var p = flight.Object.Position;
        var axis = volume.Forward;
        axis.Y = 0;
        axis = axis.LengthSquared() > 1e-6f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        // Come in from the side the bus is on, so the final leg points away from it.
        if (Vector3.Dot(axis, _target - p) < 0) axis = -axis;
        _entry = _target - axis * ApproachLength;
        _onFinal = Flat(_target - p).Length() < ApproachLength * 1.1f && Vector3.Dot(Flat(_target - p), axis) > 0;
    }

    /// <summary>What it is doing now (for traces).</summary>
    public string Phase { get; private set; } = "";

    /// <summary>Sets the flight controller's input for this frame.</summary>
    public void Fly()
    {
        var p = _flight.Object.Position;
        var v = _flight.Body?.Velocity ?? Vector3.Zero;
        var flatV = Flat(v);
        if (!_onFinal && Flat(_entry - p).Length() < 10) _onFinal = true;
        var aim = _onFinal ? _target : _entry;
        var to = Flat(aim - p);
        float dist = to.Length();
        float toTarget = Flat(_target - p).Length();

        float heading = MathUtil.YawDegrees(_flight.Object.Rotation);
        var fwd = new Vector3(MathF.Sin(heading * MathUtil.Deg2Rad), 0, MathF.Cos(heading * MathUtil.Deg2Rad));
        float along = Vector3.Dot(flatV, fwd);
        float error = dist > 0.5f ? Wrap(MathF.Atan2(to.X, to.Z) / MathUtil.Deg2Rad - heading) : 0;

        bool over = _onFinal && toTarget < OverRadius && flatV.Length() < OverSpeed;
        bool high = p.Y > CruiseHeight - 12;
        // The final leg runs along the road, so it may come down to tree height on the way in.
        float height = _onFinal && toTarget < ApproachLength ? FinalHeight : CruiseHeight;
        float climb;
        if (over || (_onFinal && toTarget < OverRadius * 2 && flatV.Length() < OverSpeed * 2)) climb = -1;
        else climb = Math.Clamp((height - p.Y) * 0.3f, -1, 1);

        // Close in, the bearing swings wildly: hold the heading and creep.
        float turn = toTarget < 6 && _onFinal ? 0 : Math.Clamp(error / 30f, -1, 1);
        // Braking distance at a gentle deceleration, counting the final leg still to come.
        float left = _onFinal ? dist : dist + ApproachLength;
        float wanted = high || _onFinal ? MathF.Min(TopSpeed, MathF.Sqrt(2 * Braking * left)) : 0;
        if (MathF.Abs(error) > 45 && toTarget >= 6) wanted = MathF.Min(wanted, 2);
        // Past the volume on the final leg: back up.
        if (_onFinal && toTarget < 12 && Vector3.Dot(Flat(_target - p), fwd) < 0) wanted = -MathF.Min(3, MathF.Sqrt(2 * Braking * toTarget));
        float forward = Math.Clamp((wanted - along) * 0.4f, -1, 1);
        Phase = over ? "descending" : !high && !_onFinal ? "climbing" : _onFinal ? "final" : "cruise";
        _flight.SetAutopilotInput(climb, forward, turn);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float Wrap(float degrees)
    {
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        if (degrees < -180) degrees += 360;
        return degrees;
    }
}
