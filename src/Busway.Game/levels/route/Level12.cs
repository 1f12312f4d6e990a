using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>Three passengers board; a police check post sends the bus to the workshop, and the repair wins the level.</summary>
public sealed class Level12 : PassengerRoute<Level12>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject cutScene = null!;
    public SceneObject workshopCollider = null!;
    public SceneObject busRepairBar = null!;
    public SceneObject workshopCamera = null!;
    public SceneObject pickCamera = null!;
    public SceneObject checkPostCollider = null!;
    public Image busRepairImage = null!;
    public Picture? repairBusSprite;
    private bool isRepair;

    /// <summary>True while the repair runs.</summary>
    public bool IsRepair => isRepair;

    // The passengers stay aboard: the check post and the workshop follow the bus stop.
    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], []);

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        HideDrivingView();
        Invoke(CharacterIdle, 0.25f);
        TypedMessage.OnContinue(MoveToWorkShop);
        M.StartGameplay();
        cutScene.Hide();
    }

    /// <summary>Play start.</summary>
    public void StartGamePlay()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    public void CharacterIdle() => cutScene.Hide();

    /// <summary>The check post comes after the bus stop.</summary>
    protected override void AfterBoarding() => checkPostCollider.Show();

    /// <summary>The bus reached the check post: the warning, the bus held there.</summary>
    public void PoliceWarning()
    {
        cutScene.Show();
        PlaceBusAt(checkPostCollider);
        PrintWarning();
    }

    /// <summary>The player acknowledged the warning: the workshop is armed and the bus free to go.</summary>
    public void MoveToWorkShop() => SendToWorkshop(cutScene, workshopCollider);

    /// <summary>The bus entered the workshop.</summary>
    public void WorkShop() => StartRoutine(RepairBus());

    private IEnumerator<Wait> RepairBus() => WorkStop(workshopCollider, workshopCamera, busRepairBar, repairBusSprite, RepairStart);

    private void RepairStart() => isRepair = true;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!isRepair || !RepairStep(busRepairImage)) return;
        Invoke(Success, 2);
        isRepair = false;
    }

    /// <summary>The level is won (the passengers stay aboard).</summary>
    public override void Success() => M.Success();
}
