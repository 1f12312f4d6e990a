using System.Diagnostics;
using System.Globalization;
using Busway.Game.Driving.Buses;
using Busway.Game.Presentation.Art;
using Busway.Game.Presentation.Audio;
using Busway.Game.Scenes;
using Busway.Game.City;
using Busway.Game.Scenes.Gameplay;
using Busway.Platform;
using Busway.Game;

namespace Busway.Bench.Figures;

/// <summary>
/// Time to build the driving scene: cold (the first build in the process, after the same warm-up the executable starts)
/// and warm (built again), against building a scene with only a camera. The log breaks both down by builder step,
/// and the warm-up by what it makes.
/// </summary>
internal sealed class BuildFigures : IFigureSource
{
    private const double MaxBuildMs = 400;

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
        string warmUp = WarmUpLikeTheExecutable();
        long built = Stopwatch.GetTimestamp();
        double coldLoad = TimeLoad(runtime, SceneNames.GamePlay);
        double cold = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        context.Log.Write($"build: cold = warm-up wait {Stopwatch.GetElapsedTime(start, built).TotalMilliseconds:0} ms ({warmUp}) + load {coldLoad:0} ms ({Steps(marks, coldLoad)})");
        context.Log.Write($"build: sounds synthesised so far {GameSounds.SynthesisTime.TotalMilliseconds:0} ms of worker time, all ready: {GameSounds.IsReady}");

        var warm = new double[context.Iterations(1, 3)];
        for (int i = 0; i < warm.Length; i++)
        {
            // From the empty scene, so the time is this build's and not also the last one's unloading.
            runtime.Scenes.LoadNow(DrivingRig.EmptyScene);
            marks.Clear();
            warm[i] = TimeLoad(runtime, SceneNames.GamePlay);
            context.Log.Write($"build: warm load {warm[i]:0} ms ({Steps(marks, warm[i])})");
        }
        var empty = new double[5];
        for (int i = 0; i < empty.Length; i++) empty[i] = TimeLoad(runtime, DrivingRig.EmptyScene);
        Game.GameStatics.Reset();

        return
        [
            new FigureLine("driving scene build, cold", cold, "ms", "empty scene build, cold", emptyCold, "ms").WithValueTarget(MaxBuildMs),
            new FigureLine("driving scene build, warm", Percentiles.Of(warm, 50), "ms", "empty scene build, warm", Percentiles.Of(empty, 50), "ms").WithValueTarget(MaxBuildMs),
        ];
    }

    private static double TimeLoad(Runtime runtime, string scene)
    {
        long t = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(scene);
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>
    /// What the executable starts before its first build, done here piece by piece on one worker so each piece can
    /// be timed, then the game's own warm-up (which now finds everything made). Returns the pieces' times.
    /// </summary>
    private static string WarmUpLikeTheExecutable()
    {
        GameSounds.Warm();
        double icons = 0, portraits = 0, pictures = 0, city = 0, buses = 0;
        var slowest = new List<(string Name, double Ms)>();
        Task.Run(() =>
        {
            foreach (var p in Pictures.Icons)
            {
                double ms = Time(() => _ = p.Pixels);
                icons += ms;
                slowest.Add((p.Name, ms));
            }
            portraits = Time(() => { foreach (var p in Pictures.DriverPortraits) _ = p.Pixels; });
            pictures = icons + portraits + Time(Pictures.WarmUp);
            city = Time(() => CityBuilder.Prepare(DrivingRig.Content.City));
            buses = Time(() => { foreach (var def in DrivingRig.Content.Buses.Buses) BusMeshes.For(def); });
        }).Wait();
        GameWarmUp.Start(DrivingRig.Content).Wait();
        return $"on a worker: pictures {pictures:0} ms ({icons:0} icons, slowest {string.Join(", ", slowest.OrderByDescending(x => x.Ms).Take(3).Select(x => $"{x.Name} {x.Ms:0}"))}; {portraits:0} portraits), city model {city:0} ms, bus meshes {buses:0} ms; sounds on their own workers";
    }

    private static double Time(Action action)
    {
        long t = Stopwatch.GetTimestamp();
        action();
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

    /// <summary>"to 0.05: 3 ms, to 0.45: 120 ms, ..., activation: 20 ms".</summary>
    private static string Steps(List<(float Progress, double Ms)> marks, double total)
    {
        var parts = marks.Where(m => !float.IsNaN(m.Progress) || m.Ms >= 0.5)
            .Select(m => float.IsNaN(m.Progress) ? $"after the last step {m.Ms:0} ms" : $"to {m.Progress.ToString("0.00", CultureInfo.InvariantCulture)} {m.Ms:0} ms")
            .ToList();
        parts.Add($"activation {total - marks.Sum(m => m.Ms):0} ms");
        return string.Join(", ", parts);
    }
}
