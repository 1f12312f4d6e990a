using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>Shows the steering controls of the chosen scheme (arrows, wheel, or the mouse-steering hint) and re-lays them on refresh.</summary>
public sealed class ControlSchemePanel : Behaviour
{
    public SceneObject arrows = null!;
    public SceneObject wheel = null!;
    public SceneObject tiltHint = null!;

    /// <inheritdoc/>
    protected override void OnShown()
    {
        ControlScheme.Refreshed += Apply;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnHidden() => ControlScheme.Refreshed -= Apply;

    /// <summary>Shows the controls of the current scheme.</summary>
    public void Apply()
    {
        int scheme = ControlScheme.Current;
        arrows.SetShown(scheme is not (1 or 2));
        wheel.SetShown(scheme == 1);
        tiltHint.SetShown(scheme == 2);
    }
}
