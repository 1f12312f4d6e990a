using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Levels.Route;

/// <summary>Three passengers board; a police check post sends the bus to the workshop, and the repair wins the level.</summary>
public sealed class Level12 : PassengerLevel<Level12>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject startPosition = null!;
    public SceneObject pickCollider = null!;
    public SceneObject cutScene = null!;
    public SceneObject workshopCollider = null!;
    public SceneObject busRepairBar = null!;
    public SceneObject workshopCamera = null!;
    public SceneObject pickCamera = null!;
    public SceneObject checkPostCollider = null!;
    public Image busRepairImage = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public Picture? repairBusSprite;
    private bool isRepair;
    private int check;

    /// <summary>True while the repair runs.</summary>
    public bool IsRepair => isRepair;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        HideDrivingView();
        Invoke(CharacterIdle, 0.25f);
        OnMessageContinue(MoveToWorkShop);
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

    /// <summary>Boarding: the three passengers walk to their seats.</summary>
    public void PeopleSitInBus()
    {
        var parts = Parts;
        WalkToSeat(person1, parts.path1, Player1ReachTheSeat);
        WalkToSeat(person2, parts.path2, Player2ReachTheSeat);
        WalkToSeat(person3, parts.path3, Player3ReachTheSeat);
    }

    public void Player1ReachTheSeat() => Seated(person1);

    public void Player2ReachTheSeat() => Seated(person2);

    public void Player3ReachTheSeat() => Seated(person3);

    private void Seated(SceneObject person)
    {
        ReachSeat(person);
        StartRoutine(RotatePlayer(person));
    }

    private IEnumerator<Wait> RotatePlayer(SceneObject player)
    {
        check++;
        FaceSeat(player);
        yield return Wait.Seconds(1);
        SitDown(player);
        if (check != 3) yield break;
        yield return Wait.Seconds(1.5);
        M.CloseBusDoors();
        yield return Wait.Seconds(1.5);
        ShowDrivingView();
        pickCamera.Hide();
        ReleaseBus();
        checkPostCollider.Show();
    }

    /// <summary>The bus reached the check post: the warning, the bus held there.</summary>
    public void PoliceWarning()
    {
        cutScene.Show();
        PlaceBusAt(checkPostCollider);
        PrintWarning();
    }

    /// <summary>The player acknowledged the warning: the workshop is armed and the bus free to go.</summary>
    public void MoveToWorkShop()
    {
        var m = M;
        m.busCanvas.Show();
        m.busCamera.Show();
        cutScene.Hide();
        workshopCollider.Show();
        ReleaseBus();
    }

    /// <summary>The bus entered the workshop.</summary>
    public void WorkShop() => StartRoutine(RepairBus());

    private IEnumerator<Wait> RepairBus() => WorkStop(workshopCollider, workshopCamera, busRepairBar, repairBusSprite, RepairStart);

    private void RepairStart() => isRepair = true;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!isRepair) return;
        busRepairImage.FillAmount += 0.01f;
        if (busRepairImage.FillAmount != 1f) return;
        Invoke(Success, 2);
        isRepair = false;
    }

    /// <summary>The level is won (the passengers stay aboard).</summary>
    public void Success() => M.Success();
}
