using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Three destinations: one passenger alights at each, in order.</summary>
public sealed class Level10 : PassengerLevel<Level10>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to 3 different Destination points..";

    public SceneObject startPosition = null!;
    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject dropCollider1 = null!;
    public SceneObject dropCamera1 = null!;
    public SceneObject dropCollider2 = null!;
    public SceneObject dropCamera2 = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public int dropCount;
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
    }

    /// <summary>First destination: <c>person1</c> walks out.</summary>
    public void PassengerReachToDestination() => WalkOut(person1, Player1ReachTheDestination);

    /// <summary>Second destination: <c>person2</c> walks out.</summary>
    public void PassengerReachToDestination1() => WalkOut(person2, Player2ReachTheDestination);

    /// <summary>Third destination: <c>person3</c> walks out.</summary>
    public void PassengerReachToDestination2() => WalkOut(person3, Player3ReachTheDestination);

    public void Player1ReachTheDestination()
    {
        CloseIntermediateDestination(person1, dropCamera, dropCollider1);
        dropCount = 1;
    }

    public void Player2ReachTheDestination()
    {
        CloseIntermediateDestination(person2, dropCamera1, dropCollider2);
        dropCount = 2;
    }

    public void Player3ReachTheDestination()
    {
        Fade(person3, PassengerFactory.Idle);
        Invoke(Success, 2);
    }

    /// <summary>The level is won.</summary>
    public void Success() => CloseDoorsAndWin();
}
