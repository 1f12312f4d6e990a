/*
 * Measures what flying costs, first without a window and then drawn. Measure loads a flying level
 * into a headless runtime, warms it together with an empty one, times the two in turns, then
 * counts allocations on the same warmed runtime. Only after that scene is unloaded and the static
 * game state reset does Drawn build a second runtime inside a desktop window and repeat the
 * flight. Both halves go through Load, which attaches a CirclingPilot to the bus, so the flight
 * keeps going without a player.
 */
using System.Diagnostics;
using Busway.Game;
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace Busway.Bench.Figures;

/// <summary>
/// The flying mode: the bus turned helicopter circling at 100 m over downtown. Headless frame (logic, physics, the
/// per-frame arrow search) median and p99 on steady code against an empty runtime's frame, managed allocation per
/// steady frame, and, with a display, the drawn frame at 1280x720 with the far clip at 400 against a bare
/// clear-and-present frame of the same window.
/// </summary>
internal sealed class FlyingFigures : IFigureSource
{
    private const float FrameTime = 1f / 60f;
    private const double MaxHeadlessMedianUs = 250;
    /// <summary>
    /// A ratio to the bare frame's median, while the other limits are absolute times.
    /// </summary>
    private const double MaxDrawnRatio = 4;
    private const double MaxDrawnP99Ms = 1000.0 / 60;

    /// <summary>Cruising height of the figures, metres.</summary>
    public const float Height = 100;

