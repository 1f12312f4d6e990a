using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Driving;

/// <summary>A hazard: any body that touches its object fails the level.</summary>
public sealed class FailedGame : Behaviour
{
    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact) => GAME_MANAGER_PG.isGameFail = true;
}
