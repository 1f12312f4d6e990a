using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Three destinations: one passenger alights at each, in order.</summary>
public sealed class Level10 : PassengerRoute<Level10>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to 3 different Destination points..";

    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject dropCollider1 = null!;
    public SceneObject dropCamera1 = null!;
    public SceneObject dropCollider2 = null!;
    public SceneObject dropCamera2 = null!;

    /// <summary>Destinations served so far: 0, 1 or 2.</summary>
    public int dropCount;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)],
    [
        new(dropCollider, dropCamera, [0], Decider: 0),
        new(dropCollider1, dropCamera1, [1], Decider: 1),
        new(dropCollider2, dropCamera2, [2], Decider: 2),
    ]);

    /// <inheritdoc/>
    protected override int DestinationIndex { get => dropCount; set => dropCount = value; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>Second destination: <c>person2</c> walks out.</summary>
    public void PassengerReachToDestination1() => Alight(1);

    /// <summary>Third destination: <c>person3</c> walks out.</summary>
    public void PassengerReachToDestination2() => Alight(2);
}
