using Busway.Platform;

namespace Busway.Game.Presentation.Weather;

/// <summary>The screen part of a rain or snow effect: while its object is shown, the backend draws falling streaks or flakes over the view.</summary>
public sealed class ScreenPrecipitation : Behaviour
{
    /// <summary>Rain or snow.</summary>
    public PrecipitationKind Kind { get; init; }

    /// <summary>0..1 how much falls on the screen.</summary>
    public float Strength { get; init; } = 0.5f;

    /// <inheritdoc/>
    protected override void OnCreated() => Set(Strength);

    /// <inheritdoc/>
    protected override void OnShown() => Set(Strength);

    /// <inheritdoc/>
    protected override void OnHidden() => Set(0);

    private void Set(float strength)
    {
        var env = Scene.Environment;
        if (Kind == PrecipitationKind.Rain) env.Rain = strength;
        else env.Snow = strength;
    }
}
