using Busway.Game.Content;
using Busway.Game.City;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>The manoeuvre courses from content/parking-levels.json: the 30 parking layouts and the reverse course.</summary>
public sealed class ManoeuvreContent
{
    /// <summary>File name inside the content folder.</summary>
    public const string FileName = "parking-levels.json";

    /// <summary>Layouts the parking mode needs, one per level.</summary>
    public const int LevelCount = 30;

    /// <summary>Narrowest bay: the widest bus (2.6 m) with half a metre each side.</summary>
    public const float MinBayWidth = 3.6f;

    /// <summary>Shortest bay: the longest bus (18 m) with a metre at each end.</summary>
    public const float MinBayLength = 20f;

    /// <summary>Bay width when the file gives none.</summary>
    public const float DefaultBayWidth = 4.8f;

    /// <summary>Bay length when the file gives none.</summary>
    public const float DefaultBayLength = 21f;

    private ManoeuvreContent(string file, IReadOnlyList<ParkingLayout> levels, ReverseCourseLayout reverse)
    {
        File = file;
        Levels = levels;
        ReverseCourse = reverse;
    }

    /// <summary>The file the courses came from (its name).</summary>
    public string File { get; }

    /// <summary>The parking layouts; index = parking level index.</summary>
    public IReadOnlyList<ParkingLayout> Levels { get; }

    /// <summary>The reverse-driving course.</summary>
    public ReverseCourseLayout ReverseCourse { get; }

    /// <summary>Parses and checks course text; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static ManoeuvreContent Parse(string json, string fileName, CityMap map)
    {
        var (levels, reverse, problems) = ManoeuvreContentReader.Read(json, fileName, map);
        if (problems.Count > 0) throw problems[0];
        return new ManoeuvreContent(fileName, levels, reverse!);
    }

    /// <summary>The courses, or null when <paramref name="problems"/> grew (the content load collects every problem).</summary>
    internal static ManoeuvreContent? Read(string json, string fileName, CityMap map, List<ContentException> problems)
    {
        var (levels, reverse, found) = ManoeuvreContentReader.Read(json, fileName, map);
        problems.AddRange(found);
        return found.Count == 0 ? new ManoeuvreContent(fileName, levels, reverse!) : null;
    }

    /// <summary>Every problem of course text as a readable line (empty when it is good).</summary>
    public static IReadOnlyList<string> ValidateText(string json, string fileName, CityMap map) =>
        ManoeuvreContentReader.Read(json, fileName, map).Problems.Select(p => p.Message).ToArray();
}
