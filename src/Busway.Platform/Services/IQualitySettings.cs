namespace Busway.Platform.Services;

/// <summary>Graphics quality presets by index.</summary>
public interface IQualitySettings
{
    /// <summary>Names of the presets, lowest first (at least nine).</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>The preset in use.</summary>
    int Level { get; set; }

    /// <summary>The values of the preset in use.</summary>
    QualityPreset Current { get; }
}
