using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>A drop-off-only level: the three passengers sit in the bus from the start and alight at one destination.</summary>
public sealed class Level5 : PassengerLevel<Level5>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drop all passengers to the Destination...";

    public SceneObject startPosition = null!;
    public SceneObject person1 = null!;
    public SceneObject person2 = null!;
    public SceneObject person3 = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        SeatAtStart(person1, person2, person3);
        PlayStart(startPosition, Objective);
        dropCollider.Show();
    }

    /// <summary>All three walk out.</summary>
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
