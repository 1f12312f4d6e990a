namespace Busway.Platform;

/// <summary>
/// The frame-rate caps a player can choose. A window without working vsync (software GL, a virtual display) would
/// otherwise draw as fast as it can, starving everything else of CPU and giving uneven frames; 0 means no cap.
/// </summary>
public static class FrameRateCap
{
    /// <summary>The cap used until the player picks another.</summary>
    public const int Default = 60;

    /// <summary>No cap: draw as fast as possible.</summary>
    public const int Unlimited = 0;

    /// <summary>The choices, in the order a setting offers them.</summary>
    public static IReadOnlyList<int> Choices { get; } = [30, 60, 120, 144, Unlimited];

    /// <summary>A stored or asked-for value as one of <see cref="Choices"/>; anything else falls back to <see cref="Default"/>.</summary>
    public static int Normalize(int value) => Choices.Contains(value) ? value : Default;

    /// <summary>"60 fps" or "Unlimited".</summary>
    public static string Label(int cap) => cap == Unlimited ? "Unlimited" : $"{cap} fps";
}
