using Busway.Game.Scenes;
using Busway.Game.Scenes.City;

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

    private static readonly Lock ShippedLock = new();
    private static (CityMap Map, ManoeuvreContent Content)? _shipped;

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

    /// <summary>Where the shipped file lives.</summary>
    public static string DefaultPath => ContentPaths.File(FileName);

    /// <summary>
    /// The shipped courses laid on <paramref name="map"/>, read once per map (scene reloads reuse them).
    /// Throws <see cref="ContentException"/> when the file is missing or wrong.
    /// </summary>
    public static ManoeuvreContent Shipped(CityMap map)
    {
        lock (ShippedLock)
        {
            if (_shipped is { } s && ReferenceEquals(s.Map, map)) return s.Content;
            var content = Load(DefaultPath, map);
            _shipped = (map, content);
            return content;
        }
    }

    /// <summary>Loads and checks a course file; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static ManoeuvreContent Load(string path, CityMap map)
    {
        var name = Path.GetFileName(path);
        return Parse(ReadText(path, name), name, map);
    }

    /// <summary>Parses and checks course text; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static ManoeuvreContent Parse(string json, string fileName, CityMap map)
    {
        var (levels, reverse, problems) = ManoeuvreContentReader.Read(json, fileName, map);
        if (problems.Count > 0) throw problems[0];
        return new ManoeuvreContent(fileName, levels, reverse!);
    }

    /// <summary>Every problem of a course file as a readable line (empty when it is good), for --check-content.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        var name = Path.GetFileName(path);
        CityMap map;
        try
        {
            map = CityContent.Shipped;
        }
        catch (ContentException e)
        {
            return [$"{name}: cannot be checked until {CityMapParser.DefaultFileName} is fixed ({e.Detail})"];
        }
        try
        {
            return ValidateText(ReadText(path, name), name, map);
        }
        catch (ContentException e)
        {
            return [e.Message];
        }
    }

    /// <summary>Every problem of course text as a readable line (empty when it is good).</summary>
    public static IReadOnlyList<string> ValidateText(string json, string fileName, CityMap map) =>
        ManoeuvreContentReader.Read(json, fileName, map).Problems.Select(p => p.Message).ToArray();

    private static string ReadText(string path, string name)
    {
        try
        {
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException(name, "", "", $"cannot be read from {path}: {e.Message}");
        }
    }
}
