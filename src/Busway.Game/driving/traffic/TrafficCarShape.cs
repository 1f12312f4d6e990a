namespace Busway.Game.Driving.Traffic;

/// <summary>Body shapes of the traffic cars.</summary>
public enum TrafficCarShape
{
    /// <summary>Four-door saloon.</summary>
    Saloon,
    /// <summary>Short hatchback.</summary>
    Hatchback,
    /// <summary>Tall delivery van.</summary>
    Van,
    /// <summary>Yellow saloon with a roof sign.</summary>
    Taxi,
}
