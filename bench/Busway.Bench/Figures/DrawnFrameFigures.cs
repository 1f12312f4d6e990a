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

        // The floor is sampled before and after the driving scene, half each, so that drift of the machine hits both.
        runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
        RunFor(host, TimeSpan.FromMilliseconds(context.Iterations(500, 2000)));
        var floorBefore = Sample(host, frames / 2);
        context.Log.Write($"bench: bare raylib frame (clear only) in the same window: median {BareFrameMs(context.Iterations(100, 300)):0.00} ms");

        FrameTiming[] scene;
        var rig = DrivingRig.Load(runtime);
        try
        {
            // Long enough for the first uploads and for tiered compilation of the drawing paths (a stall about 2 s in).
            RunFor(host, TimeSpan.FromMilliseconds(context.Iterations(2500, 5000)));
            scene = Sample(host, frames);
            context.Log.Write($"bench: driving drawn frame: {Split(scene)}; {host.Renderer?.Stats}");
            context.Log.Write($"bench: {frames} drawn driving frames; {rig.Summary()}");
            LogWithoutInterface(context, runtime, host);
        }
        finally
        {
            rig.Release();
        }
        RunFor(host, TimeSpan.FromSeconds(0.2));
        var floor = floorBefore.Concat(Sample(host, frames - frames / 2)).ToArray();
        context.Log.Write($"bench: empty drawn frame: {Split(floor)}; {host.Renderer?.Stats}");
        host.Close();
        return
        [
            new FigureLine("drawn driving frame median (1280x720)", Median(scene, t => t.TotalMs), "ms",
                "empty scene drawn frame median", Median(floor, t => t.TotalMs), "ms").WithRatioTarget(MaxMedianRatio),
            new FigureLine("drawn driving frame p99 (1280x720)", Percentile(scene, 99), "ms",
                "empty scene drawn frame p99", Percentile(floor, 99), "ms").WithValueTarget(MaxP99Ms),
        ];
    }

    /// <summary>Where the drawing time goes: the same view with the HUD and the overlays hidden for a moment.</summary>
    private static void LogWithoutInterface(BenchContext context, Busway.Platform.Runtime runtime, DesktopHost host)
    {
        var interfaceRoots = runtime.CurrentScene.Roots.Where(r => r.IsShown && r.Name is "HUD" or "Overlays").ToList();
        foreach (var r in interfaceRoots) r.Hide();
        RunFor(host, TimeSpan.FromSeconds(0.2));
        var bare = Sample(host, context.Iterations(60, 300));
        foreach (var r in interfaceRoots) r.Show();
        context.Log.Write($"bench: driving drawn frame without {string.Join(" and ", interfaceRoots.Select(r => r.Name))}: {Split(bare)}; {host.Renderer?.Stats}");
    }

    /// <summary>Median of frames that only clear the window: what Raylib itself costs here, below the host's empty scene.</summary>
    private static double BareFrameMs(int frames)
    {
        var times = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        return Percentiles.Of(times, 50);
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

    private static double Percentile(FrameTiming[] timings, double p) => Percentiles.Of(timings.Select(t => t.TotalMs).ToArray(), p);

    private static string Split(FrameTiming[] t) =>
        $"median logic {Median(t, x => x.LogicMs):0.00} ms, draw {Median(t, x => x.DrawMs):0.00} ms, present {Median(t, x => x.PresentMs):0.00} ms, whole {Median(t, x => x.TotalMs):0.00} ms";
}
