namespace Busway.Game.Driving.Traffic;

/// <summary>What holds a traffic car back.</summary>
public enum TrafficHold
{
    /// <summary>Nothing: it drives at its cruise speed or the bend's limit.</summary>
    None,
    /// <summary>Another car or the bus ahead in its lane.</summary>
    Vehicle,
    /// <summary>Waiting its turn at a junction while other traffic crosses.</summary>
    Junction,
    /// <summary>Waiting at a junction for room beyond it.</summary>
    JunctionExit,
    /// <summary>Pulled over to the kerb to let the bus behind it by, after its horn.</summary>
    GivingWay,
}
