using Busway.Game.Driving;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Ui;

namespace Busway.Game.Levels;

/// <summary>
/// The reverse-driving route level: the bus is backed along a lane of barriers to the finish; the sixth hit fails.
/// The finish is the course's "Success" volume, which the trigger routing answers.
/// </summary>
public sealed class Level8 : LevelScript<Level8>
{
    /// <summary>Barrier hits at which the level fails.</summary>
    public const int HitLimit = 6;

    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drive your Bus in Reverse Direction and avoid hitting Barriers..";

    public SceneObject startPosition = null!;
    public int collisionCheck;
    public SceneObject collisionCheckImage = null!;
    public Label collisionCheckText = null!;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        var m = GamePlayManager.ins;
        if (m is null) return;
        var bus = m.activeCar;
        CoursePlacement.PutBusAt(bus, startPosition);
        m.busCanvas.Show();
        m.busCamera.Show();
        // Backing down a lane is watched from above; the view button still cycles the others.
        CoursePlacement.FollowWithCamera(m, bus, ChaseView.Top);
        m.busEngineButton.Show();
        bus.Show();
        collisionCheckImage.Show();
        CoursePlacement.OpenObjective(m.currentLevelIndex, Objective);
        collisionCheckText.Text = $"{collisionCheck} / {HitLimit}";
    }

    /// <summary>The bus came away from a barrier: one more hit; the sixth fails the level (later ones only count).</summary>
    public void BusHit()
    {
        collisionCheck++;
        collisionCheckText.Text = $"{collisionCheck} / {HitLimit}";
        if (collisionCheck == HitLimit) GAME_MANAGER_PG.isGameFail = true;
    }
}
