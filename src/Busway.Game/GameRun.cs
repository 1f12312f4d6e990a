using Busway.Platform;

namespace Busway.Game;

/// <summary>The end of a run of the game in this process.</summary>
public static class GameRun
{
    /// <summary>
    /// Unloads the runtime's scenes (every behaviour lets go of the process-wide events it listens to) and puts the
    /// game's statics back, so nothing the process keeps refers to the finished runtime and a next run starts clean.
    /// </summary>
    public static void Finish(Runtime runtime)
    {
        runtime.Shutdown();
        GameStatics.Reset();
    }
}
