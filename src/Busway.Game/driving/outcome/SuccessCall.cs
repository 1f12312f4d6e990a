using Busway.Game.Levels;
using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>The end hook of the car-wash animation: a win on the car-wash levels, the hand-back on the service level.</summary>
public sealed class SuccessCall : Behaviour
{
    /// <summary>The route levels, to tell the car-wash levels from the service level by the script they run.</summary>
    public LevelTable levels = null!;

    /// <summary>Reports a win or resumes the level, by the level index being played.</summary>
    public void Success()
    {
        var manager = GamePlayManager.ins;
        if (manager is null) return;
        int index = manager.currentLevelIndex;
        if (levels.Runs(index, "Level6"))
        {
            GAME_MANAGER_PG.isGameOver = true;
            GAME_MANAGER_PG.Live?.GameComplete();
        }
        else if (levels.Runs(index, "Level16"))
        {
            Levels.Route.Level16.ins?.LetsGoToPickNow();
        }
    }
}
