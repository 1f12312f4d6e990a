using Busway.Game.Content;
namespace Busway.Game.City;

/// <summary>
/// Reads <c>city.map</c>: a line-oriented text of keywords (see the file's header for the grammar).
/// <see cref="Parse"/> throws a <see cref="ContentException"/> naming the file, the line and the field of the first
/// problem that makes the map unusable; <see cref="Validate(string, string)"/> lists every problem for
/// <c>--check-content</c>.
/// </summary>
public static partial class CityMapParser
{
    /// <summary>The shipped file's name.</summary>
    public const string DefaultFileName = "city.map";

    /// <summary>Bus stops the levels need at least.</summary>
    public const int RequiredStops = 16;

    /// <summary>Start markers ("start-0" up) the levels need at least.</summary>
    public const int RequiredStarts = 30;

    /// <summary>Smallest playable area along each side.</summary>
    public const float MinimumCitySize = 600;

    /// <summary>Smallest parking course along each side.</summary>
    public const float MinimumCourseSize = 150;

    /// <summary>Reads and checks a map; throws <see cref="ContentException"/> when it is malformed or lacks what the levels need.</summary>
    public static CityMap Parse(string text, string fileName = DefaultFileName)
    {
        var map = new Reader(text, fileName).Read();
        var missing = RequiredIssues(map);
        if (missing.Count > 0) throw missing[0];
        return map;
    }

    /// <summary>Reads a map file from disk (see <see cref="Parse"/>).</summary>
    public static CityMap Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "", "", "cannot be read: " + e.Message);
        }
        return Parse(text, name);
    }

    /// <summary>Every problem of a map text, as messages naming file, entry and field; empty when it is sound.</summary>
    public static IReadOnlyList<string> Validate(string text, string fileName = DefaultFileName)
    {
        CityMap map;
        try
        {
            map = new Reader(text, fileName).Read();
        }
        catch (ContentException e)
        {
            return [e.Message];
        }
        return Validate(map);
    }

    /// <summary>
    /// The map with every problem the check finds (the same as <see cref="Validate(string, string)"/>), or null when
    /// <paramref name="problems"/> grew.
    /// </summary>
    internal static CityMap? Read(string text, string fileName, List<ContentException> problems)
    {
        CityMap map;
        try
        {
            map = new Reader(text, fileName).Read();
        }
        catch (ContentException e)
        {
            problems.Add(e);
            return null;
        }
        int before = problems.Count;
        problems.AddRange(RequiredIssues(map));
        problems.AddRange(new Checker(map).Run());
        return problems.Count == before ? map : null;
    }

    /// <summary>Every problem of a parsed map: missing places, overlaps, stops off the road, unreachable roads and so on.</summary>
    public static IReadOnlyList<string> Validate(CityMap map)
    {
        var issues = RequiredIssues(map);
        issues.AddRange(new Checker(map).Run());
        return issues.ConvertAll(e => e.Message);
    }

    private static List<ContentException> RequiredIssues(CityMap map)
    {
        var f = map.FileName;
        var issues = new List<ContentException>();
        if (map.Bounds.Width < MinimumCitySize || map.Bounds.Depth < MinimumCitySize)
            issues.Add(new ContentException(f, "bounds", "size", $"the city must be at least {MinimumCitySize} m on each side (got {map.Bounds.Width:0.#} x {map.Bounds.Depth:0.#})"));
        foreach (var kind in Enum.GetValues<PlaceKind>())
            if (map.PlaceOfKind(kind) is null)
                issues.Add(new ContentException(f, "places", PlaceKinds.Name(kind), $"the map needs a place of kind '{PlaceKinds.Name(kind)}'"));
        if (map.Stops.Count < RequiredStops)
            issues.Add(new ContentException(f, "stops", "count", $"the map needs at least {RequiredStops} bus stops (got {map.Stops.Count})"));
        for (int i = 0; i < RequiredStarts; i++)
        {
            if (map.Markers.ContainsKey("start-" + i) && map.Starts.Any(s => s.Name == "start-" + i)) continue;
            issues.Add(new ContentException(f, "starts", "start-" + i, $"the map needs start markers start-0 to start-{RequiredStarts - 1}; start-{i} is missing"));
            break;
        }
        if (map.TrafficRoutes.Count == 0)
            issues.Add(new ContentException(f, "traffic-route", "count", "the map needs at least one traffic route"));
        return issues;
    }
}
