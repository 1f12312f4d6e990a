using System.Diagnostics;
using System.Globalization;
using Busway.Game.Presentation.Audio;
using Busway.Game.Scenes;
using Busway.Game.Scenes.Gameplay;
using Busway.Platform;
using Busway.Game;
using Busway.Game.Content;
using Busway.Platform.Caching;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Time to build the driving scene as the game builds it: cold is the first build in the process, from starting the
/// game's warm-up (which makes pictures, bus meshes, the city and sounds side by side) to the built scene being
/// active, built in the background slice by slice the way the loading screen does; warm is the same build again.
/// Both against building a scene with only a camera. The log breaks the builds down by builder step.
/// The game keeps what its warm-up makes in a disk cache, so the cold build is timed twice: here, on a fresh cache
/// (the first start after an install or update), and in a fresh bench process reading the cache this one filled
/// (every later start); the target holds for the second, the start a player meets each time.
/// </summary>
internal sealed class BuildFigures : IFigureSource
{
    private const double MaxBuildMs = 400;
    private const float FrameTime = 1f / 60f;

    /// <summary>Starts the benchmark as a child that times one cold build reading the given cache folder.</summary>
    public const string ChildArgument = "--cold-build";

    public string Group => "build";

    private static DiskCache CacheIn(string folder) =>
        new(folder, DiskCache.KeyFor([typeof(GameContent).Assembly, typeof(Runtime).Assembly], ContentPaths.Directory));

