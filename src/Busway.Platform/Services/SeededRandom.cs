namespace Busway.Platform.Services;

/// <summary>Random source on a seed (the --seed option), or on a time seed.</summary>
public sealed class SeededRandom(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    /// <inheritdoc/>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <inheritdoc/>
    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);
}
