namespace Busway.Game.Levels.Route;

/// <summary>
/// What the stop routines of the gameplay manager ask of the level script with passengers: which stop is being served
/// and the boarding or alighting call for it. The level advances its own selectors (which bus stop or destination is
/// next); a selector out of range gives no stop and the calls then do nothing.
/// </summary>
public interface IPassengerRoute
{
    /// <summary>The bus stop served next, or null when the level has none there.</summary>
    RouteStop? PickUpStop { get; }

    /// <summary>The destination served next, or null when the level has none there.</summary>
    RouteStop? DropStop { get; }

    /// <summary>The passengers of <see cref="PickUpStop"/> walk to their seats.</summary>
    void BoardAtPickUpStop();

    /// <summary>The passengers of <see cref="DropStop"/> walk out to the kerb.</summary>
    void AlightAtDropStop();
}
