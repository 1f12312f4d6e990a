using Busway.Game.Driving.Buses;
using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>Turns the cockpit speedometer's needle to the bus's road speed every frame it is shown.</summary>
public sealed class CockpitGauge : Behaviour
{
    public SceneObject needle = null!;
    public VehicleController? vehicle;

    /// <summary>The needle's angle from straight up for a speed, degrees (clockwise as the driver sees it).</summary>
    public static float AngleFor(float kmh)
    {
        float share = float.IsFinite(kmh) ? Math.Clamp(MathF.Abs(kmh) / BusCabinMesh.DialTopSpeed, 0, 1) : 0;
        return BusCabinMesh.DialFrom + (BusCabinMesh.DialTo - BusCabinMesh.DialFrom) * share;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (needle is null) return;
        float kmh = vehicle is { IsAttached: true } v ? v.SpeedKmh : 0;
        // Clockwise seen from the driver, who looks along +Z: a turn about -Z.
        needle.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, AngleFor(kmh) * MathF.PI / 180f);
    }
}
