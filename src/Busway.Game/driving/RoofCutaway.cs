using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// In the views from above (top and high rear), a roof the bus is under or beside (a fuel canopy, the car-wash
/// roof) is left out of the picture, as a cutaway: it would hide the bus and the bay it is steering for. Every roof
/// is back in the other views and while another camera draws.
/// </summary>
public sealed class RoofCutaway : Behaviour
{
    // About a long bus's half length: a roof whose edge is this near the bus's middle covers part of it.
    private const float Margin = 7f;

    public IReadOnlyList<OverheadRoof> roofs = [];

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var chase = Object.Get<ChaseCamera>();
        bool above = chase is { View: ChaseView.Top or ChaseView.HighRear, Target: { IsDestroyed: false } }
            && Camera.Main(Scene) == Object.Get<Camera>();
        var at = above ? chase!.Target!.Position : default;
        for (int i = 0; i < roofs.Count; i++)
        {
            var r = roofs[i];
            if (r.Object is not { IsDestroyed: false } o) continue;
            float dx = at.X - r.Centre.X, dz = at.Z - r.Centre.Z, reach = r.Reach + Margin;
            bool cut = above && dx * dx + dz * dz < reach * reach;
            if (o.IsShown == cut) o.SetShown(!cut);
        }
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        foreach (var r in roofs)
            if (r.Object is { IsDestroyed: false } o && !o.IsShown) o.Show();
    }
}
