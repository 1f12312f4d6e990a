using System.Diagnostics;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Bench.Figures;

/// <summary>
/// Drawn frame of the driving scene at 1280x720 with the bus driving, median and p99, against the same window drawing
/// a scene with only a camera (the floor of a Raylib frame at that size). Vsync is off so the figures are the frames'
/// own cost. Needs a display; without one the group says so and gives no figures.
/// </summary>
internal sealed class DrawnFrameFigures : IFigureSource
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double MaxMedianRatio = 4;
    private const double MaxP99Ms = 1000.0 / 60;

    public string Group => "drawn";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: drawn frame figures skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run");
            return [];
        }
        var runtime = DrivingRig.NewRuntime(context.Log);
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = Width,
            Height = Height,
            Title = "Busway bench",
            VSync = false,
            Audio = false,
            ScreenshotFolder = context.NewFolder("screenshots"),
        });
        host.Open();
        int frames = context.Iterations(300, 1200);

        runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
        RunFor(host, TimeSpan.FromSeconds(context.Iterations(1, 2)));
        var floor = Sample(host, frames);
        context.Log.Write($"bench: empty drawn frame: {Split(floor)}; {host.Renderer?.Stats}");

        var rig = DrivingRig.Load(runtime);
        try
        {
            // Long enough for the first uploads and for tiered compilation of the drawing paths (a stall about 2 s in).
            RunFor(host, TimeSpan.FromSeconds(context.Iterations(3, 5)));
            var scene = Sample(host, frames);
            context.Log.Write($"bench: driving drawn frame: {Split(scene)}; {host.Renderer?.Stats}");
            context.Log.Write($"bench: {frames} drawn frames each; {rig.Summary()}");
            return
            [
                new FigureLine("drawn driving frame median (1280x720)", Median(scene, t => t.TotalMs), "ms",
                    "empty raylib frame median", Median(floor, t => t.TotalMs), "ms").WithRatioTarget(MaxMedianRatio),
                new FigureLine("drawn driving frame p99 (1280x720)", Percentiles.Of(scene.Select(t => t.TotalMs).ToArray(), 99), "ms",
                    "empty raylib frame p99", Percentiles.Of(floor.Select(t => t.TotalMs).ToArray(), 99), "ms").WithValueTarget(MaxP99Ms),
            ];
        }
        finally
        {
            rig.Release();
            host.Close();
        }
    }

    private static void RunFor(DesktopHost host, TimeSpan time)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time && host.Step()) { }
    }

    private static FrameTiming[] Sample(DesktopHost host, int frames)
    {
        var timings = new FrameTiming[frames];
        for (int i = 0; i < frames; i++)
        {
            if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
            timings[i] = host.LastFrame;
        }
        return timings;
    }

    private static double Median(FrameTiming[] timings, Func<FrameTiming, double> part) => Percentiles.Of(timings.Select(part).ToArray(), 50);

    private static string Split(FrameTiming[] t) =>
        $"median logic {Median(t, x => x.LogicMs):0.00} ms, draw {Median(t, x => x.DrawMs):0.00} ms, present {Median(t, x => x.PresentMs):0.00} ms, whole {Median(t, x => x.TotalMs):0.00} ms";
}
