using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>Fails the level whenever the tank of this object's bus reports empty (each physics step it stays empty).</summary>
public sealed class FuelEmptyMonitor : Behaviour
{
    private VehicleController? _vehicle;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _vehicle = Object.Get<VehicleController>();
        if (_vehicle is null) { Log($"{Object.Name} has no vehicle controller; its tank cannot fail the level."); return; }
        _vehicle.FuelEmpty += RaiseFail;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_vehicle is not null) _vehicle.FuelEmpty -= RaiseFail;
        _vehicle = null;
    }

    private static void RaiseFail() => GAME_MANAGER_PG.isGameFail = true;
}
