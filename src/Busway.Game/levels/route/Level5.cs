using Busway.Platform;

namespace Busway.Game.Levels.Route;

/// <summary>A drop-off-only level: the three passengers sit in the bus from the start and alight at one destination.</summary>
public sealed class Level5 : PassengerRoute<Level5>
{
    /// <summary>The objective typed into the objective panel.</summary>
    public const string Objective = "Drop all passengers to the Destination...";

    public SceneObject dropCollider = null!;
    public SceneObject dropCamera = null!;

    /// <inheritdoc/>
    protected override Course Plan() => new([], [new(dropCollider, dropCamera, All, Decider: 2)]);

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        SeatAtStart(person1, person2, person3);
        PlayStart(startPosition, Objective);
        dropCollider.Show();
    }
}
