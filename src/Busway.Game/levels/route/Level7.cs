using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>Two bus stops: two passengers board at the first, the third at the second; all alight at the destination.</summary>
public sealed class Level7 : PassengerRoute<Level7>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from 2 different Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject pickCollider1 = null!;
    public SceneObject pickCamera1 = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;

    /// <summary>Which of the two bus stops is next: 0, then 1 once the first has closed.</summary>
    public int pickCheck;

    /// <inheritdoc/>
    protected override Course Plan() =>
        new([new(pickCollider, pickCamera, [0, 1]), new(pickCollider1, pickCamera1, [2])], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override int BusStopIndex { get => pickCheck; set => pickCheck = value; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }

    /// <summary>Boarding at the second stop: <c>person3</c>.</summary>
    public void PeopleSitInBus1() => Board(1);
}
