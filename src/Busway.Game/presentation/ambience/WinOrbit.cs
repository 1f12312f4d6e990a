using Busway.Game.Driving;
using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// At a win the view leaves the chase camera for a camera circling the bus behind the win panel: shown with the
/// panel, started a little behind and beside the bus, hidden again if the panel goes.
/// </summary>
public sealed class WinOrbit : Behaviour
{
    /// <summary>The win panel watched.</summary>
    public SceneObject winPanel = null!;

    /// <summary>The circling camera (hidden until a win).</summary>
    public SceneObject camera = null!;

    /// <summary>Where the camera starts, in the bus's own axes: high and close, so the circle stays clear of the buildings beside the road.</summary>
    public Vector3 start = new(5, 12, -8);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        bool won = winPanel.IsShownInHierarchy;
        if (won == camera.IsShown) return;
        if (!won)
        {
            camera.Hide();
            return;
        }
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null) return;
        var eye = bus.Position + Vector3.Transform(start, bus.Rotation);
        camera.SetPose(eye, MathUtil.LookRotation(bus.Position - eye, Vector3.UnitY));
        camera.Show();
    }
}
