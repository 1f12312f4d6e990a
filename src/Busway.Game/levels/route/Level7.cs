using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Two bus stops: two passengers board at the first, the third at the second; all alight at the destination.</summary>
public sealed class Level7 : PassengerLevel<Level7>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from 2 different Bus Stop. And Drop Them to the Destination..";

    public SceneObject startPosition = null!;
    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject pickCollider1 = null!;
    public SceneObject pickCamera1 = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public int pickCheck;
    private int check;

    /// <summary>Passengers seated so far.</summary>
    public int Check => check;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>Boarding at the first stop: <c>person1</c> and <c>person2</c>.</summary>
    public void PeopleSitInBus()
    {
        var parts = Parts;
        WalkToSeat(person1, parts.path1, Player1ReachTheSeat);
        WalkToSeat(person2, parts.path2, Player2ReachTheSeat);
    }

    /// <summary>Boarding at the second stop: <c>person3</c>.</summary>
    public void PeopleSitInBus1() => WalkToSeat(person3, Parts.path3, Player3ReachTheSeat);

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
        if (check == 3)
        {
            yield return Wait.Seconds(1.5);
            M.CloseBusDoors();
            yield return Wait.Seconds(1.5);
            ShowDrivingView();
            pickCamera1.Hide();
            ReleaseBus();
            dropCollider.Show();
        }
        else if (check == 2)
        {
            yield return Wait.Seconds(1.5);
            M.CloseBusDoors();
            yield return Wait.Seconds(1.5);
            ShowDrivingView();
            pickCamera.Hide();
            ReleaseBus();
            pickCollider1.Show();
            pickCheck = 1;
        }
    }

    /// <summary>Alighting: the three passengers walk their paths backwards to the kerb.</summary>
    public void PassengerReachToDestination()
    {
        WalkOut(person1, Player1ReachTheDestination);
        WalkOut(person2, Player2ReachTheDestination);
        WalkOut(person3, Player3ReachTheDestination);
    }

    public void Player1ReachTheDestination() => Fade(person1, PassengerFactory.Idle);

    public void Player2ReachTheDestination() => Fade(person2, PassengerFactory.Idle);

    public void Player3ReachTheDestination()
    {
        Fade(person3, PassengerFactory.Idle);
        Invoke(Success, 2);
    }

    /// <summary>The level is won.</summary>
    public void Success() => CloseDoorsAndWin();
}
