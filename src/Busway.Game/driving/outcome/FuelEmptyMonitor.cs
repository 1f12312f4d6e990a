using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>
/// Fails the level whenever a tank of this object's bus reports empty (each physics step it stays empty): the road
/// tank, or the flight controller's own tank in the flying mode.
/// </summary>
public sealed class FuelEmptyMonitor : Behaviour
{
    private VehicleController? _vehicle;
    private HelicopterController? _flight;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _flight = Object.Get<HelicopterController>();
        if (_flight is not null) _flight.FuelEmpty += RaiseFail;
        _vehicle = Object.Get<VehicleController>();
        if (_vehicle is null) { Log($"{Object.Name} has no vehicle controller; its tank cannot fail the level."); return; }
        _vehicle.FuelEmpty += RaiseFail;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_vehicle is not null) _vehicle.FuelEmpty -= RaiseFail;
        if (_flight is not null) _flight.FuelEmpty -= RaiseFail;
        _flight = null;
        _vehicle = null;
    }

    private static void RaiseFail() => GAME_MANAGER_PG.isGameFail = true;
}
