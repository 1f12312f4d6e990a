namespace Busway.Bench.Figures;

/// <summary>Peak resident memory of the whole run (VmHWM) against the resident memory the process started with.</summary>
internal sealed class PeakMemoryFigures : IFigureSource
{
    private const double Megabyte = 1024 * 1024;

    public string Group => "memory";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var peak = ProcessMemory.PeakRssBytes();
        if (peak == 0 || context.StartRssBytes == 0)
            throw new PlatformNotSupportedException("/proc/self/status is not available here");
        yield return new FigureLine("peak resident memory", peak / Megabyte, "MB",
            "resident memory at start", context.StartRssBytes / Megabyte, "MB");
    }
}
