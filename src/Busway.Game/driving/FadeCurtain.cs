using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// The look of the full-screen fade of stops, service scenes and the bus swap. Every user shows it, cuts the view
/// after <see cref="CutSeconds"/> and hides it as long again later; the curtain darkens quickly, stays black over
/// the cut and then lets the new view show through, so the player is not left before a black screen for five seconds.
/// </summary>
public sealed class FadeCurtain : Behaviour
{
    /// <summary>Seconds from shown to fully black.</summary>
    public const float InSeconds = 0.5f;

    /// <summary>Seconds after being shown when its users change the view beneath.</summary>
    public const float CutSeconds = 2.5f;

    /// <summary>Seconds it stays black after the cut, so the new view has settled before it shows.</summary>
    public const float HoldAfterCut = 0.3f;

    /// <summary>Seconds the reveal takes.</summary>
    public const float OutSeconds = 1.8f;

    private Image? _image;
    private float _shownFor;

    /// <summary>Opacity at a time since being shown.</summary>
    public static float OpacityAt(float t)
    {
        if (!float.IsFinite(t) || t <= 0) return 0;
        if (t < InSeconds) return Smooth(t / InSeconds);
        float reveal = CutSeconds + HoldAfterCut;
        if (t < reveal) return 1;
        return 1 - Smooth(MathF.Min(1, (t - reveal) / OutSeconds));
    }

    /// <inheritdoc/>
    protected override void OnShown()
    {
        _image ??= Object.Get<Image>();
        _shownFor = 0;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _shownFor += Clock.Delta;
        Apply();
    }

    private void Apply()
    {
        if (_image is null) return;
        var c = _image.Color;
        _image.Color = c with { A = (byte)MathF.Round(255 * OpacityAt(_shownFor)) };
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);
}
