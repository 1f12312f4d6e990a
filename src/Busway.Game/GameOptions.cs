using Busway.Game.Driving.Traffic;

namespace Busway.Game;

/// <summary>How the host wants the game built, fixed for the run and handed to the scene builders.</summary>
public sealed record GameOptions
{
    /// <summary>The options of a normal game.</summary>
    public static readonly GameOptions Default = new();

    /// <summary>Traffic cars in the driving scene (values outside 0..<see cref="TrafficSettings.MaxCarCount"/> are clamped at build time).</summary>
    public int TrafficCars { get; init; } = TrafficSettings.DefaultCarCount;

    /// <summary>Levels that open with an intro start play at once (tests that are not about the intro).</summary>
    public bool SkipIntros { get; init; }
}
