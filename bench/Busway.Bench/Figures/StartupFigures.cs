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
/// .NET process at all). Runs in turns so that all see the same machine. Needs a display.
/// </summary>
internal sealed partial class StartupFigures : IFigureSource
{
    private const double MaxFirstCityFrameMs = 1000;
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
            var (first, scene, wall) = Start(game, "Bus_GamePlay", folder);
            loading.Add(first);
            city.Add(scene);
            seen.Add(wall);
            if (hasMenu) menu.Add(Start(game, MenuScene, folder).Scene);
        }
        context.Log.Write($"bench: {runs} starts of {string.Join(' ', game)} (Bus_GamePlay and MainMenu_Scene) and of --help; " +
            $"first city frame as the game logs it: {string.Join(", ", city.Select(F))} ms; as seen here (start to the line read): {string.Join(", ", seen.Select(F))} ms; " +
            $"first starts on a fresh data folder: {string.Join(", ", firstCity.Select(F))} ms");

        var helpMedian = Percentiles.Of(help, 50);
        var lines = new List<FigureLine>
        {
            new FigureLine("process start to first driving frame with the city drawn", Percentiles.Of(city, 50), "ms",
                "process start to exit with --help", helpMedian, "ms").WithValueTarget(MaxFirstCityFrameMs),
            new FigureLine("process start to first driving frame with the city drawn, first start on a fresh data folder (nothing cached yet)", Percentiles.Of(firstCity, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"),
            new FigureLine("process start to first frame (loading screen)", Percentiles.Of(loading, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"),
        };
        if (menu.Count > 0)
        {
            lines.Add(new FigureLine("process start to first main menu frame", Percentiles.Of(menu, 50), "ms",
                "process start to exit with --help", helpMedian, "ms"));
        }
        return lines;
    }

    /// <summary>Starts the game on a scene and stops it once that scene's first frame is logged.</summary>
    private static (double First, double Scene, double Wall) Start(string[] game, string scene, string dataFolder)
    {
        using var child = new ChildProcess(game, ["--scene", scene, "--frames", "3000", "--verbose", "--data-dir", dataFolder]);
        var first = child.WaitForLine(FirstFrameLine(), Timeout);
        var drawn = child.WaitForLine(SceneFrameLine(), Timeout);
        if (first is null || drawn is null || drawn.Value.Match.Groups[1].Value != scene)
            throw new InvalidOperationException($"the game logged no first {scene} frame: {GameExecutable.Tail(child.Output, 2000)}");
        return (Ms(first.Value.Match), Ms(drawn.Value.Match), drawn.Value.Ms);
    }

    private static double Ms(Match m) => double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);

    private static string F(double ms) => ms.ToString("0", CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame on screen (?<ms>\d+(?:\.\d+)?) ms after process start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"First (\S+) frame on screen (?<ms>\d+(?:\.\d+)?) ms after process start")]
    internal static partial Regex SceneFrameLine();
}
