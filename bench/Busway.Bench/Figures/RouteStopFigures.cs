using System.Diagnostics;
using Busway.Game;
using Busway.Game.Driving;
using Busway.Game.Levels.Route;
using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Bench.Figures;

/// <summary>
/// Headless frames of a route level while something happens at a stop, with the default traffic driving round:
/// three passengers walking from the kerb to their seats, the fuel attendant refuelling, the car wash running. Each
/// median is against an empty runtime frame measured in turns with it, and each stop's managed allocation per
/// frame is given against what the press and the stop's first frame allocate (they start its routine). Every stop is played once
/// untimed first, in a scene of its own, so the timed one runs on steady code.
/// </summary>
internal sealed class RouteStopFigures : IFigureSource
{
    private const float FrameTime = 1f / 60f;
    private const double MaxBoardingMedianMicroseconds = 250;

    // The plain level at index 2 boards three passengers at its first stop; 16 refuels first; 15 washes first.
    private const int BoardingLevel = 2;
    private const int FuelLevel = 16;
    private const int WashLevel = 15;

    public string Group => "route";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        _log = context.Log;
        var boarding = Warmed(context, empty, BoardingLevel, Boarding);
        var fuel = Warmed(context, empty, FuelLevel, Refuelling);
        var wash = Warmed(context, empty, WashLevel, Washing);
        var lines = new List<FigureLine>();
        foreach (var (what, run, target) in new[] { ("three passengers boarding", boarding, (double?)MaxBoardingMedianMicroseconds), ("fuel attendant refuelling", fuel, null), ("car wash running", wash, null) })
        {
            context.Log.Write($"bench: route: {what}: {run.Summary}");
            var line = new FigureLine($"headless route frame median, {what}, {TrafficCars} traffic cars (steady code)", Percentiles.Of(run.Scene, 50), "us",
                "empty runtime frame median", Percentiles.Of(run.Floor, 50), "us");
            lines.Add(target is { } max ? line.WithValueTarget(max) : line);
            // The mean counts the few frames where a step of the stop begins (a passenger sets off or sits down);
            // the log names them.
            lines.Add(new FigureLine($"managed allocation per route frame, {what}, after the stop's first frame (mean)", run.BytesAfterStart, "bytes",
                "managed allocation of the press and the stop's first frame", run.BytesAtStart, "bytes"));
        }
        lines.AddRange(DrawnBoarding(context));
        return lines;
    }

    // A drawn frame at a stop with people walking may cost this many bare clear-and-present frames of the window.
    private const double MaxDrawnRatio = 4;

    /// <summary>
    /// Drawn frames at 1280x720, no frame-rate cap, from the door press until the three are seated (the stop camera
    /// on the kerb, three people walking, the traffic driving), against bare clear-and-present frames of the same
    /// window taken half before and half after. The stop is played once first, in a scene of its own, to warm the code.
    /// </summary>
    private static IEnumerable<FigureLine> DrawnBoarding(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: route drawn stop figure skipped: no display; run under xvfb-run");
            return [];
        }
        var runtime = DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = TrafficCars, SkipIntros = true });
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Busway bench",
            VSync = false,
            FrameRateCap = FrameRateCap.Unlimited,
            Audio = false,
            ScreenshotFolder = context.NewFolder("route-screenshots"),
        });
        host.Open();
        try
        {
            DrawnStop(host, runtime);
            var bare = new List<double>(BareFrames.Times(150));
            var scene = DrawnStop(host, runtime);
            bare.AddRange(BareFrames.Times(150));
            context.Log.Write(FormattableString.Invariant($"bench: route drawn stop: {scene.Length} frames, mean {scene.Average():0.00} ms, p99 {Percentiles.Of(scene, 99):0.00} ms; {host.Renderer?.Stats}"));
            return
            [
                new FigureLine("drawn route frame median at a stop, three passengers boarding (1280x720, no cap)", Percentiles.Of(scene, 50), "ms",
                    "bare clear-and-present frame median, same window", Percentiles.Of(bare, 50), "ms").WithRatioTarget(MaxDrawnRatio),
            ];
        }
        finally
        {
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            GameStatics.Reset();
        }
    }

    /// <summary>Loads the boarding level in the window, drives into its stop, presses the door; the frame times until all sit.</summary>
    private static double[] DrawnStop(DesktopHost host, Runtime runtime)
    {
        ProgressStore.SetInt(StoreKeys.Mode, 0);
        ProgressStore.SetInt(StoreKeys.Clevels, BoardingLevel);
        ProgressStore.SetInt(StoreKeys.Levels, BoardingLevel);
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        host.Step();
        dailogs_PG.instance?.offPanal();
        var m = GamePlayManager.ins!;
        var level = Level3.ins ?? throw new InvalidOperationException($"level {BoardingLevel} is not the plain level");
        for (int i = 0; i < 30; i++) host.Step();
        Arrive(m, level.pickCollider);
        for (int i = 0; i < 5000 && !(m.actionButton.IsShownInHierarchy && !m.fadingPanel.IsShown); i++) host.Step();
        m.actionButton.Get<Button>()!.Click();
        var times = new List<double>();
        for (int i = 0; i < 20000 && level.Check < 3; i++)
        {
            if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
            times.Add(host.LastFrame.TotalMs);
        }
        if (level.Check < 3) throw new InvalidOperationException($"boarding did not finish in the window ({level.Check} seated)");
        return [.. times];
    }

    private static int TrafficCars => Game.Driving.Traffic.TrafficSettings.DefaultCarCount;

    /// <summary>What one stop gives: frame times of the scene and of the empty runtime, and the allocation.</summary>
    private sealed record StopRun(double[] Scene, double[] Floor, double BytesAtStart, double BytesAfterStart, int AllocatingFrames, string Summary);

    /// <summary>Plays the stop a few times to warm the code (each in a new scene), then once more, timed.</summary>
    private static StopRun Warmed(BenchContext context, Runtime empty, int level, Func<Runtime, Runtime, StopRun> stop)
    {
        for (int i = 0; i < WarmPlays; i++) Play(context, level, runtime => stop(runtime, empty));
        return Play(context, level, runtime => stop(runtime, empty));
    }

    // Tiered compilation recompiles hot code in the background for a while; three plays of a stop see it through.
    private const int WarmPlays = 3;

    private static StopRun Play(BenchContext context, int level, Func<Runtime, StopRun> stop)
    {
        var runtime = DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = TrafficCars, SkipIntros = true });
        ProgressStore.SetInt(StoreKeys.Mode, 0);
        ProgressStore.SetInt(StoreKeys.Clevels, level);
        ProgressStore.SetInt(StoreKeys.Levels, level);
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        runtime.Frame(FrameTime);
        // A player closes the objective card before driving.
        dailogs_PG.instance?.offPanal();
        try
        {
            return stop(runtime);
        }
        finally
        {
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            GameStatics.Reset();
        }
    }

    private static StopRun Boarding(Runtime scene, Runtime empty)
    {
        var m = GamePlayManager.ins!;
        var level = Level3.ins ?? throw new InvalidOperationException($"level {BoardingLevel} is not the plain level");
        Settle(scene, 60);
        Arrive(m, level.pickCollider);
        if (!RunUntil(scene, () => m.actionButton.IsShownInHierarchy && !m.fadingPanel.IsShown, 20 * 60))
            throw new InvalidOperationException("the door button never came at the stop");
        var door = m.actionButton.Get<Button>()!;
        long press = Allocated(door.Click);
        return Time(scene, empty, () => level.Check >= 3, 40 * 60, () => $"{level.Check} seated", press);
    }

    private static StopRun Refuelling(Runtime scene, Runtime empty)
    {
        var m = GamePlayManager.ins!;
        var level = Level17.ins ?? throw new InvalidOperationException($"level {FuelLevel} does not start at the fuel station");
        // The tank runs low first; only then does the attendant come to the bus.
        if (!RunUntil(scene, () => level.fuelRefillAlertMessage.IsShown, 10 * 60))
            throw new InvalidOperationException("the low-fuel alert never came");
        Arrive(m, level.fuelRefillCollider);
        long press = Hold(scene, m);
        return Time(scene, empty, () => level.pickCollider.IsShown, 10 * 60, () => $"refuelling {(level.IsFuelRefill ? "on" : "off")}", press);
    }

    private static StopRun Washing(Runtime scene, Runtime empty)
    {
        var m = GamePlayManager.ins!;
        var level = Level16.ins ?? throw new InvalidOperationException($"level {WashLevel} does not start at the car wash");
        Settle(scene, 60);
        Arrive(m, level.carwashCollider);
        long press = Hold(scene, m);
        return Time(scene, empty, () => level.pickCollider.IsShown, (int)((StationModels.WashSeconds + 3) * 60), () => "washed", press);
    }

    /// <summary>Puts the bus, at rest, in the middle of a stop's volume, as a player who drove there.</summary>
    private static void Arrive(GamePlayManager m, SceneObject volume)
    {
        var body = m.activeCar.Get<Body>()!;
        body.Release();
        body.Teleport(volume.Position, volume.Rotation, keepVelocity: false);
    }

    /// <summary>Waits for the work button of a station and holds it down; returns what the press allocated.</summary>
    private static long Hold(Runtime scene, GamePlayManager m)
    {
        if (!RunUntil(scene, () => m.actionButton.IsShownInHierarchy && m.actionButton.Get<PointerEvents>() is not null && !m.fadingPanel.IsShown, 20 * 60))
            throw new InvalidOperationException("the work button never came at the station");
        return Allocated(m.actionButton.Get<PointerEvents>()!.Enter);
    }

    private static long Allocated(Action press)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        press();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Settle(Runtime scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Frame(FrameTime);
    }

    private static bool RunUntil(Runtime scene, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            scene.Frame(FrameTime);
        }
        return done();
    }

    /// <summary>
    /// Frames of the scene and of the empty runtime in turns until <paramref name="done"/>, in microseconds, with the
    /// scene frame's allocation (the first frame apart).
    /// </summary>
    private static StopRun Time(Runtime scene, Runtime empty, Func<bool> done, int maxFrames, Func<string> state, long press)
    {
        var run = TimeFrames(scene, empty, done, maxFrames, state, press);
        // Allocation in most frames is a steady cost, not a stop's step: say whose.
        if (run.AllocatingFrames > run.Scene.Length / 4 && _log is not null) AllocationBisect.Report(scene, _log, 120);
        return run;
    }

    [ThreadStatic] private static Busway.Platform.Services.ILog? _log;

    private static StopRun TimeFrames(Runtime scene, Runtime empty, Func<bool> done, int maxFrames, Func<string> state, long press)
    {
        var sceneTimes = new double[maxFrames];
        var floorTimes = new double[maxFrames];
        var bytes = new long[maxFrames];
        var toMicroseconds = 1e6 / Stopwatch.Frequency;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        int n = 0;
        while (n < maxFrames && !done())
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - a0;
            empty.Frame(FrameTime);
            long t2 = Stopwatch.GetTimestamp();
            sceneTimes[n] = (t1 - t0) * toMicroseconds;
            floorTimes[n] = (t2 - t1) * toMicroseconds;
            n++;
        }
        if (n < 2 || !done()) throw new InvalidOperationException($"the stop did not finish in {maxFrames} frames ({state()})");
        var after = bytes.AsSpan(1, n - 1).ToArray();
        int allocating = after.Count(b => b > 0);
        string summary = FormattableString.Invariant(
            $"{n} frames, {state()}; {allocating} frames after the first allocated ({string.Join(", ", Enumerable.Range(1, n - 1).Where(i => bytes[i] > 0).Take(12).Select(i => $"#{i} {bytes[i]} B"))}); {System.Runtime.JitInfo.GetCompiledMethodCount() - compiled} methods compiled meanwhile");
        return new StopRun(sceneTimes[..n], floorTimes[..n], press + bytes[0], after.Average(), allocating, summary);
    }
}
