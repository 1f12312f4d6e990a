using Busway.Game.Driving.Buses;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Cameras;

namespace Busway.Game.Driving;

/// <summary>
/// Sets the chase camera's view distance and views by mode and graphics quality when it is created, and keeps
/// the hood view fitted to whichever bus the camera follows.
/// </summary>
public sealed class BusCameraSetup : Behaviour
{
    // The buses have no cab inside; the hood view looks over the nose from just above and ahead of the windscreen.
    private const float AboveWindscreen = 0.3f, AheadOfNose = 0.6f;

    private SceneObject? _fitted;

    /// <summary>The hood view's eye for a bus, in the bus's own space: above and ahead of its windscreen.</summary>
    public static Vector3 HoodOffsetFor(BusDefinition def)
    {
        var bus = BusMeshes.For(def).Layout;
        return new(0, MathF.Min(bus.WindscreenTop, bus.Height) + AboveWindscreen, bus.HalfLength + AheadOfNose);
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        var chase = Object.Get<ChaseCamera>();
        if (chase is null) return;
        bool low = ProgressStore.GetInt(StoreKeys.GameQuality) == 0;
        if (ProgressStore.GetInt(StoreKeys.Mode) == 2)
        {
            chase.TopViewEnabled = false;
            chase.HoodViewEnabled = false;
            chase.FarClip = low ? 300 : 400;
        }
        else if (low)
        {
            chase.FarClip = 150;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var chase = Object.Get<ChaseCamera>();
        if (chase?.Target is not { } target || target == _fitted) return;
        _fitted = target;
        if (target.Get<BusModel>()?.Parts is { } parts) chase.HoodOffset = HoodOffsetFor(parts.Definition);
    }
}
