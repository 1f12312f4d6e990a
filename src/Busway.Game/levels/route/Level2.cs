using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>
/// The second route level: after an intro, the bus stop turns out to need the workshop instead; the two mechanics
/// repair the bus while the player holds the action button, and the level is won 2 s after the repair.
/// </summary>
public sealed class Level2 : PassengerLevel<Level2>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject cutScene = null!;
    public SceneObject workshopCollider = null!;
    public SceneObject busRepairBar = null!;
    public SceneObject workshopCamera = null!;
    public Image busRepairImage = null!;
    public Picture? busRepairSprite;
    public SceneObject worker1 = null!;
    public SceneObject worker2 = null!;
    public SceneObject? cutsceneBus;
    private bool isRepair;

    /// <summary>True while the repair runs.</summary>
    public bool IsRepair => isRepair;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        HideDrivingView();
        ShowCutsceneBus(cutsceneBus);
        Invoke(CharacterIdle, 0.25f);
        cutScene.Hide();
        TypedMessage.OnContinue(MoveToWorkShop);
    }

    /// <summary>Play start, after the intro.</summary>
    public void StartGamePlay()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    public void CharacterIdle() => cutScene.Hide();

    /// <summary>The player acknowledged the warning: the workshop is armed and the bus free to go.</summary>
    public void MoveToWorkShop() => SendToWorkshop(cutScene, workshopCollider);

    /// <summary>The bus entered the workshop.</summary>
    public void WorkShop() => StartRoutine(RepairBus());

    private IEnumerator<Wait> RepairBus() => WorkStop(workshopCollider, workshopCamera, busRepairBar, busRepairSprite, RepairStart);

    private void RepairStart()
    {
        isRepair = true;
        Fade(worker1, StationModels.RepairClip);
        Fade(worker2, StationModels.RepairClip);
        PlayWorkSound();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!isRepair || !RepairStep(busRepairImage)) return;
        Fade(worker1, StationModels.IdleClip);
        Fade(worker2, StationModels.IdleClip);
        Object.Get<Platform.Audio.AudioSource>()?.Pause();
        M.actionButton.Hide();
        Invoke(Success, 2);
        isRepair = false;
    }

    /// <summary>The level is won (no doors to close).</summary>
    public void Success() => M.Success();
}