    public string Group => "flying";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var lines = new List<FigureLine>();
        var runtime = DrivingRig.NewRuntime(context.Log);
        // The same seed as the game's runtime but no scene loaded, so its frame shows the cost of
        // the runtime alone.
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        try
        {
            var heli = Load(runtime);
            HeadlessFrameFigures.Warm(runtime, empty, context);
            int count = context.Iterations(1500, 6000);
            var (scene, floor) = HeadlessFrameFigures.TimeFrames(runtime, empty, count);
            context.Log.Write($"bench: flying at {heli.Object.Position.Y:0} m, {heli.GroundSpeedKmh:0} km/h, {GamePlayManager.ins!.allArrows.Count} arrows; headless mean {scene.Average():0} us");
            lines.Add(new FigureLine("headless flying frame median (steady code, 100 m over downtown)", Percentiles.Of(scene, 50), "us",
                "empty runtime frame median", Percentiles.Of(floor, 50), "us").WithValueTarget(MaxHeadlessMedianUs));
            lines.Add(new FigureLine("headless flying frame p99 (steady code)", Percentiles.Of(scene, 99), "us",
                "empty runtime frame p99", Percentiles.Of(floor, 99), "us"));
            // Comes after warming and timing, so one-off allocations of the first frames are
            // already past.
            lines.Add(Allocation(runtime, context));
        }
        finally
        {
            // The game keeps static state such as GamePlayManager.ins, so it is cleared even after
            // a failure, before Drawn or another group loads a scene in this process.
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            GameStatics.Reset();
        }
        lines.AddRange(Drawn(context));
        return lines;
    }

    /// <summary>Loads a flying level, starts the engine and flies up to the cruising height on a circle over downtown.</summary>
    private static HelicopterController Load(Runtime runtime)
    {
        // Stored before the scene load, so the level is built with these settings already in
        // place.
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        ProgressStore.SetInt(StoreKeys.HeliTutorial, 1);
        ProgressStore.SetInt(StoreKeys.GameQuality, 2);
        runtime.Scenes.LoadNow(SceneNames.GamePlay);
        runtime.Frame(FrameTime);
        var m = GamePlayManager.ins ?? throw new InvalidOperationException("the driving scene has no gameplay manager");
        // Without the marker or a Body the bus stays where the scene put it, and the climb starts
        // from there.
        if (DrivingRig.Content.City.Markers.TryGetValue(DrivingRig.RoadStart, out var start))
            m.activeCar.Get<Body>()?.Teleport(start.Position, start.Rotation);
        m.StartBusEngine();
        runtime.Frame(FrameTime);
        // Looked up only after the engine start and one more frame; a bus still without a flight
        // controller ends the run here.
        var heli = m.Flight ?? throw new InvalidOperationException("the bus has no flight controller");
        heli.InputEnabled = false;
        m.activeCar.Add(new CirclingPilot { flight = heli, height = Height });
        // At most 2400 frames, 40 simulated seconds, ending early at 98 m. Running out of frames
        // raises no error; the height logged in Measure shows what was reached.
        for (int i = 0; i < 60 * 40 && heli.Object.Position.Y < Height - 2; i++) runtime.Frame(FrameTime);
        return heli;
    }

    /// <summary>
    /// Averages the bytes over the frames, so a single frame allocating 1200 bytes among 600 gives
    /// 2 bytes per frame. The logged count of allocating frames tells such a spike from a steady
    /// leak of small objects.
    /// </summary>
    private static FigureLine Allocation(Runtime runtime, BenchContext context)
    {
        int n = context.Iterations(600, 2400);
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < n; i++)
        {
            // Counts this thread only; what other threads allocate during the frame is not
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(FrameTime);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            total += used;
            if (used > 0) allocating++;
        }
        if (allocating > 0) context.Log.Write($"alloc: {allocating} of {n} headless flying frames allocated");
        return new FigureLine("managed allocation per headless flying frame", total / (double)n, "bytes",
            "frames measured", n, "frames").WithValueTarget(0);
    }

    /// <summary>
    /// Returns no lines when there is no display, so the headless figures still stand alone.
    /// </summary>
    private static IEnumerable<FigureLine> Drawn(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: drawn flying figures skipped: no display; run under xvfb-run");
            return [];
        }
        var runtime = DrivingRig.NewRuntime(context.Log);
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Busway bench (flying)",
            VSync = false,
            FrameRateCap = FrameRateCap.Unlimited,
            Audio = false,
        });
        host.Open();
        try
        {
            Load(runtime);
            // Whole window steps are warmed here, since the headless warm-up never ran the drawing
            // code.
            SteadyCode.Reach(() => host.Step(), context.Log, "drawn flying frames");
            int frames = context.Iterations(300, 1200);
            // Half the bare frames are timed before the flight and the rest after it, so a drift
            // in machine speed touches both sides of the ratio. With 300 frames that is 150 and
            // 150; an odd count puts the extra one in the second half.
            var bare = BareFrames.Times(frames / 2);
            var scene = new double[frames];
            double logic = 0, draw = 0, present = 0;
            for (int i = 0; i < frames; i++)
            {
                // A closed window must stop the run, as the remaining entries would stay at 0 ms
                // and pull the percentiles down.
                if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
                var t = host.LastFrame;
                scene[i] = t.TotalMs;
                logic += t.LogicMs;
                draw += t.DrawMs;
                present += t.PresentMs;
            }
            context.Log.Write($"bench: flying drawn frame means: logic {logic / frames:0.00} ms, draw {draw / frames:0.00} ms, present {present / frames:0.00} ms");
            bare = [.. bare, .. BareFrames.Times(frames - frames / 2)];
            context.Log.Write($"bench: flying drawn frame: median {Percentiles.Of(scene, 50):0.00} ms; {host.Renderer?.Stats}");
            return
            [
                new FigureLine("drawn flying frame median (1280x720, 100 m over downtown, far clip 400, no cap)", Percentiles.Of(scene, 50), "ms",
                    "bare clear-and-present frame median, same window", Percentiles.Of(bare, 50), "ms").WithRatioTarget(MaxDrawnRatio),
                new FigureLine("drawn flying frame p99 (1280x720, no cap)", Percentiles.Of(scene, 99), "ms",
                    "frame period at 60 fps", 1000.0 / 60, "ms").WithValueTarget(MaxDrawnP99Ms),
            ];
        }
        finally
        {
            // The scene is unloaded while the window is still open; closing comes last.
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            GameStatics.Reset();
            host.Close();
        }
    }
}

/// <summary>Holds a height and flies a wide circle: the bench's steady flight.</summary>
internal sealed class CirclingPilot : Behaviour
{
    /// <summary>
    /// Must be set before the first frame, as Load does in the initializer; OnFrame reads it
    /// without a check.
    /// </summary>
    public HelicopterController flight = null!;
    public float height;

    protected override void OnFrame()
    {
        float y = flight.Object.Position.Y;
        // Proportional climb, limited to full input from 4 m of error on: with a height of 100, 90
        // m gives 1, 98 m gives 0.5 and 102 m gives -0.5.
        float climb = Math.Clamp((height - y) * 0.25f, -1, 1);
        // Until 10 m below the target the other two inputs stay at 0, so the bus gains height
        // first; above that their constant values keep it on a steady circle.
        bool high = y > height - 10;
        flight.SetAutopilotInput(climb, high ? 0.6f : 0, high ? 0.2f : 0);
    }
}
