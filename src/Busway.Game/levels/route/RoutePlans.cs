/*
 * Builds the route table once, when the class is first used, and keeps it in a shared read-only
 * list. Each row writes out the start, boarding stops and destinations by hand, while the script
 * class and its service places are looked up from the row's index. Rows stand in index order, so a
 * row's position in the list equals its own index.
 */
namespace Busway.Game.Levels.Route;

/// <summary>The 30 route levels on the shipped city, easy near the depot at first and longer further on.</summary>
public static class RoutePlans
{
    /// <summary>
    /// Only the services come from the class's shape; its stop and destination counts are not
    /// compared with the arrays, so keep them matching by hand. Index 11 gives "Level12", hence
    /// police-post then workshop, with one stop and no destination. An index outside 0..29 throws
    /// while the table is built.
    /// </summary>
    private static RoutePlan P(int i, string start, string[] stops, string[] dests) =>
        new(i, RoutePlan.ClassOfIndex[i], start, stops, dests, RoutePlan.ShapeOf(RoutePlan.ClassOfIndex[i]).Services);

    /// <summary>Every route level by index (the reverse-course indices carry only their class).</summary>
    public static IReadOnlyList<RoutePlan> Shipped { get; } =
    [
        P(0, "start-38", ["stop-4"], ["stop-7"]),
        P(1, "start-38", ["stop-0"], []),
        P(2, "start-40", ["stop-0"], ["stop-14"]),
        P(3, "start-39", ["stop-4"], ["hospital"]),
        P(4, "start-39", [], ["stop-13"]),
        P(5, "start-41", [], []),
        P(6, "start-38", ["stop-4", "stop-14"], ["stop-7"]),
        P(7, "start-7", [], []),
        P(8, "start-39", ["stop-5"], ["stop-7"]),
        P(9, "start-31", ["stop-6"], ["stop-21", "stop-9", "stop-15"]),
        P(10, "start-39", ["stop-14"], ["stop-9"]),
        P(11, "start-38", ["stop-4"], []),
        P(12, "start-34", [], ["stop-13", "stop-3"]),
        P(13, "start-40", ["stop-18"], ["stop-22"]),
        P(14, "start-31", ["stop-6"], ["stop-12", "stop-19"]),
        P(15, "start-41", ["stop-5"], ["stop-8"]),
        P(16, "start-37", ["stop-16"], ["stop-3"]),
        P(17, "start-34", ["stop-20"], ["stop-2", "stop-17"]),
        P(18, "start-35", ["stop-11"], ["hospital"]),
        P(19, "start-33", [], ["stop-19"]),
        P(20, "start-35", [], []),
        P(21, "start-34", ["stop-1", "stop-3"], ["stop-12"]),
        P(22, "start-22", [], []),
        P(23, "start-36", ["stop-2"], ["stop-11"]),
        P(24, "start-40", ["stop-18"], ["stop-8", "stop-19", "stop-11"]),
        P(25, "start-30", ["stop-3"], ["stop-10", "stop-16"]),
        P(26, "start-33", ["stop-19"], ["stop-4"]),
        P(27, "start-35", ["stop-12"], ["stop-1", "stop-5"]),
        P(28, "start-32", ["stop-17"], ["stop-6", "stop-20"]),
        P(29, "start-35", ["stop-11"], ["stop-2", "stop-17"]),
    ];
}
