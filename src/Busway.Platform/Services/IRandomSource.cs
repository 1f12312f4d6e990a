namespace Busway.Platform.Services;

/// <summary>Uniform random numbers; integers from a half-open range [min, max).</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}
