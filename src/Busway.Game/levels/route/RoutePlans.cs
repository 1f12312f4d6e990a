namespace Busway.Game.Levels.Route;

/// <summary>The 30 route levels on the shipped city, easy near the depot at first and longer further on.</summary>
public static class RoutePlans
{
    private static RoutePlan P(int i, string start, string[] stops, string[] dests) =>
        new(i, RoutePlan.ClassOfIndex[i], start, stops, dests, RoutePlan.ShapeOf(RoutePlan.ClassOfIndex[i]).Services);

    /// <summary>Every route level by index (the reverse-course indices carry only their class).</summary>
    public static IReadOnlyList<RoutePlan> Shipped { get; } =
    [
        P(0, "start-0", ["stop-4"], ["stop-7"]),
        P(1, "start-1", ["stop-0"], []),
        P(2, "start-2", ["stop-0"], ["stop-14"]),
        P(3, "start-3", ["stop-4"], ["hospital"]),
        P(4, "start-4", [], ["stop-13"]),
        P(5, "start-5", [], []),
        P(6, "start-6", ["stop-4", "stop-14"], ["stop-7"]),
        P(7, "start-7", [], []),
        P(8, "start-8", ["stop-5"], ["stop-7"]),
        P(9, "start-9", ["stop-6"], ["stop-21", "stop-9", "stop-15"]),
        P(10, "start-10", ["stop-14"], ["stop-9"]),
        P(11, "start-11", ["stop-4"], []),
        P(12, "start-12", [], ["stop-13", "stop-3"]),
        P(13, "start-13", ["stop-18"], ["stop-22"]),
        P(14, "start-14", ["stop-6"], ["stop-12", "stop-19"]),
        P(15, "start-15", ["stop-5"], ["stop-8"]),
        P(16, "start-16", ["stop-16"], ["stop-3"]),
        P(17, "start-17", ["stop-20"], ["stop-2", "stop-17"]),
        P(18, "start-18", ["stop-11"], ["hospital"]),
        P(19, "start-19", [], ["stop-19"]),
        P(20, "start-35", [], []),
        P(21, "start-21", ["stop-1", "stop-3"], ["stop-12"]),
        P(22, "start-22", [], []),
        P(23, "start-23", ["stop-2"], ["stop-11"]),
        P(24, "start-24", ["stop-18"], ["stop-8", "stop-19", "stop-11"]),
        P(25, "start-25", ["stop-3"], ["stop-10", "stop-16"]),
        P(26, "start-26", ["stop-19"], ["stop-4"]),
        P(27, "start-27", ["stop-12"], ["stop-1", "stop-5"]),
        P(28, "start-28", ["stop-17"], ["stop-6", "stop-20"]),
        P(29, "start-29", ["stop-11"], ["stop-2", "stop-17"]),
    ];
}
