/*
 * Times how long the menu scenes take to build and how fast the main menu draws. Measure finishes
 * the game's warm-up first, takes one empty-scene build as the baseline, then builds each menu
 * once cold and several times warm through Time. With a display, the same runtime is then handed
 * to a window in MenuFrame, where menu frames are compared with bare ones. The static game state
 * is reset at the end.
 */
using System.Diagnostics;
using Busway.Game;
using Busway.Game.Scenes;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using RL = Raylib_cs.Raylib;

namespace Busway.Bench.Figures;

/// <summary>
/// The front end: time to build each menu scene as the game builds it (cold is the first build in the process after
/// the warm-up, warm the median of later builds), against an empty scene; and the drawn main-menu frame at 1280x720
/// against a bare clear-and-present frame of the same window (needs a display).
/// </summary>
internal sealed class FrontendFigures : IFigureSource
{
    private const double MaxBuildMs = 150;
    private const double MaxMenuFrameRatio = 2;
    /// <summary>
    /// Built in this order within one process, so the first cold build also pays for compiling code
    /// that the later menus share with it.
    /// </summary>
    private static readonly string[] Scenes = [SceneNames.MainMenu, SceneNames.BusSelection, SceneNames.LevelSelection];

    public string Group => "frontend";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var runtime = DrivingRig.NewRuntime(context.Log);
        // Waiting keeps the warm-up's work out of the timings; left running, it would compete with
        // the first builds.
        GameWarmUp.Start(DrivingRig.Content).Wait();
        double empty = Time(runtime, DrivingRig.EmptyScene);
        var lines = new List<FigureLine>();
        foreach (var name in Scenes)
        {
            double cold = Time(runtime, name);
            var warm = new double[context.Iterations(3, 10)];
            for (int i = 0; i < warm.Length; i++)
            {
                // Going back to the empty scene happens outside the timer, so a warm build starts
                // from the same place and the return trip is not counted.
                runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
                warm[i] = Time(runtime, name);
            }
            lines.Add(new FigureLine($"{name} build, cold", cold, "ms", "empty scene build", empty, "ms").WithValueTarget(MaxBuildMs));
            lines.Add(new FigureLine($"{name} build, warm", Percentiles.Of(warm, 50), "ms", "empty scene build", empty, "ms").WithValueTarget(MaxBuildMs));
        }
        if (DesktopHost.DisplayAvailable()) lines.Add(MenuFrame(context, runtime));
        else context.Log.Write("bench: the drawn menu frame is skipped: no display");
        GameStatics.Reset();
        return lines;
    }

    /// <summary>
    /// Includes one frame after the load, so work a scene puts off until its first frame counts as
    /// building it.
    /// </summary>
    private static double Time(Runtime runtime, string scene)
    {
        long t = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(scene);
        runtime.Frame(1f / 60f);
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static FigureLine MenuFrame(BenchContext context, Runtime runtime)
    {
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Title = "Busway bench",
            VSync = false,
            FrameRateCap = FrameRateCap.Unlimited,
            Audio = false,
            ScreenshotFolder = context.NewFolder("menu-screenshots"),
        });
        host.Open();
        runtime.Scenes.LoadNow(SceneNames.MainMenu);
        int frames = context.Iterations(300, 1200);
        var watch = Stopwatch.StartNew();
        // Lets the menu run untimed for 1.5 s before measuring. If the window closes here, the
        // loop ends early and the check in the timed loop throws.
        while (watch.Elapsed < TimeSpan.FromSeconds(1.5) && host.Step()) { }
        // Kept as a list because the second half of the bare frames is added after the menu
        // frames, spreading any drift in machine speed over both.
        var bare = BareFrames.Times(frames / 2).ToList();
        var menu = new double[frames];
        var logic = new double[frames];
        var draw = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            if (!host.Step()) throw new InvalidOperationException("the window closed while measuring");
            menu[i] = host.LastFrame.TotalMs;
            logic[i] = host.LastFrame.LogicMs;
            draw[i] = host.LastFrame.DrawMs;
        }
        // Medians are taken separately per part, so logic and draw need not add up to the median
        // of the whole frame.
        context.Log.Write($"bench: menu frame median logic {Percentiles.Of(logic, 50):0.00} ms, draw {Percentiles.Of(draw, 50):0.00} ms, {host.Ui?.LastWidgetCount} widgets");
        bare.AddRange(BareFrames.Times(frames - frames / 2));
        // Where the time goes: the same menu without its full-screen backdrop picture.
        runtime.CurrentScene.Find("Backdrop")?.Hide();
        var plain = new double[frames / 2];
        for (int i = 0; i < plain.Length && host.Step(); i++) plain[i] = host.LastFrame.TotalMs;
        // Goes to the log only; the returned figure uses the menu with its backdrop.
        context.Log.Write($"bench: menu frame without the backdrop picture, median {Percentiles.Of(plain, 50):0.00} ms");
        return new FigureLine("drawn main menu frame median (1280x720, no cap)", Percentiles.Of(menu, 50), "ms",
            "bare clear-and-present frame median, same window", Percentiles.Of(bare, 50), "ms").WithRatioTarget(MaxMenuFrameRatio);
    }
}
