using System.Diagnostics;
using System.Globalization;
using Busway.Game.Presentation.Audio;
using Busway.Game.Scenes;
using Busway.Game.Scenes.Gameplay;
using Busway.Platform;
using Busway.Game;

namespace Busway.Bench.Figures;

/// <summary>
/// Time to build the driving scene as the game builds it: cold is the first build in the process, from starting the
/// game's warm-up (which makes pictures, bus meshes, the city and sounds side by side) to the built scene being
/// active, built in the background slice by slice the way the loading screen does; warm is the same build again.
/// Both against building a scene with only a camera. The log breaks the builds down by builder step.
/// </summary>
internal sealed class BuildFigures : IFigureSource
{
    private const double MaxBuildMs = 400;
    private const float FrameTime = 1f / 60f;

    public string Group => "build";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        if (DrivingRig.Loads > 0) context.Log.Write("bench: the driving scene was built before in this run; the cold figure is not cold");
        var runtime = DrivingRig.NewRuntime(context.Log);
        var marks = new List<(float Progress, double Ms)>();
        // The game's own builder, with a stopwatch between its steps.
        runtime.Scenes.Register(SceneNames.GamePlay, scene => Timed(BusGamePlayScene.Builder(DrivingRig.Content, GameOptions.Default)(scene), marks));

        double emptyCold = TimeLoad(runtime, DrivingRig.EmptyScene);

        long start = Stopwatch.GetTimestamp();
        double warmUpDone = double.NaN;
        _ = GameWarmUp.Start(DrivingRig.Content).ContinueWith(_ => warmUpDone = Stopwatch.GetElapsedTime(start).TotalMilliseconds, TaskScheduler.Default);
        var coldFrames = LoadInBackground(runtime);
        double cold = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        context.Log.Write($"build: cold {cold:0} ms in {coldFrames.Count} frames (longest {coldFrames.Max():0.0} ms); warm-up done {warmUpDone:0} ms after its start; steps: {Steps(marks)}");
        context.Log.Write($"build: sounds all ready: {GameSounds.IsReady}");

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
            new FigureLine("driving scene build, cold (warm-up start to scene active)", cold, "ms", "empty scene build, cold", emptyCold, "ms").WithValueTarget(MaxBuildMs),
            new FigureLine("driving scene build, warm", Percentiles.Of(warm, 50), "ms", "empty scene build, warm", Percentiles.Of(empty, 50), "ms").WithValueTarget(MaxBuildMs),
            new FigureLine("longest frame of the cold background build (headless)", coldFrames.Max(), "ms",
                "median frame of the same build", Percentiles.Of(coldFrames, 50), "ms"),
        ];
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

    /// <summary>"to 0.05: 3 ms, to 0.45: 120 ms, ..., after the last step 2 ms" (the builder's own time only).</summary>
    private static string Steps(List<(float Progress, double Ms)> marks) =>
        string.Join(", ", marks.Where(m => !float.IsNaN(m.Progress) || m.Ms >= 0.5)
            .Select(m => float.IsNaN(m.Progress) ? $"after the last step {m.Ms:0} ms" : $"to {m.Progress.ToString("0.00", CultureInfo.InvariantCulture)} {m.Ms:0} ms"));
}
