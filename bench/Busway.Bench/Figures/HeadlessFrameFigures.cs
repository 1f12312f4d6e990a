using System.Diagnostics;
using Busway.Game.Driving.Traffic;
using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Cost of one headless frame (logic and physics) of the driving scene with the bus driving and the default traffic,
/// median and p99 on steady code, against a frame of a runtime whose scene is empty; the two run in turns so that
/// both see the same machine. The steady drive is the traffic group's (<see cref="CourseDrive"/>) at the default
/// count. The first frames after the build, still on quickly compiled code, are reported apart.
/// </summary>
internal sealed class HeadlessFrameFigures : IFigureSource
{
    private const float FrameTime = 1f / 60f;
    private const double MaxMedianMicroseconds = 100;

    public string Group => "frame";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var rig = CourseDrive.Load(context, TrafficSettings.DefaultCarCount);
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        double[] firstScene, firstFloor;
        try
        {
            (firstScene, firstFloor) = TimeFrames(rig.Runtime, empty, 300);
        }
        finally
        {
            rig.Release();
        }
        // The steady figures time the traffic group's drive with the default traffic, so the two groups read alike.
        CourseDrive.Steady(context);
        var (scene, floor, summary) = CourseDrive.Time(context, [TrafficSettings.DefaultCarCount])[0];
        context.Log.Write($"bench: headless: {summary}");
        context.Log.Write($"bench: headless driving frame mean {scene.Average():0} us, max {scene.Max():0} us");
        return
        [
            new FigureLine("headless driving frame median (steady code)", Percentiles.Of(scene, 50), "us",
                "empty runtime frame median", Percentiles.Of(floor, 50), "us").WithValueTarget(MaxMedianMicroseconds),
            new FigureLine("headless driving frame p99 (steady code)", Percentiles.Of(scene, 99), "us",
                "empty runtime frame p99", Percentiles.Of(floor, 99), "us"),
            new FigureLine("headless driving frame median, first 300 frames after the build", Percentiles.Of(firstScene, 50), "us",
                "empty runtime frame median, same frames", Percentiles.Of(firstFloor, 50), "us"),
        ];
    }

    /// <summary>Times <paramref name="count"/> frames of each runtime in turns, in microseconds.</summary>
    internal static (double[] Scene, double[] Floor) TimeFrames(Runtime scene, Runtime empty, int count)
    {
        var sceneTimes = new double[count];
        var floorTimes = new double[count];
        var toMicroseconds = 1e6 / Stopwatch.Frequency;
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Frame(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            empty.Frame(FrameTime);
            long t2 = Stopwatch.GetTimestamp();
            sceneTimes[i] = (t1 - t0) * toMicroseconds;
            floorTimes[i] = (t2 - t1) * toMicroseconds;
        }
        return (sceneTimes, floorTimes);
    }

    /// <summary>Runs both runtimes until the code is steady (see <see cref="SteadyCode"/>).</summary>
    internal static void Warm(Runtime scene, Runtime? empty, BenchContext context) =>
        SteadyCode.Reach(() =>
        {
            scene.Frame(FrameTime);
            empty?.Frame(FrameTime);
        }, context.Log, "headless frames");
}
