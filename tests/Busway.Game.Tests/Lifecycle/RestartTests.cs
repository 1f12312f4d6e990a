using System.Runtime.CompilerServices;
using Busway.Game.Tests.Support;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Lifecycle;

/// <summary>Runs of the game one after another in one process: a finished run leaves nothing of itself behind.</summary>
public class RestartTests
{
    [Fact]
    public void A_finished_runtime_is_collected_after_each_restart()
    {
        var finished = new List<WeakReference>();
        for (var run = 0; run < 4; run++) finished.Add(DriveAndFinish());

        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(finished, runtime => Assert.False(runtime.IsAlive, "a finished runtime is still reachable"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DriveAndFinish()
    {
        var game = new GameFixture().Drive();
        game.Host.RunFor(1);
        // The settings panel and the driving controls listen to process-wide events while shown.
        ControlScheme.Refresh();
        ControlScheme.Current = 1;
        var runtime = new WeakReference(game.Host.Runtime);
        GameRun.Finish(game.Host.Runtime);
        return runtime;
    }
}
