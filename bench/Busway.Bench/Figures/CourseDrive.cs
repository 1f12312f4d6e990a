using System.Diagnostics;
using Busway.Game;
using Busway.Game.Driving.Traffic;
using Busway.Platform;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// The drive the traffic figures and the headless driving figure time: a new driving scene with the bus on the
/// <see cref="ClosedCourse"/>, a fixed number of frames driven first, then a fixed number timed in turns with an
/// empty runtime. Same frames, same laps, same bus speeds for every traffic count, so two figures differ only by
/// what the traffic costs (and by the machine, which the rounds spread evenly).
/// </summary>
internal static class CourseDrive
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Frames driven before timing: the bus up to speed on its first street, the cars spread from their start places.</summary>
    public const int WarmFrames = 600;

    /// <summary>One timed drive: the frame times of the scene and of the empty runtime, microseconds, and what the bus went through.</summary>
    public sealed record Timing(double[] Scene, double[] Floor, string Summary);

    /// <summary>Frames timed per count in this mode, over all rounds.</summary>
    public static int TimedFrames(BenchContext context) => context.Iterations(900, 6000);

    /// <summary>
    /// Each count is driven this many times, the counts in turn, and its frames pooled: on a shared machine the load
    /// drifts over seconds, and taking the counts in turn spreads that drift over all of them alike.
    /// </summary>
    public const int Rounds = 3;

    /// <summary>
    /// Drives the course with each count of <paramref name="counts"/>, <see cref="Rounds"/> times in turn, and times
    /// it; every drive times the same frames. Run <see cref="Steady"/> first.
    /// </summary>
    public static IReadOnlyList<Timing> Time(BenchContext context, IReadOnlyList<int> counts)
    {
        int perDrive = TimedFrames(context) / Rounds;
        var scene = counts.Select(_ => new List<double>(perDrive * Rounds)).ToArray();
        var floor = counts.Select(_ => new List<double>(perDrive * Rounds)).ToArray();
        var summaries = new string[counts.Count];
        for (int round = 0; round < Rounds; round++)
        {
            for (int k = 0; k < counts.Count; k++)
            {
                var (s, f, summary) = Drive(context, counts[k], perDrive);
                scene[k].AddRange(s);
                floor[k].AddRange(f);
                summaries[k] = summary;
            }
        }
        return [.. counts.Select((_, k) => new Timing([.. scene[k]], [.. floor[k]], $"{Rounds} drives, the last: {summaries[k]}"))];
    }

    private static Timing Drive(BenchContext context, int cars, int count)
    {
        var rig = Load(context, cars);
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        try
        {
            for (int i = 0; i < WarmFrames; i++)
            {
                rig.Runtime.Frame(FrameTime);
                empty.Frame(FrameTime);
            }
            var scene = new double[count];
            var floor = new double[count];
            var toMicroseconds = 1e6 / Stopwatch.Frequency;
            double startDistance = rig.Driver.Distance;
            int startContacts = rig.Contacts.ContactsBegun;
            float minKmh = float.PositiveInfinity;
            for (int i = 0; i < count; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rig.Runtime.Frame(FrameTime);
                long t1 = Stopwatch.GetTimestamp();
                empty.Frame(FrameTime);
                long t2 = Stopwatch.GetTimestamp();
                scene[i] = (t1 - t0) * toMicroseconds;
                floor[i] = (t2 - t1) * toMicroseconds;
                minKmh = MathF.Min(minKmh, rig.Vehicle.SpeedKmh);
            }
            double metres = rig.Driver.Distance - startDistance;
            var traffic = DrivingRig.Find<TrafficSystem>(rig.Runtime.CurrentScene)?.Cars ?? [];
            var summary = $"{cars} traffic cars ({traffic.Count(c => c.Speed > 0.5f)} moving at the end), {count} frames timed after {WarmFrames}: " +
                $"bus drove {metres:0} m, mean {metres / (count * FrameTime) * 3.6:0.0} km/h, slowest {minKmh:0.0} km/h, " +
                $"{rig.Contacts.ContactsBegun - startContacts} contacts while timed; {rig.Summary()}";
            return new Timing(scene, floor, summary);
        }
        finally
        {
            rig.Release();
        }
    }

    /// <summary>Drives the course with the most cars until the code is steady, on a scene that is then thrown away.</summary>
    public static void Steady(BenchContext context)
    {
        var rig = Load(context, TrafficSettings.MaxCarCount);
        var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
        try
        {
            HeadlessFrameFigures.Warm(rig.Runtime, empty, context);
        }
        finally
        {
            rig.Release();
        }
    }

    /// <summary>A new driving scene with <paramref name="cars"/> cars, the bus on the closed course.</summary>
    public static DrivingRig Load(BenchContext context, int cars) =>
        // Without the first level's intro the level places the bus at its first frame, before the rig moves it;
        // with it the level would put the bus back on its own start seconds into the drive.
        DrivingRig.Load(DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = cars, SkipIntros = true }), ClosedCourse.On(DrivingRig.Content.City));
}
