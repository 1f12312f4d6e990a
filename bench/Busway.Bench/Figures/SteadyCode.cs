using System.Diagnostics;
using System.Runtime;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Runs a piece of work until the JIT has stopped compiling for it: tiered compilation first makes quick code, then,
/// once a method has been called often and no new code came for a moment, recompiles it optimised on a background
/// thread. Timing before that measures the JIT, not the game; so the work repeats in batches until two batches in a
/// row compiled nothing new (and at least a couple of seconds have passed), then a little longer.
/// </summary>
internal static class SteadyCode
{
    private static readonly TimeSpan MinTime = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan MaxTime = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Batch = TimeSpan.FromMilliseconds(400);

    /// <summary>Repeats <paramref name="step"/> until compilation has settled; logs how long it took.</summary>
    public static void Reach(Action step, ILog log, string what)
    {
        var total = Stopwatch.StartNew();
        long before = JitInfo.GetCompiledMethodCount();
        long last = before;
        int quiet = 0, steps = 0;
        while (total.Elapsed < MaxTime)
        {
            var batch = Stopwatch.StartNew();
            while (batch.Elapsed < Batch)
            {
                step();
                steps++;
            }
            long now = JitInfo.GetCompiledMethodCount();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
            if (quiet >= 2 && total.Elapsed >= MinTime) break;
        }
        log.Write($"bench: {what}: steady after {steps} steps in {total.Elapsed.TotalSeconds:0.0} s ({last - before} methods compiled meanwhile{(quiet >= 2 ? "" : ", still compiling at the time limit")})");
    }
}
