using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Seated from the start, two destinations: <c>person1</c> alights at the first, the other two at the second.</summary>
public sealed class Level13 : PassengerLevel<Level13>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drop passengers to 2 different Destination points..";

    public SceneObject startPosition = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject dropCollider1 = null!;
    public SceneObject dropCamera1 = null!;
    public int dropCount;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        SeatAtStart(person1, person2, person3);
        PlayStart(startPosition, Objective);
        dropCollider.Show();
    }

    /// <summary>First destination: <c>person1</c> walks out.</summary>
    public void PassengerReachToDestination() => WalkOut(person1, Player1ReachTheDestination);

    /// <summary>Second destination: <c>person2</c> and <c>person3</c> walk out.</summary>
    public void PassengerReachToDestination1()
    {
        WalkOut(person2, Player2ReachTheDestination);
        WalkOut(person3, Player3ReachTheDestination);
    }

    public void Player1ReachTheDestination()
    {
        CloseIntermediateDestination(person1, dropCamera, dropCollider1);
        dropCount = 1;
    }

    public void Player2ReachTheDestination() => Fade(person2, PassengerFactory.Idle);

    public void Player3ReachTheDestination()
    {
        Fade(person3, PassengerFactory.Idle);
        Invoke(Success, 2);
    }

    /// <summary>The level is won.</summary>
    public void Success() => CloseDoorsAndWin();
}
