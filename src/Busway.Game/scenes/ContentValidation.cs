using Busway.Game.Driving.Buses;
using Busway.Game.Scenes.City;

namespace Busway.Game.Scenes;

/// <summary>Validates every content file the scene builders read; the same checks run at load.</summary>
public static class ContentValidation
{
    /// <summary>Every problem found, each naming the file, the entry and the field; empty when all is valid.</summary>
    public static IReadOnlyList<string> ValidateAll()
    {
        var messages = new List<string>();
        messages.AddRange(CheckFile(CityMapParser.DefaultFileName, path => CityMapParser.Validate(File.ReadAllText(path), CityMapParser.DefaultFileName)));
        messages.AddRange(CheckFile(BusCatalog.FileName, BusCatalog.Validate));
        messages.AddRange(CheckFile(Levels.Manoeuvre.ManoeuvreContent.FileName, Levels.Manoeuvre.ManoeuvreContent.Validate));
        return messages;
    }

    private static IEnumerable<string> CheckFile(string name, Func<string, IReadOnlyList<string>> validate)
    {
        string path;
        try
        {
            path = ContentPaths.File(name);
        }
        catch (Exception e)
        {
            return [$"{name}: the content folder could not be found ({e.Message})"];
        }
        if (!File.Exists(path)) return [$"{name}: file is missing (looked for {path})"];
        try
        {
            return validate(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"{name}: could not be read ({e.Message})"];
        }
    }
}
