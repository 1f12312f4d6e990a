/*
 * Keeps the chosen quality level as an index into a fixed preset table, which also supplies the
 * names and current preset.
 */
namespace Busway.Platform.Services;

/// <summary>The nine presets. The game's low, medium and high map to 6, 7 and 8.</summary>
public sealed class QualitySettings : IQualitySettings
{
    /// <summary>
    /// Position is the level number, so inserting or reordering rows shifts what 6, 7 and 8 select.
    /// </summary>
    private static readonly QualityPreset[] Presets =
    [
        new("Fastest", 90, false, false, 0.1f, false),
        new("Fast", 110, false, false, 0.2f, false),
        new("Simple", 130, false, false, 0.3f, false),
        new("Good", 150, false, true, 0.5f, true),
        new("Beautiful", 200, false, true, 0.7f, true),
        new("Fantastic", 250, false, true, 1f, true),
        new("Low", 150, false, false, 0.4f, false),
        new("Medium", 250, false, true, 0.8f, true),
        new("High", 400, true, true, 1f, true),
    ];

    /// <summary>
    /// Starts on Medium.
    /// </summary>
    private int _level = 7;

    /// <inheritdoc/>
    public IReadOnlyList<string> Names { get; } = Presets.Select(p => p.Name).ToArray();

    /// <inheritdoc/>
    public int Level
    {
        get => _level;
        // Clamping keeps the index valid for Current: -1 becomes 0, 12 becomes 8.
        set => _level = Math.Clamp(value, 0, Presets.Length - 1);
    }

    /// <inheritdoc/>
    public QualityPreset Current => Presets[_level];
}
