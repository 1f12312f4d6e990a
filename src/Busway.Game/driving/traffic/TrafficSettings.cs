namespace Busway.Game.Driving.Traffic;

/// <summary>How many traffic cars the driving scene may build; the count itself comes with <see cref="GameOptions"/>.</summary>
public static class TrafficSettings
{
    /// <summary>Cars in a normal game.</summary>
    public const int DefaultCarCount = 20;

    /// <summary>The most cars the roads take; a larger request builds this many and says so in the log.</summary>
    public const int MaxCarCount = 160;
}
