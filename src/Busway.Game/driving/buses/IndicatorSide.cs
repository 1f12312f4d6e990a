namespace Busway.Game.Driving.Buses;

/// <summary>Which way the bus is signalling.</summary>
public enum IndicatorSide
{
    /// <summary>No indicator.</summary>
    Off,
    /// <summary>Turning or pulling out to the left.</summary>
    Left,
    /// <summary>Turning or pulling in to the right.</summary>
    Right,
}
