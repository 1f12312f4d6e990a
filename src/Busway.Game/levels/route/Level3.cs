using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>The plainest route level: a bus stop where three passengers board, a destination where they alight.</summary>
public sealed class Level3 : PassengerRoute<Level3>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Pick up passengers from the Bus Stop. And Drop Them to the Destination..";

    public SceneObject pickCollider = null!;
    public SceneObject pickCamera = null!;
    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;

    /// <inheritdoc/>
    protected override Course Plan() => new([new(pickCollider, pickCamera, All)], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        PlayStart(startPosition, Objective);
        pickCollider.Show();
    }
}
