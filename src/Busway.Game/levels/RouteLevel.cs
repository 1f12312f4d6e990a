namespace Busway.Game.Levels;

/// <summary>One route level as route-levels.json describes it. Immutable.</summary>
public sealed record RouteLevel
{
    /// <summary>Level index, 0 to 29: the position in the route-level container.</summary>
    public required int Index { get; init; }

    /// <summary>The level script class on the level object ("Level1" ... "Level17", "Level8" for the reverse course).</summary>
    public required string Script { get; init; }

    /// <summary>Seconds on the countdown (every mode uses the limit of its level index).</summary>
    public required int TimeLimit { get; init; }

    /// <summary>Service stops of the level's story, in the order they are met.</summary>
    public required IReadOnlyList<ServiceStop> ServiceStops { get; init; }

    /// <summary>Whether the level is the reverse-driving course instead of a passenger route.</summary>
    public required bool ReverseCourse { get; init; }

    /// <summary>Start marker of the bus on the city map ("start-38"); empty for the reverse course, which has its own.</summary>
    public string Start { get; init; } = "";

    /// <summary>Bus stops where passengers board, in the order served (stop names of the city map).</summary>
    public IReadOnlyList<string> Stops { get; init; } = [];

    /// <summary>Where passengers alight, in the order served: bus stops or places ("hospital") of the city map.</summary>
    public IReadOnlyList<string> Destinations { get; init; } = [];

    /// <summary>Whether the level's story has <paramref name="stop"/>.</summary>
    public bool Has(ServiceStop stop) => ServiceStops.Contains(stop);
}
