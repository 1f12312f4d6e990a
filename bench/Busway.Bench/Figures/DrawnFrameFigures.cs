using System.Diagnostics;
using Busway.Game.Frontend;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Busway.Bench.Figures;

/// <summary>
/// Drawn frame of the driving scene (chase view, the bus driving into downtown with the default traffic) at 1280x720
/// and 1920x1080, median and p99 with no frame-rate cap so the figures are the frames' own cost, against a bare
/// clear-and-present frame of the same window (the floor of a raylib frame at that size), sampled half before and
/// half after; an empty scene (sky only) is the second reference. Then at the 60 fps cap: frame-time jitter and the
/// frames' own work; managed allocation per drawn frame; and the longest frame of a level change (NEXT to the next
/// level's first frame with the city drawn). Needs a display (run under xvfb-run with a 1920x1080 screen).
/// </summary>
internal sealed class DrawnFrameFigures : IFigureSource
{
    private const double MaxMedianRatio = 4;
    private const double MaxP99AtCapMs = 1000.0 / 60;
    private const double MaxHitchMs = 100;
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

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
            Width = Sizes[0].W,
            Height = Sizes[0].H,
            Title = "Busway bench",
            VSync = false,
            FrameRateCap = FrameRateCap.Unlimited,
            Audio = false,
            ScreenshotFolder = context.NewFolder("screenshots"),
        });
        host.Open();
        int frames = context.Iterations(300, 1200);
        var lines = new List<FigureLine>();

        // The sky-only floor, before the driving scene and after it, at each size.
        runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
        RunFor(host, TimeSpan.FromMilliseconds(context.Iterations(500, 1500)));
        var sky = Sizes.Select(s => { Resize(host, s, context); return Totals(Sample(host, frames / 2)).ToList(); }).ToArray();
        Resize(host, Sizes[0], context);

        var medians = new double[Sizes.Length];
        var rig = DrivingRig.Load(runtime);
        try
        {
            SteadyCode.Reach(() => host.Step(), context.Log, "drawn driving frames");
            for (int s = 0; s < Sizes.Length; s++)
            {
                var (w, h) = Resize(host, Sizes[s], context);
                var bare = BareFrames.Times(frames / 2).ToList();
                var scene = Sample(host, frames);
                bare.AddRange(BareFrames.Times(frames - frames / 2));
                context.Log.Write($"bench: driving drawn frame {w}x{h}: {Split(scene)}; {host.Renderer?.Stats}");
                if (s == 0)
                {
                    LogWithoutInterface(context, runtime, host);
                    LogHiddenSkip(context, host);
                    LogFlushes(context, host);
                }
                medians[s] = Percentiles.Of(Totals(scene), 50);
                lines.Add(new FigureLine($"drawn driving frame median ({w}x{h}, no cap)", medians[s], "ms",
                    "bare clear-and-present frame median, same window", Percentiles.Of(bare, 50), "ms").WithRatioTarget(MaxMedianRatio));
                lines.Add(new FigureLine($"drawn driving frame p99 ({w}x{h}, no cap)", Percentiles.Of(Totals(scene), 99), "ms",
                    "bare clear-and-present frame p99, same window", Percentiles.Of(bare, 99), "ms"));
                lines.Add(new FigureLine($"drawn driving frame median against the sky-only scene ({w}x{h})", medians[s], "ms",
                    "empty scene (sky only) drawn frame median", Percentiles.Of(sky[s], 50), "ms"));
                lines.Add(TrianglesPerView(context, host, w, h));
                lines.Add(Occlusion(context, host, w, h));
            }
            Resize(host, Sizes[0], context);
            lines.AddRange(AtCap(context, runtime, host, frames));
            lines.Add(DrawnAllocation(context, host));
            lines.AddRange(LevelChange(context, runtime, host, medians[0]));
        }
        finally
        {
            runtime.FrameRateCap = FrameRateCap.Unlimited;
            rig.Release();
        }
        RunFor(host, TimeSpan.FromSeconds(0.3));
        for (int s = 0; s < Sizes.Length; s++)
        {
            Resize(host, Sizes[s], context);
            sky[s].AddRange(Totals(Sample(host, frames - frames / 2)));
        }
        host.Close();
        // The sky-only reference was completed after the driving frames; fill it into the lines made before.
        return lines.Select(l => l.ReferenceName.StartsWith("empty scene (sky only)", StringComparison.Ordinal)
            ? l with { ReferenceValue = Percentiles.Of(sky[l.Name.Contains("1920", StringComparison.Ordinal) ? 1 : 0], 50) }
            : l).ToList();
    }

    /// <summary>
    /// Frame time at the 60 fps cap: jitter (standard deviation of the interval between buffer swaps, which is what
    /// reaches the screen; the pacer's own schedule is exact by construction) and the frames' own work.
    /// </summary>
    private static IEnumerable<FigureLine> AtCap(BenchContext context, Runtime runtime, DesktopHost host, int frames)
    {
        runtime.FrameRateCap = 60;
        RunFor(host, TimeSpan.FromSeconds(1));
        var capped = Sample(host, frames);
        runtime.FrameRateCap = FrameRateCap.Unlimited;
        var periods = capped.Select(t => t.PresentIntervalMs).ToArray();
        double mean = periods.Average();
        double sd = Math.Sqrt(periods.Sum(p => (p - mean) * (p - mean)) / periods.Length);
        var busy = capped.Select(t => t.BusyMs).ToArray();
        context.Log.Write($"bench: at the 60 fps cap: present interval mean {mean:0.000} ms, p99 {Percentiles.Of(periods, 99):0.00} ms, min {periods.Min():0.00}, max {periods.Max():0.00}, " +
            $"{periods.Count(p => p > 1000.0 / 60 * 1.5)} frames over 1.5 periods; work median {Percentiles.Of(busy, 50):0.00} ms");
        yield return new FigureLine("drawn driving frame-time jitter at the 60 fps cap (standard deviation of the present interval)", sd, "ms",
            "mean present interval at the cap", mean, "ms");
        yield return new FigureLine("drawn driving frame work p99 at the 60 fps cap (1280x720)", Percentiles.Of(busy, 99), "ms",
            "frame period of the cap", 1000.0 / 60, "ms").WithValueTarget(MaxP99AtCapMs);
    }

    /// <summary>Managed bytes allocated per steady drawn frame (logic, drawing and presenting), against bare frames.</summary>
    private static FigureLine DrawnAllocation(BenchContext context, DesktopHost host)
    {
        int n = context.Iterations(300, 1200);
        var perFrame = new long[n];
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var times = new double[n];
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        BareFrames.Fill(times);
        double bare = (GC.GetAllocatedBytesForCurrentThread() - bareBefore) / (double)n;
        var allocating = Enumerable.Range(0, n).Where(i => perFrame[i] > 0).ToArray();
        if (allocating.Length > 0)
        {
            context.Log.Write($"alloc: {allocating.Length} of {n} drawn frames allocated: {string.Join(", ", allocating.Take(12).Select(i => $"#{i} {perFrame[i]} B"))}");
            LogAllocationByPart(context, host);
        }
        return new FigureLine("managed allocation per drawn driving frame", perFrame.Average(), "bytes",
            "managed allocation per bare clear-and-present frame", bare, "bytes").WithValueTarget(0);
    }

    /// <summary>
    /// The longest frame from pressing NEXT (the loading screen's next-level entry) to the next level's first frame
    /// with the city drawn, at the 60 fps cap the game runs at, against the steady drawn frame. The first second of
    /// the new level follows as a second figure: its first frames start the behaviours and fill the physics world,
    /// and a stall moved there is as visible to the player as one before it.
    /// </summary>
    private static IEnumerable<FigureLine> LevelChange(BenchContext context, Runtime runtime, DesktopHost host, double steadyMs)
    {
        var loading = DrivingRig.Find<Loading_Menu>(runtime.CurrentScene) ?? throw new InvalidOperationException("the driving scene has no loading screen");
        runtime.FrameRateCap = 60;
        RunFor(host, TimeSpan.FromSeconds(0.5));
        var old = runtime.CurrentScene;
        var geometry = host.Renderer!.Static;
        var (builds, reuses) = (geometry.Builds, geometry.Reuses);
        loading.load_screen_For_Next();
        var times = new List<FrameTiming>();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (!host.Step()) throw new InvalidOperationException("the window closed during the level change");
            times.Add(host.LastFrame);
            if (!ReferenceEquals(runtime.CurrentScene, old) && host.Renderer?.Stats.ChunksDrawn > 0) break;
        }
        double changeMs = watch.Elapsed.TotalMilliseconds;
        var after = Sample(host, 60);
        runtime.FrameRateCap = FrameRateCap.Unlimited;
        var busy = times.Select(t => t.BusyMs).ToArray();
        var afterBusy = after.Select(t => t.BusyMs).ToArray();
        context.Log.Write($"bench: level change: {times.Count} frames in {changeMs:0} ms, static geometry groups merged {geometry.Builds - builds}, kept {geometry.Reuses - reuses}, " +
            $"frames over 33 ms: {busy.Count(b => b > 33)}, the slowest {Slowest(times)}; the next level's first {after.Length} frames: {afterBusy.Count(b => b > 33)} over 33 ms, the slowest {Slowest(after)}");
        yield return new FigureLine("level change: longest frame from NEXT to the next level's first city frame", busy.Max(), "ms",
            "steady drawn driving frame median (1280x720)", steadyMs, "ms").WithValueTarget(MaxHitchMs);
        yield return new FigureLine("level change: longest of the next level's first 60 frames", afterBusy.Max(), "ms",
            "steady drawn driving frame median (1280x720)", steadyMs, "ms");
    }

    private static string Slowest(IEnumerable<FrameTiming> times) =>
        string.Join("; ", times.OrderByDescending(t => t.BusyMs).Take(3).Select(t => $"{t.BusyMs:0.0} ms (logic {t.LogicMs:0.0}, draw {t.DrawMs:0.0}, present {t.PresentMs:0.0})"));

    /// <summary>The drawn frame taken apart (logic, world, interface, present), to say which part allocates.</summary>
    private static void LogAllocationByPart(BenchContext context, DesktopHost host)
    {
        var runtime = host.Runtime;
        long logic = 0, world = 0, ui = 0, present = 0;
        const int frames = 60;
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(1f / 60f);
            long b = GC.GetAllocatedBytesForCurrentThread();
            RL.BeginDrawing();
            host.Renderer!.Draw(runtime.CurrentScene, screen, runtime.Services.Quality);
            long c = GC.GetAllocatedBytesForCurrentThread();
            host.Ui!.Draw(runtime.CurrentScene, screen, runtime.Clock.RealSinceStart);
            long d = GC.GetAllocatedBytesForCurrentThread();
            RL.EndDrawing();
            long e = GC.GetAllocatedBytesForCurrentThread();
            logic += b - a;
            world += c - b;
            ui += d - c;
            present += e - d;
        }
        context.Log.Write($"alloc: per drawn frame by part: logic {logic / frames} B, world {world / frames} B, interface {ui / frames} B, present {present / frames} B");
    }

    private static (int W, int H) Resize(DesktopHost host, (int W, int H) size, BenchContext context)
    {
        if (RL.GetScreenWidth() != size.W || RL.GetScreenHeight() != size.H) RL.SetWindowSize(size.W, size.H);
        RunFor(host, TimeSpan.FromMilliseconds(300));
        var now = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (now != size) context.Log.Write($"bench: asked for a {size.W}x{size.H} window, got {now.Item1}x{now.Item2} (is the virtual screen large enough?)");
        return now;
    }

    /// <summary>Where the drawing time goes: the same view with the HUD and the overlays hidden for a moment.</summary>
    private static void LogWithoutInterface(BenchContext context, Runtime runtime, DesktopHost host)
    {
        var interfaceRoots = runtime.CurrentScene.Roots.Where(r => r.IsShown && r.Name is "HUD" or "Overlays").ToList();
        foreach (var r in interfaceRoots) r.Hide();
        RunFor(host, TimeSpan.FromSeconds(0.2));
        var bare = Sample(host, context.Iterations(60, 300));
        foreach (var r in interfaceRoots) r.Show();
        context.Log.Write($"bench: driving drawn frame without {string.Join(" and ", interfaceRoots.Select(r => r.Name))}: {Split(bare)}; {host.Renderer?.Stats}");
    }

    /// <summary>
    /// Triangles sent per view (median over frames), against the same drive sending the static groups whose faces
    /// all turn away from the eye too, in turns so both see the same streets.
    /// </summary>
    private static FigureLine TrianglesPerView(BenchContext context, DesktopHost host, int w, int h)
    {
        var renderer = host.Renderer!;
        var skipping = new List<double>();
        var all = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            renderer.SkipTurnedAway = round % 2 == 0;
            for (int i = 0; i < context.Iterations(20, 50); i++)
            {
                host.Step();
                (renderer.SkipTurnedAway ? skipping : all).Add(renderer.Stats.Triangles);
            }
        }
        renderer.SkipTurnedAway = true;
        context.Log.Write($"bench: triangles per view {w}x{h}: median {Percentiles.Of(skipping, 50):0}, max {skipping.Max():0}; sending the turned-away groups too: median {Percentiles.Of(all, 50):0}");
        return new FigureLine($"triangles sent per drawn driving view ({w}x{h})", Percentiles.Of(skipping, 50), "triangles",
            "same drive sending the static groups turned away from the eye too", Percentiles.Of(all, 50), "triangles");
    }

    /// <summary>
    /// The drawn frame with the ranges and renderers hidden behind buildings left out, against the same drive drawing
    /// them, in turns; the log says how much it took out and what filling its buffer cost.
    /// </summary>
    private static FigureLine Occlusion(BenchContext context, DesktopHost host, int w, int h)
    {
        var renderer = host.Renderer!;
        var on = new List<double>();
        var off = new List<double>();
        var triangles = (On: new List<double>(), Off: new List<double>());
        var ranges = new List<double>();
        var dynamic = new List<double>();
        var cost = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            renderer.Occlusion = round % 2 == 0;
            RunFor(host, TimeSpan.FromMilliseconds(100));
            for (int i = 0; i < context.Iterations(40, 100); i++)
            {
                if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
                var stats = renderer.Stats;
                (renderer.Occlusion ? on : off).Add(host.LastFrame.TotalMs);
                (renderer.Occlusion ? triangles.On : triangles.Off).Add(stats.Triangles);
                if (!renderer.Occlusion) continue;
                ranges.Add(stats.ChunksOccluded);
                dynamic.Add(stats.DynamicOccluded);
                cost.Add(stats.OcclusionMs);
            }
        }
        renderer.Occlusion = true;
        context.Log.Write($"bench: occlusion {w}x{h}: medians {Percentiles.Of(ranges, 50):0} static ranges and {Percentiles.Of(dynamic, 50):0} renderers left out, " +
            $"triangles {Percentiles.Of(triangles.On, 50):0} against {Percentiles.Of(triangles.Off, 50):0}, buffer filled in {Percentiles.Of(cost, 50):0.000} ms (p99 {Percentiles.Of(cost, 99):0.000}); " +
            $"frame median {Percentiles.Of(on, 50):0.00} ms against {Percentiles.Of(off, 50):0.00} ms without (in turns)");
        return new FigureLine($"drawn driving frame median with occlusion ({w}x{h})", Percentiles.Of(on, 50), "ms",
            "same drive drawing what the buildings hide, in turns", Percentiles.Of(off, 50), "ms");
    }

    /// <summary>The interface's skip of pixels an opaque widget paints over, on and off in turns (the picture is the same).</summary>
    private static void LogHiddenSkip(BenchContext context, DesktopHost host)
    {
        var ui = host.Ui!;
        var on = new List<double>();
        var off = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            ui.SkipHidden = round % 2 == 1;
            RunFor(host, TimeSpan.FromMilliseconds(100));
            (ui.SkipHidden ? on : off).AddRange(Totals(Sample(host, context.Iterations(40, 100))));
        }
        ui.SkipHidden = true;
        host.Step();
        context.Log.Write($"bench: drawn frame median with the interface leaving out {ui.LastHiddenPixels} covered pixels {Percentiles.Of(on, 50):0.00} ms, drawing them {Percentiles.Of(off, 50):0.00} ms (in turns)");
    }

    /// <summary>The renderer's early flushes on and off in turns, to show what they are worth here.</summary>
    private static void LogFlushes(BenchContext context, DesktopHost host)
    {
        var renderer = host.Renderer!;
        int every = renderer.FlushEveryTriangles > 0 ? renderer.FlushEveryTriangles : 4000;
        var on = new List<double>();
        var off = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            renderer.FlushEveryTriangles = round % 2 == 0 ? 0 : every;
            RunFor(host, TimeSpan.FromMilliseconds(100));
            (round % 2 == 0 ? off : on).AddRange(Totals(Sample(host, context.Iterations(40, 100))));
        }
        renderer.FlushEveryTriangles = every;
        context.Log.Write($"bench: drawn frame median with a flush every {every} triangles {Percentiles.Of(on, 50):0.00} ms, without {Percentiles.Of(off, 50):0.00} ms (in turns)");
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

    private static double[] Totals(FrameTiming[] timings) => timings.Select(t => t.TotalMs).ToArray();

    private static double Median(FrameTiming[] timings, Func<FrameTiming, double> part) => Percentiles.Of(timings.Select(part).ToArray(), 50);

    private static string Split(FrameTiming[] t) =>
        $"median logic {Median(t, x => x.LogicMs):0.00} ms, draw {Median(t, x => x.DrawMs):0.00} ms, present {Median(t, x => x.PresentMs):0.00} ms, whole {Median(t, x => x.TotalMs):0.00} ms";
}
