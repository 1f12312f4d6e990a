using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>The patient level: three passengers board, one of them taken ill; the bus is driven to the hospital, where the level is won as the view opens.</summary>
public sealed class Level4 : PassengerLevel<Level4>
{
    /// <summary>The message about the patient.</summary>
    public const string PatientMessage = "Help Help, There is a patient in the bus. Drive the bus to the hospital..";

    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject startPosition = null!;
    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    private int check;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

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
        dropCollider.Show();
        Invoke(ConversationStart, 10);
    }

    /// <summary>The patient message, 10 s after the driving view returned.</summary>
    public void ConversationStart()
    {
        if (Presentation.dailogs_PG1.instance is { IsAttached: true } panel && !panel.Object.IsDestroyed) panel.PrintMessage1(PatientMessage);
    }
}
