using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Bench.Figures;

/// <summary>
/// Time from starting the executable to its first drawn frame of the driving scene: the game started as a child
/// process on a fresh data folder, told to quit after its second frame (the first draws only the sky, the second the
/// built scene), timed until it exits; against the same executable printing its help (the process start floor).
/// Runs in turns so that both see the same machine. Needs a display.
/// </summary>
internal sealed partial class StartupFigures : IFigureSource
{
    private const double MaxFirstFrameMs = 1500;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string Group => "startup";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            context.Log.Write("bench: start-up figures skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under xvfb-run");
            return [];
        }
        var dll = GameExecutable.Find(context.Log, out var problem);
        if (dll is null)
        {
            context.Log.Write($"bench: start-up figures skipped: {problem}");
            return [];
        }

        int runs = context.Iterations(3, 9);
        var toFrame = new double[runs];
        var help = new double[runs];
        var reported = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            help[i] = Start(context, dll, ["--help"]).Ms;
            var (ms, output) = Start(context, dll, GameArgs(context));
            toFrame[i] = ms;
            if (FirstSceneLine().Match(output) is { Success: true } m) reported.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        context.Log.Write($"bench: {runs} starts each of \"{dll} --scene Bus_GamePlay --frames 2\" and \"--help\"");

        var lines = new List<FigureLine>
        {
            new FigureLine("process start to first driving frame drawn (and exit)", Percentiles.Of(toFrame, 50), "ms",
                "process start to exit with --help", Percentiles.Of(help, 50), "ms").WithValueTarget(MaxFirstFrameMs),
        };
        if (reported.Count > 0)
        {
            lines.Add(new FigureLine("first scene on screen, as the game logs it (from Main, scene built)", Percentiles.Of(reported, 50), "ms",
                "process start to exit with --help", Percentiles.Of(help, 50), "ms"));
        }
        else
        {
            context.Log.Write("bench: the game printed no \"First scene on screen N ms after start.\" line");
        }
        return lines;
    }

    private static string[] GameArgs(BenchContext context) =>
        ["--scene", "Bus_GamePlay", "--frames", "2", "--data-dir", context.NewFolder("game-data")];

    private static (double Ms, string Output) Start(BenchContext context, string dll, string[] args)
    {
        var watch = Stopwatch.StartNew();
        var (code, output) = GameExecutable.Run("dotnet", [dll, .. args], Timeout);
        double ms = watch.Elapsed.TotalMilliseconds;
        if (code != 0)
            throw new InvalidOperationException($"\"{dll} {string.Join(' ', args)}\" exited with {code}: {GameExecutable.Tail(output, 2000)}");
        return (ms, output);
    }

    [GeneratedRegex(@"First scene on screen (\d+(?:\.\d+)?) ms after start\.")]
    private static partial Regex FirstSceneLine();
}
