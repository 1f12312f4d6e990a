using Busway.Game.Content;

namespace Busway.Game.Levels;

/// <summary>
/// The facts of each route level index from content/route-levels.json: its script class, time limit, service stops
/// and whether it is the reverse course. The builder and the dispatchers read these instead of index literals.
/// </summary>
public sealed class LevelTable
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "route-levels.json";

    /// <summary>Levels per mode.</summary>
    public const int LevelCount = 30;

    /// <summary>The script class of the reverse-driving course.</summary>
    public const string ReverseCourseScript = "Level8";

    /// <summary>The level script classes a route level may name.</summary>
    public static readonly IReadOnlyList<string> Scripts =
    [
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", ReverseCourseScript,
        "Level10", "Level12", "Level13", "Level15", "Level16", "Level17",
    ];

    private LevelTable(string file, IReadOnlyList<RouteLevel> levels)
    {
        File = file;
        Levels = levels;
        TimeLimits = [.. levels.Select(l => l.TimeLimit)];
        ReverseCourseLevels = [.. levels.Where(l => l.ReverseCourse).Select(l => l.Index)];
    }

    /// <summary>The file the table came from (its name).</summary>
    public string File { get; }

    /// <summary>The levels; index = level index.</summary>
    public IReadOnlyList<RouteLevel> Levels { get; }

    /// <summary>Countdown seconds per level index.</summary>
    public IReadOnlyList<int> TimeLimits { get; }

    /// <summary>Level indices played as the reverse-driving course.</summary>
    public IReadOnlyList<int> ReverseCourseLevels { get; }

    /// <summary>Level <paramref name="index"/>; an index out of range (an edited save) reads the nearest level.</summary>
    public RouteLevel this[int index] => Levels[Math.Clamp(index, 0, Levels.Count - 1)];

    /// <summary>Whether the level at <paramref name="index"/> has <paramref name="stop"/>; false for an index out of range.</summary>
    public bool Has(int index, ServiceStop stop) => index >= 0 && index < Levels.Count && Levels[index].Has(stop);

    /// <summary>Whether the level at <paramref name="index"/> runs <paramref name="script"/>; false for an index out of range.</summary>
    public bool Runs(int index, string script) => index >= 0 && index < Levels.Count && Levels[index].Script == script;

    /// <summary>Parses and checks table text; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static LevelTable Parse(string json, string fileName)
    {
        var problems = new List<ContentException>();
        return Read(json, fileName, problems) ?? throw problems[0];
    }

    /// <summary>The table, or null when <paramref name="problems"/> grew (the content load collects every problem).</summary>
    internal static LevelTable? Read(string json, string fileName, List<ContentException> problems)
    {
        var (levels, found) = LevelTableReader.Read(json, fileName);
        problems.AddRange(found);
        return found.Count == 0 ? new LevelTable(fileName, levels) : null;
    }
}
