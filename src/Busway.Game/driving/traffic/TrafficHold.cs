namespace Busway.Game.Driving.Traffic;

/// <summary>What holds a traffic car back.</summary>
public enum TrafficHold
{
    /// <summary>Nothing: it drives at its cruise speed or the bend's limit.</summary>
    None,
    /// <summary>Another car or the bus ahead in its lane.</summary>
    Vehicle,
    /// <summary>Waiting at a junction for cross traffic or for room beyond it.</summary>
    Junction,
}
