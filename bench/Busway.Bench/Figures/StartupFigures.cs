using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Bench.Figures;

/// <summary>
/// Time from the start of the game's process to its first frame with the city drawn, as the game itself logs that
/// milestone (and to the loading screen's first frame, and to the main menu's first frame), on the Release build the
/// README runs, each on a data folder whose disk cache an earlier start filled (the first start on a fresh folder is
/// printed apart); against the same executable printing its help (the floor of starting a
/// .NET process at all). Also the frame times the game logs around that milestone: its longest loading-screen frame,
/// the first city frame and the longest of the 60 after it. Runs in turns so that all see the same machine. Needs a display.
/// </summary>
internal sealed partial class StartupFigures : IFigureSource
{
    private const double MaxFirstCityFrameMs = 1000;
    private const double MaxLoadingFrameMs = 33;
    private const string MenuScene = "MainMenu_Scene";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string Group => "startup";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: start-up figures skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run");
            return [];
        }
        var game = GameExecutable.Find(context.Log, out var problem);
        if (game is null)
        {
            context.Log.Write($"bench: start-up figures skipped: {problem}");
            return [];
        }

        // The main menu joins the figures once the game has one.
        bool hasMenu = DrivingRig.NewRuntime(context.Log).Scenes.Has(MenuScene);
        if (!hasMenu) context.Log.Write($"bench: the game has no {MenuScene} yet; no menu figure");
        int runs = context.Iterations(3, 5);
        var city = new List<double>();
        var firstCity = new List<double>();
        var loading = new List<double>();
        var menu = new List<double>();
        var seen = new List<double>();
        var frames = new List<(double Loading, double FirstFrame, double Next)>();
        var help = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            var (code, output) = GameExecutable.Run(game[0], [.. game.Skip(1), "--help"], Timeout);
            if (code != 0) throw new InvalidOperationException($"--help exited with {code}: {GameExecutable.Tail(output, 1000)}");
            help.Add(watch.Elapsed.TotalMilliseconds);

            // The first start on a fresh data folder makes the city, pictures and music and stores them; every later
            // start (the one a player waits for each time) reads them back.
            string folder = context.NewFolder("startup");
            firstCity.Add(Start(game, "Bus_GamePlay", folder).Scene);
            var (first, scene, wall) = Start(game, "Bus_GamePlay", folder, frames);
            loading.Add(first);
            city.Add(scene);
            seen.Add(wall);
            if (hasMenu) menu.Add(Start(game, MenuScene, folder).Scene);
        }
        context.Log.Write($"bench: {runs} starts of {string.Join(' ', game)} (Bus_GamePlay and MainMenu_Scene) and of --help; " +
            $"first city frame as the game logs it: {string.Join(", ", city.Select(F))} ms; as seen here (start to the line read): {string.Join(", ", seen.Select(F))} ms; " +
            $"first starts on a fresh data folder: {string.Join(", ", firstCity.Select(F))} ms; " +
            $"longest loading-screen frame {string.Join(", ", frames.Select(f => F(f.Loading)))} ms, first city frame {string.Join(", ", frames.Select(f => F(f.FirstFrame)))} ms, " +
            $"longest of the next 60 {string.Join(", ", frames.Select(f => F(f.Next)))} ms");

        var helpMedian = Percentiles.Of(help, 50);
        var lines = new List<FigureLine>
        {
            new FigureLine("process start to first driving frame with the city drawn", Percentiles.Of(city, 50), "ms",
                "process start to exit with --help", helpMedian, "ms").WithValueTarget(MaxFirstCityFrameMs),
            new FigureLine("process start to first driving frame with the city drawn, first start on a fresh data folder (nothing cached yet)", Percentiles.Of(firstCity, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"),
            new FigureLine("process start to first frame (loading screen)", Percentiles.Of(loading, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"),
            // The worst start of the runs: a loading screen that stutters once is seen once.
            new FigureLine("start-up: longest loading-screen frame (window start to the frame before the first city frame)", frames.Max(f => f.Loading), "ms",
                "frame period at the 60 fps cap", 1000.0 / 60, "ms").WithValueTarget(MaxLoadingFrameMs),
            new FigureLine("start-up: longest first city frame", frames.Max(f => f.FirstFrame), "ms",
                "frame period at the 60 fps cap", 1000.0 / 60, "ms"),
            new FigureLine("start-up: longest of the 60 frames after the first city frame", frames.Max(f => f.Next), "ms",
                "frame period at the 60 fps cap", 1000.0 / 60, "ms"),
        };
        if (menu.Count > 0)
        {
            lines.Add(new FigureLine("process start to first main menu frame", Percentiles.Of(menu, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"));
        }
        return lines;
    }

    /// <summary>Starts the game on a scene and stops it once that scene's first frame is logged.</summary>
    private static (double First, double Scene, double Wall) Start(string[] game, string scene, string dataFolder) =>
        Start(game, scene, dataFolder, null);

    /// <summary>
    /// As <see cref="Start(string[], string, string)"/>; with <paramref name="frames"/>, also the longest loading-screen
    /// frame, the scene's first frame and the longest of the 60 after it, as the game logs them.
    /// </summary>
    private static (double First, double Scene, double Wall) Start(string[] game, string scene, string dataFolder, List<(double Loading, double FirstFrame, double Next)>? frames)
    {
        using var child = new ChildProcess(game, ["--scene", scene, "--frames", "3000", "--verbose", "--data-dir", dataFolder]);
        var first = child.WaitForLine(FirstFrameLine(), Timeout);
        var drawn = child.WaitForLine(SceneFrameLine(), Timeout);
        if (first is null || drawn is null || drawn.Value.Match.Groups[1].Value != scene)
            throw new InvalidOperationException($"the game logged no first {scene} frame: {GameExecutable.Tail(child.Output, 2000)}");
        if (frames is not null)
        {
            var loading = child.WaitForLine(LoadingFramesLine(), Timeout);
            var next = child.WaitForLine(NextFramesLine(), Timeout);
            if (loading is null || next is null) throw new InvalidOperationException($"the game logged no loading-screen frame times: {GameExecutable.Tail(child.Output, 2000)}");
            frames.Add((Ms(loading.Value.Match, "loading"), Ms(loading.Value.Match, "first"), Ms(next.Value.Match)));
        }
        return (Ms(first.Value.Match), Ms(drawn.Value.Match), drawn.Value.Ms);
    }

    private static double Ms(Match m, string group = "ms") => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static string F(double ms) => ms.ToString("0", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame on screen (?<ms>\d+(?:\.\d+)?) ms after process start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Loading screen: \d+ frames, the longest (?<loading>\d+(?:\.\d+)?) ms[^;]*; the first \S+ frame (?<first>\d+(?:\.\d+)?) ms")]
    private static partial Regex LoadingFramesLine();

    [GeneratedRegex(@"The next 60 \S+ frames: 60 frames, the longest (?<ms>\d+(?:\.\d+)?) ms")]
    private static partial Regex NextFramesLine();

    [GeneratedRegex(@"First (\S+) frame on screen (?<ms>\d+(?:\.\d+)?) ms after process start")]
    internal static partial Regex SceneFrameLine();
}
