using Busway.Game.Driving.Buses;
using Busway.Game.Levels;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Input;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// Sets the chase camera's view distance and views by mode and graphics quality when it is created, and keeps
/// the views fitted to whichever bus the camera follows: the hood view's eye, the high rear view of the manoeuvre
/// levels, the top view's north-up or bus-up setting (N switches it and the choice is kept), the roof marker
/// that shows the bus's front in the views from above, and the cabin the cockpit view looks out of.
/// </summary>
public sealed class BusCameraSetup : Behaviour
{
    // The buses have no cab inside; the hood view looks over the nose from just above and ahead of the windscreen.
    private const float AboveWindscreen = 0.3f, AheadOfNose = 0.6f;

    /// <summary>Where the top view is centred on the reverse course, metres along the bus's heading.</summary>
    public const float ReverseTopLead = -6f;

    private SceneObject? _fitted;
    private SceneObject? _marker;
    private SceneObject? _cabin;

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
        // The flying mode has no driver's seat to sit in.
        chase.CockpitViewEnabled = ProgressStore.GetInt(StoreKeys.Mode) != 2;
        chase.TopNorthUp = ProgressStore.GetInt(StoreKeys.TopViewNorthUp) == 1;
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        // Another camera (an intro, the helicopter's) shows the bus from outside.
        if (_fitted is { IsDestroyed: false } bus && _cabin is { IsDestroyed: false }) Cockpit.Show(bus, _cabin, false);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var chase = Object.Get<ChaseCamera>();
        if (chase is null) return;
        // Parking bays and the reverse course are where the corners matter; in the air, with no top or hood view,
        // the high rear view is the one that shows the stop below to land on.
        bool reverseCourse = Level8.ins is { IsAttached: true };
        int mode = ProgressStore.GetInt(StoreKeys.Mode);
        chase.HighRearViewEnabled = mode is 1 or 2 || reverseCourse;
        // Backing down the course, the way to go is behind the bus: the top view shows more of it, so the gates
        // and the finish come into sight above the speedometer rather than under it.
        chase.TopLead = reverseCourse ? ReverseTopLead : 0;
        if (Runtime.Bindings.WasPressed(InputAction.NorthUp, Runtime.Input))
        {
            chase.TopNorthUp = !chase.TopNorthUp;
            ProgressStore.SetInt(StoreKeys.TopViewNorthUp, chase.TopNorthUp ? 1 : 0);
        }
        if (chase.Target is { } target && target != _fitted)
        {
            if (_fitted is { IsDestroyed: false } old && _cabin is not null) Cockpit.Show(old, _cabin, false);
            _fitted = target;
            _marker?.Hide();
            _marker = null;
            _cabin = null;
            if (target.Get<BusModel>()?.Parts is { } parts)
            {
                chase.HoodOffset = HoodOffsetFor(parts.Definition);
                chase.CockpitOffset = BusMeshes.For(parts.Definition).Layout.DriverEye;
                _marker = RoofMarker.For(target, parts.Definition);
                _cabin = Cockpit.For(target, parts.Definition);
            }
        }
        // Only while this camera is the one drawing: the win's orbiting camera shows the bus from outside.
        if (_cabin is { IsDestroyed: false } && _fitted is { } bus)
            Cockpit.Show(bus, _cabin, chase.View == ChaseView.Cockpit && Camera.Main(Scene) == Object.Get<Camera>());
        if (_marker is null || _marker.IsDestroyed) return;
        bool fromAbove = chase.View is ChaseView.Top or ChaseView.HighRear;
        if (fromAbove != _marker.IsShown)
        {
            if (fromAbove) _marker.Show();
            else _marker.Hide();
        }
    }
}
