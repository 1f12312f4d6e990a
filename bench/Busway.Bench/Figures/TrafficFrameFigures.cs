using Busway.Game.Driving.Traffic;
using Busway.Platform;
using Busway.Platform.Services;
using Busway.Game;

namespace Busway.Bench.Figures;

/// <summary>
/// Headless frame of the driving scene with 0, 20 and 80 traffic cars, each median against an empty runtime frame
/// measured in turns with it, so the cost traffic adds can be read side by side.
/// </summary>
internal sealed class TrafficFrameFigures : IFigureSource
{
    private const double MaxMedianMicrosecondsAt20 = 300;
    // Measured twice from 0 so the first, JIT-cold pass does not count as the no-traffic figure.
    private static readonly int[] CarCounts = [0, 0, 20, 80];

    public string Group => "traffic";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var lines = new List<FigureLine>();
        bool first = true;
        foreach (int cars in CarCounts)
        {
            var runtime = DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = cars });
            var rig = DrivingRig.Load(runtime);
            var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
            try
            {
                HeadlessFrameFigures.Warm(rig.Runtime, empty, context.Iterations(600, 1800));
                int count = context.Iterations(900, 6000);
                var (scene, floor) = HeadlessFrameFigures.TimeFrames(rig.Runtime, empty, count);
                context.Log.Write($"bench: {count} headless frames with {cars} traffic cars; {rig.Summary()}");
                var line = new FigureLine($"headless driving frame median, {cars} traffic cars", Percentiles.Of(scene, 50), "us",
                    "empty runtime frame median", Percentiles.Of(floor, 50), "us");
                if (lines.Count == 0 && cars == 0 && first)
                {
                    first = false;
                    continue;
                }
                lines.Add(cars == 20 ? line.WithValueTarget(MaxMedianMicrosecondsAt20) : line);
            }
            finally
            {
                rig.Release();
            }
        }
        return lines;
    }
}
