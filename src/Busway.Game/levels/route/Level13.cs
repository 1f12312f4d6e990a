using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Seated from the start, two destinations: <c>person1</c> alights at the first, the other two at the second.</summary>
public sealed class Level13 : PassengerRoute<Level13>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drop passengers to 2 different Destination points..";

    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject dropCollider1 = null!;
    public SceneObject dropCamera1 = null!;

    /// <summary>Destinations served so far: 0 or 1.</summary>
    public int dropCount;

    /// <inheritdoc/>
    protected override Course Plan() => new([], [new(dropCollider, dropCamera, [0], Decider: 0), new(dropCollider1, dropCamera1, [1, 2], Decider: 2)]);

    /// <inheritdoc/>
    protected override int DestinationIndex { get => dropCount; set => dropCount = value; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        SeatAtStart(person1, person2, person3);
        PlayStart(startPosition, Objective);
        dropCollider.Show();
    }

    /// <summary>Second destination: <c>person2</c> and <c>person3</c> walk out.</summary>
    public void PassengerReachToDestination1() => Alight(1);
}
