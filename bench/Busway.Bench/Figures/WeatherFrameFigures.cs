using System.Diagnostics;
using Busway.Game;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Busway.Bench.Figures;

/// <summary>
/// Drawn driving frame at 1280x720 in each weather (Sunny, Rain, Snow, Night) with 20 traffic cars and the high
/// quality preset (so snow falls too), no frame-rate cap: median against the bare clear-and-present frame of the same
/// window, p99, and managed bytes allocated per steady frame; each weather's median also against Sunny's of the same
/// run, since what a weather adds is the part that is this group's own. Each weather is a fresh load of the driving
/// scene, as the game loads it after the weather was chosen.
/// </summary>
internal sealed class WeatherFrameFigures : IFigureSource
{
    private const double MaxMedianRatio = 4;
    private const double MaxP99Ms = 1000.0 / 60;
    private const int TrafficCars = 20;
    private const int HighQuality = 2;
    private static readonly string[] Weathers = ["Sunny", "Rain", "Snow", "Night"];

    // Scene frames and bare frames taken in turns, a few at a time: on a shared machine the load drifts within
    // seconds, and a floor sampled only before and after a weather's frames drifted with it. The bare runs are kept
    // short (a few ms), so the drive's clock barely jumps across them.
    private const int SceneRun = 8;
    private const int BareRun = 3;

    public string Group => "weather";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: weather figures skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run");
            return [];
        }
        var runtime = DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = TrafficCars, SkipIntros = true });
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Busway bench (weather)",
            VSync = false,
            FrameRateCap = FrameRateCap.Unlimited,
            Audio = false,
            // Kept after the run (the scratch folder is not), beside the render tests' pictures.
            ScreenshotFolder = Directory.CreateDirectory(Path.Combine("artifacts", "screens")).FullName,
        });
        host.Open();
        int frames = context.Iterations(300, 1200);
        var lines = new List<FigureLine>();
        DrivingRig? rig = null;
        double sunny = double.NaN;
        try
        {
            foreach (var weather in Weathers)
            {
                // The store the scenes read; a fresh scene reads the weather when it is built.
                ProgressStore.SetString(StoreKeys.Weather, weather);
                ProgressStore.SetInt(StoreKeys.GameQuality, HighQuality);
                rig = DrivingRig.Load(runtime);
                // A player closes the level's objective card before driving; the figures are of the open road.
                Game.Presentation.dailogs_PG.instance?.offPanal();
                SteadyCode.Reach(() => host.Step(), context.Log, $"drawn driving frames ({weather})");
                var (scene, totals, bare) = Sample(host, frames);
                context.Log.Write($"bench: {weather}: median logic {Median(scene, t => t.LogicMs):0.00} ms, draw {Median(scene, t => t.DrawMs):0.00} ms, " +
                    $"present {Median(scene, t => t.PresentMs):0.00} ms; {host.Renderer?.Stats}; {rig.Summary()}");
                double median = Percentiles.Of(totals, 50);
                lines.Add(new FigureLine($"drawn driving frame median, {weather} (1280x720, {TrafficCars} traffic cars, no cap)", median, "ms",
                    "bare clear-and-present frame median, same window", Percentiles.Of(bare, 50), "ms").WithRatioTarget(MaxMedianRatio));
                lines.Add(new FigureLine($"drawn driving frame p99, {weather} (1280x720, {TrafficCars} traffic cars, no cap)", Percentiles.Of(totals, 99), "ms",
                    "bare clear-and-present frame p99, same window", Percentiles.Of(bare, 99), "ms").WithValueTarget(MaxP99Ms));
                if (weather == "Sunny") sunny = median;
                else lines.Add(new FigureLine($"drawn driving frame median, {weather} against Sunny", median, "ms", "Sunny median, same run", sunny, "ms"));
                lines.Add(Allocation(context, host, weather));
                // One picture per weather beside the figures, to see what was drawn.
                host.RequestScreenshot(Path.Combine(host.ScreenshotFolder, $"bench-weather-{weather}.png"));
                host.Step();
            }
        }
        finally
        {
            rig?.Release();
        }
        host.Close();
        return lines;
    }

    /// <summary>Managed bytes per steady drawn frame in one weather, against the same count of bare frames.</summary>
    private static FigureLine Allocation(BenchContext context, DesktopHost host, string weather)
    {
        int n = context.Iterations(300, 1200);
        var perFrame = new long[n];
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        BareFrames.Times(n);
        double bare = (GC.GetAllocatedBytesForCurrentThread() - bareBefore) / (double)n;
        int allocating = perFrame.Count(b => b > 0);
        if (allocating > 0)
            context.Log.Write($"alloc: {weather}: {allocating} of {n} drawn frames allocated, the largest {perFrame.Max()} B");
        return new FigureLine($"managed allocation per drawn driving frame, {weather}", perFrame.Average(), "bytes",
            "managed allocation per bare clear-and-present frame", bare, "bytes").WithValueTarget(0);
    }

    // Each scene frame timed from its own start, so the bare frames between runs are not counted in it.
    private static (FrameTiming[] Timings, double[] Totals, double[] Bare) Sample(DesktopHost host, int frames)
    {
        var timings = new FrameTiming[frames];
        var totals = new double[frames];
        var bare = new List<double>(frames * BareRun / SceneRun + BareRun);
        var run = new double[BareRun];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
            totals[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            timings[i] = host.LastFrame;
            if (i % SceneRun == SceneRun - 1) bare.AddRange(BareFrames.Fill(run));
        }
        return (timings, totals, [.. bare]);
    }

    private static double Median(FrameTiming[] timings, Func<FrameTiming, double> part) => Percentiles.Of(timings.Select(part).ToArray(), 50);
}
