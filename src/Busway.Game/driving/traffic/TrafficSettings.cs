namespace Busway.Game.Driving.Traffic;

/// <summary>
/// How many traffic cars the driving scene builds. Read when the scene is built, so a benchmark or a test sets it
/// before loading "Bus_GamePlay".
/// </summary>
public static class TrafficSettings
{
    /// <summary>Cars in a normal game.</summary>
    public const int DefaultCarCount = 20;

    /// <summary>The most cars the roads take; a larger request builds this many and says so in the log.</summary>
    public const int MaxCarCount = 160;

    /// <summary>Cars wanted in the next driving scene (values outside 0..<see cref="MaxCarCount"/> are clamped at build time).</summary>
    public static int CarCount { get; set; } = DefaultCarCount;

    /// <summary>Back to the default count.</summary>
    public static void Reset() => CarCount = DefaultCarCount;
}
