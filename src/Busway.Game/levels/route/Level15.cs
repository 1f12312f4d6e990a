using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Two destinations: <c>person1</c> alights at the first, the other two at the second; won on <c>person2</c>.</summary>
public sealed class Level15 : PassengerRoute<Level15>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to 2 different Destination point..";

    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;
    public SceneObject dropCollider1 = null!;
    public SceneObject dropCamera1 = null!;

    /// <summary>Destinations served so far: 0 or 1.</summary>
    public int dropCount;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)],
        [new(dropCollider, dropCamera, [0], Decider: 0), new(dropCollider1, dropCamera1, [1, 2], Decider: 1)]);

    /// <inheritdoc/>
    protected override int DestinationIndex { get => dropCount; set => dropCount = value; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>Second destination: <c>person2</c> and <c>person3</c> walk out.</summary>
    public void PassengerReachToDestination1() => Alight(1);
}
