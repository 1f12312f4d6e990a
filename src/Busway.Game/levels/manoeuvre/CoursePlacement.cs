using Busway.Game.Driving;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>The start-of-level steps both manoeuvre scripts share.</summary>
public static class CoursePlacement
{
    /// <summary>Parks the bus on a start marker (its local placement is copied) and makes that the respawn point.</summary>
    public static void PutBusAt(SceneObject bus, SceneObject marker)
    {
        bus.LocalPosition = marker.LocalPosition;
        bus.LocalRotation = marker.LocalRotation;
        bus.Get<Body>()?.Teleport(bus.Position, bus.Rotation, keepVelocity: false);
        bus.Get<ComponentsInBus>()?.respawnPosition.SetPose(bus.Position, bus.Rotation);
    }

    /// <summary>The chase camera follows the bus at once, from <paramref name="view"/> when that view can be chosen.</summary>
    public static void FollowWithCamera(GamePlayManager manager, SceneObject bus, ChaseView view = ChaseView.Chase)
    {
        var chase = manager.busCamera.Get<ChaseCamera>();
        if (chase is null) return;
        chase.Target = bus;
        chase.View = view;
        chase.SnapToTarget();
    }

    /// <summary>Writes the level's objective into the objective panel and opens it (typed out there).</summary>
    public static void OpenObjective(int levelIndex, string sentence)
    {
        if (dailogs_PG.instance is not { IsAttached: true } panel || panel.Object.IsDestroyed) return;
        var sentences = panel.sentences1;
        if (levelIndex >= 0 && levelIndex < sentences.Length) sentences[levelIndex] = sentence;
        panel.OnPanelOn();
    }
}
