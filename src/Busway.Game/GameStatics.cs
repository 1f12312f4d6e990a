using Busway.Game.Driving;

namespace Busway.Game;

/// <summary>
/// The process-wide statics of the game (instance handles, outcome flags, panel counters) back to their values
/// at application start. Tests call it so every test starts like a fresh run; each feature adds its own line.
/// </summary>
public static class GameStatics
{
    /// <summary>Resets every static the game keeps across scene loads.</summary>
    public static void Reset()
    {
        GamePlayManager.ins = null;
        StoredIndex.Reset();
        GAME_MANAGER_PG.instance = null;
        GAME_MANAGER_PG.isGameOver = false;
        GAME_MANAGER_PG.isGameFail = false;
        TIMER_PG.ispause = true;
        Presentation.dailogs_PG.instance = null;
        Presentation.dailogs_PG.i = 0;
        Presentation.dailogs_PG1.instance = null;
        Presentation.dailogs_PG1.i = 0;
        Levels.ParkingLevel.ins = null;
        Frontend.Bus_Selection.ins_Gun = null;
        Frontend.Bus_Selection.activeObjectIdx = 0;
        Ads.ADManager.instance = null;
        Ads.ADManager.NativeBanner = null;
        Levels.Level8.ins = null;
    }
}
