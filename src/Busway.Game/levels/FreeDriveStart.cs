using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;

namespace Busway.Game.Levels;

/// <summary>
/// Entry of a level object until its own level script takes over: at its first frame it parks the bus at the
/// level's start marker, makes that the respawn point and hands the bus to the player (controls, camera, engine button).
/// </summary>
public sealed class FreeDriveStart : Behaviour
{
    public SceneObject startPoint = null!;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        var manager = GamePlayManager.ins;
        if (manager is null) return;
        var bus = manager.activeCar;
        bus.LocalPosition = startPoint.LocalPosition;
        bus.LocalRotation = startPoint.LocalRotation;
        var parts = bus.Get<ComponentsInBus>();
        parts?.respawnPosition.SetPose(startPoint.Position, startPoint.Rotation);
        bus.Show();
        bus.Get<Body>()?.Teleport(startPoint.Position, startPoint.Rotation, keepVelocity: false);
        manager.busCanvas.Show();
        var chase = manager.busCamera.Get<ChaseCamera>();
        if (chase is not null)
        {
            chase.Target = bus;
            chase.SnapToTarget();
        }
        manager.busCamera.Show();
        manager.busEngineButton.Show();
    }
}
