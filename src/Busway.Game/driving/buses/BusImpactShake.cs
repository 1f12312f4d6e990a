using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Shakes the driving camera when the bus hits something solid, harder the faster the hit began (the desktop's
/// stand-in for the jolt); a bump at walking pace does not shake.
/// </summary>
public sealed class BusImpactShake : Behaviour
{
    /// <summary>Hits slower than this, km/h, are felt only as the knock.</summary>
    public const float FeltFromKmh = 5;

    private VehicleController? _vehicle;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _vehicle = Object.Get<VehicleController>();
        if (_vehicle is not null) _vehicle.Impacted += OnImpact;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_vehicle is not null) _vehicle.Impacted -= OnImpact;
    }

    private void OnImpact(float kmh)
    {
        if (kmh < FeltFromKmh || !Object.IsShownInHierarchy) return;
        var camera = GamePlayManager.ins?.busCamera.Get<ChaseCamera>();
        camera?.Shake(MathF.Min(0.2f + kmh * 0.01f, 0.6f), MathF.Min(0.04f + kmh * 0.006f, 0.35f));
    }
}
