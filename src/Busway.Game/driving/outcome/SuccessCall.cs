using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>The end hook of the car-wash animation: a win on the car-wash levels, the hand-back on the service level.</summary>
public sealed class SuccessCall : Behaviour
{
    /// <summary>Reports a win or resumes the level, by the level index being played.</summary>
    public void Success()
    {
        var manager = GamePlayManager.ins;
        if (manager is null) return;
        switch (manager.currentLevelIndex)
        {
            case 5:
            case 20:
                GAME_MANAGER_PG.isGameOver = true;
                GAME_MANAGER_PG.Live?.GameComplete();
                break;
            case 15:
                // Level16.LetsGoToPickNow hands the bus back after its car-wash scene. That level script is not in
                // the game yet, so this index does nothing until it lands; call it here then.
                break;
        }
    }
}
