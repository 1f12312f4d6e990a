namespace Busway.Game.Driving.Buses;

/// <summary>The body style of a bus; it decides the model's layout (floor height, decks, axles, joint).</summary>
public enum BusKind
{
    /// <summary>A short bus with a raised floor and the door behind the front axle.</summary>
    Minibus,
    /// <summary>A low-floor city bus with the door ahead of the front axle.</summary>
    City,
    /// <summary>A long city bus with a joint and a third axle.</summary>
    Articulated,
    /// <summary>A touring coach: high floor, tall windows, a tag axle when long.</summary>
    Coach,
    /// <summary>Two decks, two rows of windows.</summary>
    DoubleDecker,
}
