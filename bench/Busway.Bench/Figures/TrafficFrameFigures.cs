using Busway.Game.Driving.Traffic;
using Busway.Platform;
using Busway.Platform.Services;
using Busway.Game;

namespace Busway.Bench.Figures;

/// <summary>
/// Headless frame of the driving scene with 0, 20, 80 and 160 traffic cars on steady code, each median against an
/// empty runtime frame measured in turns with it, so the cost traffic adds can be read side by side.
/// </summary>
internal sealed class TrafficFrameFigures : IFigureSource
{
    private static readonly (int Cars, double? MaxMedianMicroseconds)[] Runs = [(0, null), (20, 100), (80, null), (160, 250)];

    public string Group => "traffic";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        var lines = new List<FigureLine>();
        foreach (var (cars, target) in Runs)
        {
            var runtime = DrivingRig.NewRuntime(context.Log, new GameOptions { TrafficCars = cars });
            var rig = DrivingRig.Load(runtime);
            var empty = new Runtime(DeviceServices.Headless(DrivingRig.Seed));
            try
            {
                HeadlessFrameFigures.Warm(rig.Runtime, empty, context);
                int count = context.Iterations(900, 6000);
                var (scene, floor) = HeadlessFrameFigures.TimeFrames(rig.Runtime, empty, count);
                context.Log.Write($"bench: {count} headless frames with {cars} traffic cars; {rig.Summary()}");
                var line = new FigureLine($"headless driving frame median, {cars} traffic cars (steady code)", Percentiles.Of(scene, 50), "us",
                    "empty runtime frame median", Percentiles.Of(floor, 50), "us");
                lines.Add(target is { } max ? line.WithValueTarget(max) : line);
            }
            finally
            {
                rig.Release();
            }
        }
        return lines;
    }
}
