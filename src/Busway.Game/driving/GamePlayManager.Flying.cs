using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Helicopter;

namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Tag of the flying mode's guide arrows.</summary>
    public const string ArrowsTag = RoutingTags.Arrows;

    /// <summary>Chase-camera follow distance once the bus flies.</summary>
    public const float FlyingCameraDistance = 14;

    private Func<bool>? _canFly;

    /// <summary>The flight controller of the driven bus (null outside the flying mode's buses).</summary>
    public HelicopterController? Flight => activeCar?.Get<HelicopterController>();

    /// <summary>
    /// Enables the flight controller of <paramref name="bus"/>: it turns the bus into a helicopter at the next physics step,
    /// swaps the driving controls for the flying ones and flies only while the engine toggle is not set.
    /// </summary>
    private void EnableFlight(SceneObject bus)
    {
        var heli = bus.Get<HelicopterController>();
        if (heli is null)
        {
            StoredIndex.LogOnce(Runtime, $"{bus.Name} has no flight controller; it cannot fly.");
            return;
        }
        heli.FlyingControls = helicopterControl;
        heli.DrivingControls = carControl;
        heli.CanFly = _canFly ??= () => !isEngineOn;
        heli.HeightFollowers = allArrows;
        heli.Enabled = true;
        busCanvas = helicopterControl;
    }

    /// <summary>The flying mode's frame: the helicopter's gauge, then the arrows found again by their tag.</summary>
    private void FlyingFrame()
    {
        Flight?.FuelCheck(fuel);
        // Filled in place: the flight controller holds this list, and the search allocates nothing.
        Scene.Tags.Shown(ArrowsTag, allArrows);
    }

    private void StartFlying()
    {
        EnableFlight(activeCar);
        var chase = busCamera.Get<ChaseCamera>();
        if (chase is not null) chase.Distance = FlyingCameraDistance;
    }
}
