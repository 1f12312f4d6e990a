using Busway.Game.Driving.Traffic;

namespace Busway.Bench.Figures;

/// <summary>
/// Headless frame of the driving scene with 0, 20, 80 and 160 traffic cars on steady code, each median against an
/// empty runtime frame measured in turns with it. Every count drives the same <see cref="CourseDrive"/>: the bus on
/// a loop the traffic never reaches, the same warm-up and the same timed frames, so the figures differ by what the
/// cars cost. The default count is the headless group's set-up, so its figure reads the same as that group's.
/// </summary>
internal sealed class TrafficFrameFigures : IFigureSource
{
    private static readonly (int Cars, double? MaxMedianMicroseconds)[] Runs =
        [(0, null), (TrafficSettings.DefaultCarCount, 100), (80, null), (TrafficSettings.MaxCarCount, 250)];

    public string Group => "traffic";

    public IEnumerable<FigureLine> Measure(BenchContext context)
    {
        CourseDrive.Steady(context);
        var timings = CourseDrive.Time(context, [.. Runs.Select(r => r.Cars)]);
        var lines = new List<FigureLine>();
        foreach (var ((cars, target), timing) in Runs.Zip(timings))
        {
            context.Log.Write($"bench: traffic: {timing.Summary}");
            var line = new FigureLine($"headless driving frame median, {cars} traffic cars (steady code)", Percentiles.Of(timing.Scene, 50), "us",
                "empty runtime frame median", Percentiles.Of(timing.Floor, 50), "us");
            lines.Add(target is { } max ? line.WithValueTarget(max) : line);
        }
        return lines;
    }
}