    /// <summary>The child: one cold build with the warm-up reading <c>args[0]</c>; prints its figures.</summary>
    public static int RunChild(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine($"usage: Busway.Bench {ChildArgument} CACHE_FOLDER"); return 2; }
        var log = new ConsoleLog { Echo = false };
        var runtime = DrivingRig.NewRuntime(log);
        var marks = new List<(float Progress, double Ms)>();
        runtime.Scenes.Register(SceneNames.GamePlay, scene => Timed(BusGamePlayScene.Builder(DrivingRig.Content, GameOptions.Default)(scene), marks));
        long start = Stopwatch.GetTimestamp();
        double warmUpDone = double.NaN;
        _ = GameWarmUp.Start(DrivingRig.Content, CacheIn(args[0])).ContinueWith(_ => warmUpDone = Stopwatch.GetElapsedTime(start).TotalMilliseconds, TaskScheduler.Default);
        var frames = LoadInBackground(runtime);
        double cold = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold build {cold:0.000} ms longest {frames.Max():0.000} ms median {Percentiles.Of(frames, 50):0.000} ms frames {frames.Count} warm-up {warmUpDone:0} ms steps: {Steps(marks)}"));
        return 0;
    }

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (DrivingRig.Loads > 0) context.Log.Write("bench: the driving scene was built before in this run; the cold figure is not cold");
        var runtime = DrivingRig.NewRuntime(context.Log);
        var marks = new List<(float Progress, double Ms)>();
        // The game's own builder, with a stopwatch between its steps.
        runtime.Scenes.Register(SceneNames.GamePlay, scene => Timed(BusGamePlayScene.Builder(DrivingRig.Content, GameOptions.Default)(scene), marks));

        double emptyCold = TimeLoad(runtime, DrivingRig.EmptyScene);

        string cacheFolder = context.NewFolder("build-cache");
        long start = Stopwatch.GetTimestamp();
        double warmUpDone = double.NaN;
        _ = GameWarmUp.Start(DrivingRig.Content, CacheIn(cacheFolder)).ContinueWith(_ => warmUpDone = Stopwatch.GetElapsedTime(start).TotalMilliseconds, TaskScheduler.Default);
        var coldFrames = LoadInBackground(runtime);
        double cold = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        context.Log.Write($"build: cold, nothing cached: {cold:0} ms in {coldFrames.Count} frames (longest {coldFrames.Max():0.0} ms); warm-up done {warmUpDone:0} ms after its start; steps: {Steps(marks)}");
        context.Log.Write($"build: sounds all ready: {GameSounds.IsReady}");
        // The music is stored once made; the child should find all of it.
        GameSounds.Warm().Wait();
        var cached = ColdBuildWithCache(cacheFolder);
        context.Log.Write($"build: cold, reading the cache: {cached.Line}");

        var warm = new double[context.Iterations(1, 3)];
        var warmLongest = new double[warm.Length];
        for (int i = 0; i < warm.Length; i++)
        {
            // From the empty scene, so the time is this build's and not also the last one's unloading.
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            marks.Clear();
            long t = Stopwatch.GetTimestamp();
            var frames = LoadInBackground(runtime);
            warm[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            warmLongest[i] = frames.Max();
            context.Log.Write($"build: warm {warm[i]:0} ms in {frames.Count} frames (longest {warmLongest[i]:0.0} ms); steps: {Steps(marks)}");
        }
        var empty = new double[5];
        for (int i = 0; i < empty.Length; i++) empty[i] = TimeLoad(runtime, DrivingRig.EmptyScene);
        Game.GameStatics.Reset();

        return
        [
            new FigureLine("driving scene build, cold, reading the disk cache (warm-up start to scene active, fresh process)", cached.Ms, "ms", "empty scene build, cold", emptyCold, "ms").WithValueTarget(MaxBuildMs),
            new FigureLine("driving scene build, cold, nothing cached (first start after an install or update)", cold, "ms", "empty scene build, cold", emptyCold, "ms"),
            new FigureLine("driving scene build, warm", Percentiles.Of(warm, 50), "ms", "empty scene build, warm", Percentiles.Of(empty, 50), "ms").WithValueTarget(MaxBuildMs),
            new FigureLine("longest frame of the cold background build, reading the disk cache (headless)", cached.Longest, "ms",
                "median frame of the same build", cached.Median, "ms"),
            new FigureLine("longest frame of the cold background build, nothing cached (headless)", coldFrames.Max(), "ms",
                "median frame of the same build", Percentiles.Of(coldFrames, 50), "ms"),
        ];
    }

    private static (double Ms, double Longest, double Median, string Line) ColdBuildWithCache(string cacheFolder)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark's own executable is unknown");
        string[] command = Path.GetFileNameWithoutExtension(self) == "dotnet" ? [self, typeof(BuildFigures).Assembly.Location] : [self];
        var (code, output) = GameExecutable.Run(command[0], [.. command.Skip(1), ChildArgument, cacheFolder], TimeSpan.FromMinutes(2));
        var m = System.Text.RegularExpressions.Regex.Match(output, @"cold build (\S+) ms longest (\S+) ms median (\S+) ms");
        if (code != 0 || !m.Success) throw new InvalidOperationException($"the cold build child failed (exit {code}): {GameExecutable.Tail(output, 1000)}");
        double V(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return (V(1), V(2), V(3), output.Trim());
    }

    /// <summary>Builds the driving scene over frames as the loading screen does; returns each frame's time.</summary>
    private static List<double> LoadInBackground(Runtime runtime)
    {
        var op = runtime.Scenes.LoadInBackground(SceneNames.GamePlay);
        if (op.Failed) throw new InvalidOperationException("the driving scene is not registered");
        op.AllowActivation = true;
        var frames = new List<double>();
        while (!op.IsDone)
        {
            long t = Stopwatch.GetTimestamp();
            runtime.Frame(FrameTime);
            frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            if (frames.Count > 100_000) throw new InvalidOperationException("the background build did not finish");
        }
        return frames;
    }

    private static double TimeLoad(Runtime runtime, string scene)
    {
        long t = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(scene);
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static IEnumerable<float> Timed(IEnumerable<float> steps, List<(float Progress, double Ms)> marks)
    {
        long t = Stopwatch.GetTimestamp();
        foreach (var progress in steps)
        {
            marks.Add((progress, Stopwatch.GetElapsedTime(t).TotalMilliseconds));
            yield return progress;
            t = Stopwatch.GetTimestamp();
        }
        marks.Add((float.NaN, Stopwatch.GetElapsedTime(t).TotalMilliseconds));
    }

    /// <summary>"to 0.05 3 ms, to 0.45 120 ms, ..., after the last step 2 ms" (the builder's own time only; steps that
    /// report the same progress, such as the waits for the warm-up, are summed).</summary>
    private static string Steps(List<(float Progress, double Ms)> marks)
    {
        var merged = new List<(float Progress, double Ms, int Count)>();
        foreach (var (p, ms) in marks)
        {
            if (merged.Count > 0 && !float.IsNaN(p) && merged[^1].Progress == p) merged[^1] = (p, merged[^1].Ms + ms, merged[^1].Count + 1);
            else merged.Add((p, ms, 1));
        }
        return string.Join(", ", merged.Where(m => !float.IsNaN(m.Progress) || m.Ms >= 0.5)
            .Select(m => float.IsNaN(m.Progress) ? $"after the last step {m.Ms:0} ms"
                : $"to {m.Progress.ToString("0.00", CultureInfo.InvariantCulture)} {m.Ms:0} ms{(m.Count > 1 ? $" in {m.Count} steps" : "")}"));
    }
}
