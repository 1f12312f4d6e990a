using Busway.Game.Driving;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Levels;

/// <summary>
/// A parking level: the bus starts at a fixed spot and has to reach the bay without touching the barriers as
/// often as the level's limit. The trigger routing calls <see cref="GameOver"/> when the bus stands in the bay.
/// </summary>
public sealed class ParkingLevel : LevelScript<ParkingLevel>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Park Your Bus without hitting the barriers..";

    /// <summary>Seconds from parking to the win panel.</summary>
    public const float SuccessDelay = 3f;

    public SceneObject startPoint = null!;
    public int collisionCheck;
    public SceneObject collisionCheckImage = null!;
    public SceneObject finishCamera = null!;
    public Label collisionCheckText = null!;
    public int totalHurdle;
    public ConfettiBurst[] successParticle = [];

    /// <summary>True from the moment the bus parked (the finish is under way).</summary>
    public bool IsFinishing { get; private set; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        var m = GamePlayManager.ins;
        if (m is null) return;
        var bus = m.activeCar;
        CoursePlacement.PutBusAt(bus, startPoint);
        m.busCamera.Show();
        m.busCanvas.Show();
        bus.Show();
        CoursePlacement.FollowWithCamera(m, bus);
        m.busEngineButton.Show();
        CoursePlacement.OpenObjective(m.currentLevelIndex, Objective);
        collisionCheckText.Text = $"{collisionCheck} / {totalHurdle}";
        collisionCheckImage.Show();
    }

    /// <summary>The bus came away from a barrier: one more hit; the hit that reaches the limit fails the level.</summary>
    public void BusHit()
    {
        collisionCheck++;
        collisionCheckText.Text = $"{collisionCheck} / {totalHurdle}";
        if (collisionCheck == totalHurdle)
        {
            GAME_MANAGER_PG.isGameFail = true;
            Object.Hide();
        }
    }

    /// <summary>The bus stands in the bay: celebrate, show the finish view and win a moment later.</summary>
    public void GameOver()
    {
        IsFinishing = true;
        foreach (var p in successParticle) p.Play();
        var m = GamePlayManager.ins;
        m?.busCamera.Hide();
        m?.busCanvas.Hide();
        // The finish view is the bus's moment: countdown, counter, speedometer and the rest of the HUD step aside.
        m?.hudRoot?.Hide();
        collisionCheckImage.Hide();
        finishCamera.Show();
        Invoke(Success, SuccessDelay);
    }

    /// <summary>Hands the win to the gameplay manager, which pays out and shows the win panel.</summary>
    public void Success() => GamePlayManager.ins?.Success();
}
