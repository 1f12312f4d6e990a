using Busway.Platform.Raylib.Hosting;

namespace Busway.Bench.Figures;

/// <summary>
/// Peak resident memory (VmHWM) of the game's own process, started as the README runs it in Release, from its start
/// through its first city frame and 30 s of driving (keys sent to its window with xdotool), against a bare window
/// of the same size (this benchmark started with <c>--bare-window</c>: .NET, raylib and a cleared window, nothing else).
/// The measured start finds the disk cache an earlier start filled, as every start after the first does.
/// </summary>
internal sealed class PeakMemoryFigures : IFigureSource
{
    private const double Megabyte = 1024 * 1024;
    private const double MaxPeakMb = 200;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string Group => "memory";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: memory figures skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run");
            return [];
        }
        var game = GameExecutable.Find(context.Log, out var problem);
        if (game is null)
        {
            context.Log.Write($"bench: memory figures skipped: {problem}");
            return [];
        }
        double floor = BareWindowPeak(context);
        var driveTime = TimeSpan.FromSeconds(context.Iterations(10, 30));

        // A first start on the fresh folder fills the game's disk cache, as any earlier start would have; its peak
        // (which includes making the city, pictures and sounds) is printed apart.
        string folder = context.NewFolder("memory");
        double firstStart;
        using (var first = new ChildProcess(game, ["--scene", "Bus_GamePlay", "--verbose", "--data-dir", folder]))
        {
            if (first.WaitForLine(StartupFigures.SceneFrameLine(), Timeout) is null)
                throw new InvalidOperationException($"the game logged no first city frame: {GameExecutable.Tail(first.Output, 2000)}");
            // The music is stored a moment after it is made.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            firstStart = first.PeakRssBytes() / Megabyte;
            first.Stop();
        }

        using var child = new ChildProcess(game, ["--scene", "Bus_GamePlay", "--verbose", "--data-dir", folder]);
        if (child.WaitForLine(StartupFigures.SceneFrameLine(), Timeout) is null)
            throw new InvalidOperationException($"the game logged no first city frame: {GameExecutable.Tail(child.Output, 2000)}");
        double atCity = child.PeakRssBytes() / Megabyte;
        var driven = KeyDriver.Drive(child.Id, driveTime, context.Log);
        double peak = child.PeakRssBytes() / Megabyte;
        if (child.HasExited) throw new InvalidOperationException($"the game ended while driving: {GameExecutable.Tail(child.Output, 2000)}");
        child.Stop();
        context.Log.Write($"bench: game peak resident {atCity:0} MB at the first city frame, {peak:0} MB after {driveTime.TotalSeconds:0} s {(driven ? "of driving" : "idle (no keys could be sent)")}");
        return
        [
            new FigureLine($"peak resident memory of the game (first city frame and {driveTime.TotalSeconds:0} s {(driven ? "driving" : "idle")})", peak, "MB",
                "peak resident memory of a bare raylib window of the same size", floor, "MB").WithValueTarget(MaxPeakMb),
            new FigureLine("peak resident memory of the game's first start on a fresh data folder (to its first city frame and 3 s on)", firstStart, "MB",
                "peak resident memory of a bare raylib window of the same size", floor, "MB"),
        ];
    }

    private static double BareWindowPeak(BenchContext context)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark's own executable is unknown");
        string[] command = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? [self, typeof(PeakMemoryFigures).Assembly.Location]
            : [self];
        var (code, output) = GameExecutable.Run(command[0], [.. command.Skip(1), BareWindow.Argument, "1280", "720", "3"], Timeout);
        if (code != 0 || BareWindow.ParsePeak(output) is not { } bytes)
            throw new InvalidOperationException($"the bare window run failed (exit {code}): {GameExecutable.Tail(output, 1000)}");
        return bytes / Megabyte;
    }
}
