namespace Busway.Game.Levels.Route;

/// <summary>
/// One route level on the city map: its script class, where the bus starts, the bus stops where passengers board
/// (in order), the destinations where they alight (stops or places, in order) and the service places it calls at.
/// </summary>
/// <param name="Index">Level index, 0..29.</param>
/// <param name="Class">Name of the level script class (the index map of the route levels).</param>
/// <param name="Start">Start marker name.</param>
/// <param name="Stops">Bus stops where passengers board.</param>
/// <param name="Destinations">Stops or places where passengers alight.</param>
/// <param name="Services">Service places ("fuel-station", "workshop", "car-wash", "police-post").</param>
public sealed record RoutePlan(int Index, string Class, string Start, IReadOnlyList<string> Stops, IReadOnlyList<string> Destinations, IReadOnlyList<string> Services)
{
    /// <summary>The script class each level index carries; indices 7 and 22 are the reverse course.</summary>
    public static readonly IReadOnlyList<string> ClassOfIndex =
    [
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level3", "Level10",
        "Level1", "Level12", "Level13", "Level3", "Level15", "Level16", "Level17", "Level15", "Level4", "Level5",
        "Level6", "Level7", "Level8", "Level3", "Level10", "Level15", "Level3", "Level15", "Level15", "Level15",
    ];

    /// <summary>How many bus stops and destinations each class needs, and which services, in the order it visits them.</summary>
    public static (int Stops, int Destinations, string[] Services) ShapeOf(string cls) => cls switch
    {
        "Level1" => (1, 1, ["fuel-station"]),
        "Level2" => (1, 0, ["workshop"]),
        "Level3" or "Level4" => (1, 1, []),
        "Level5" => (0, 1, []),
        "Level6" => (0, 0, ["car-wash"]),
        "Level7" => (2, 1, []),
        "Level8" => (0, 0, []),
        "Level10" => (1, 3, []),
        "Level12" => (1, 0, ["police-post", "workshop"]),
        "Level13" => (0, 2, []),
        "Level15" => (1, 2, []),
        "Level16" => (1, 1, ["car-wash"]),
        "Level17" => (1, 1, ["fuel-station"]),
        _ => (0, 0, []),
    };
}
