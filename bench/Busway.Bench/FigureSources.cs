using Busway.Bench.Figures;

namespace Busway.Bench;

/// <summary>Every figure group, in the order they run.</summary>
public static class FigureSources
{
    /// <summary>The groups. Peak memory stays last so that it covers everything measured before it.</summary>
    public static IReadOnlyList<IFigureSource> All { get; } =
    [
        new StoreFigures(),
        new BuildFigures(),
        new HeadlessFrameFigures(),
        new TrafficFrameFigures(),
        new RouteStopFigures(),
        new BusHandlingFigures(),
        new AllocationFigures(),
        new DrawnFrameFigures(),
        new WeatherFrameFigures(),
        new FlyingFigures(),
        new FrontendFigures(),
        new StartupFigures(),
        new PeakMemoryFigures(),
    ];
}
