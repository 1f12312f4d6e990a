using Busway.Game.Driving;
using Busway.Game.Presentation;
using Busway.Game.Store;

namespace Busway.Game;

/// <summary>
/// The process-wide statics of the game (instance handles, outcome flags, panel counters, the store facade) back to
/// their values at application start. Tests call it so every test starts like a fresh run. Level scripts register
/// their handle themselves (<see cref="Levels.LevelScript{T}"/>); a test finds every mutable static of the game by
/// reflection and fails when this leaves one dirty.
/// </summary>
public static class GameStatics
{
    private static readonly Lock TrackedLock = new();
    [KeptAcrossRuns("the resets themselves: which level-script handles exist")]
    private static readonly Dictionary<Type, Action> Tracked = [];

    /// <summary>Registers the reset of a static handle owned by <paramref name="owner"/> (once per owner).</summary>
    public static void Track(Type owner, Action reset)
    {
        lock (TrackedLock) Tracked.TryAdd(owner, reset);
    }

    /// <summary>Resets every static the game keeps across scene loads.</summary>
    public static void Reset()
    {
        GamePlayManager.ins = null;
        StoredIndex.Reset();
        GAME_MANAGER_PG.instance = null;
        GAME_MANAGER_PG.isGameOver = false;
        GAME_MANAGER_PG.isGameFail = false;
        TIMER_PG.ispause = true;
        dailogs_PG.instance = null;
        dailogs_PG.i = 0;
        dailogs_PG1.instance = null;
        dailogs_PG1.i = 0;
        Frontend.Bus_Selection.ins_Gun = null;
        Frontend.Bus_Selection.activeObjectIdx = 0;
        Frontend.MenuNavigator.Reset();
        Ads.ADManager.instance = null;
        Ads.ADManager.NativeBanner = null;
        ProgressStore.Reset();
        Platform.Ui.Canvas.UiScale = 1;
        Action[] handles;
        lock (TrackedLock) handles = [.. Tracked.Values];
        foreach (var reset in handles) reset();
    }
}
