using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Managed bytes allocated per headless frame while the bus drives steadily, against the same measure on an empty
/// runtime. When the driving frame allocates, the log says which frames did and which behaviours' frames allocate.
/// </summary>
internal sealed class AllocationFigures : IFigureSource
{
    private const float FrameTime = 1f / 60f;

    public string Group => "alloc";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var rig = DrivingRig.Load(DrivingRig.NewRuntime(context.Log));
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        try
        {
            HeadlessFrameFigures.Warm(rig.Runtime, empty, context);
            int frames = context.Iterations(1000, 5000);
            var perFrame = new long[frames];
            var events = new string?[frames];
            double scene = BytesPerFrame(rig.Runtime, perFrame, rig.Contacts, events);
            double floor = BytesPerFrame(empty, new long[frames]);
            context.Log.Write($"bench: allocation over {frames} frames; {rig.Summary()}");
            if (scene > 0)
            {
                var allocating = Enumerable.Range(0, frames).Where(i => perFrame[i] > 0).ToArray();
                context.Log.Write($"alloc: {allocating.Length} of {frames} frames allocated: " +
                    string.Join(", ", allocating.Take(12).Select(i => $"#{i} {perFrame[i]} B{(events[i] is { } e ? $" ({e})" : "")}")));
                // Turning behaviours off one type at a time only finds an allocation that happens every frame or so.
                if (allocating.Length > frames / 4) AllocationBisect.Report(rig.Runtime, context.Log, Math.Min(frames, 300));
            }
            return
            [
                new FigureLine("managed allocation per driving frame", scene, "bytes",
                    "managed allocation per empty runtime frame", floor, "bytes").WithValueTarget(0),
            ];
        }
        finally
        {
            rig.Release();
        }
    }

    /// <summary>
    /// Runs one frame per slot of <paramref name="perFrame"/>, records what each allocated, returns the mean. With a
    /// counter, also notes for each frame what the bus went through in it (contacts, triggers).
    /// </summary>
    internal static double BytesPerFrame(Runtime runtime, long[] perFrame, ContactCounter? counter = null, string?[]? events = null)
    {
        long total = 0;
        for (int i = 0; i < perFrame.Length; i++)
        {
            int seen = counter?.Events ?? 0;
            (int cb, int ce, int te, int tx) = counter is null ? default : (counter.ContactsBegun, counter.ContactsEnded, counter.TriggersEntered, counter.TriggersExited);
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(FrameTime);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            total += perFrame[i];
            if (counter is not null && events is not null && counter.Events != seen)
            {
                events[i] = Describe(counter.ContactsBegun - cb, "contact begun") + Describe(counter.ContactsEnded - ce, "contact ended") +
                    Describe(counter.TriggersEntered - te, "trigger entered") + Describe(counter.TriggersExited - tx, "trigger left") +
                    $"last trigger '{counter.LastTrigger}'";
            }
        }
        return total / (double)perFrame.Length;
    }

    private static string Describe(int count, string what) => count > 0 ? $"{count} {what}, " : "";
}
