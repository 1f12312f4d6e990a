using Busway.Game.Scenes;
using Busway.Game.Scenes.City;

namespace Busway.Game.Driving.Buses;

/// <summary>The garage's buses in garage order, read from content/buses.json and validated.</summary>
public sealed class BusCatalog
{
    /// <summary>File name of the bus list inside the content folder.</summary>
    public const string FileName = "buses.json";

    private static readonly Lock DefaultLock = new();
    private static BusCatalog? _default;

    private BusCatalog(string file, IReadOnlyList<BusDefinition> buses)
    {
        File = file;
        Buses = buses;
    }

    /// <summary>The file the buses came from (its name).</summary>
    public string File { get; }

    /// <summary>The buses; index = garage position.</summary>
    public IReadOnlyList<BusDefinition> Buses { get; }

    /// <summary>Number of buses.</summary>
    public int Count => Buses.Count;

    /// <summary>Bus <paramref name="index"/>.</summary>
    public BusDefinition this[int index] => Buses[index];

    /// <summary>Where the shipped bus list lives (the game's content folder).</summary>
    public static string DefaultPath => ContentPaths.File(FileName);

    /// <summary>
    /// The shipped bus list, loaded once per process (scene reloads reuse it).
    /// Throws <see cref="ContentException"/> when the file is missing or wrong.
    /// </summary>
    public static BusCatalog Default
    {
        get
        {
            lock (DefaultLock) return _default ??= Load(DefaultPath);
        }
    }

    /// <summary>Loads and validates a bus list; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static BusCatalog Load(string path)
    {
        var name = Path.GetFileName(path);
        return Parse(ReadText(path, name), name);
    }

    /// <summary>Parses and validates bus-list text; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static BusCatalog Parse(string json, string fileName)
    {
        var (buses, problems) = BusCatalogReader.Read(json, fileName);
        if (problems.Count > 0) throw problems[0];
        return new BusCatalog(fileName, buses);
    }

    /// <summary>Every problem of a bus-list file as a readable line (empty when the file is good), for --check-content.</summary>
    public static IReadOnlyList<string> Validate(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            text = ReadText(path, name);
        }
        catch (ContentException e)
        {
            return [e.Message];
        }
        return ValidateText(text, name);
    }

    /// <summary>Every problem of bus-list text as a readable line (empty when it is good).</summary>
    public static IReadOnlyList<string> ValidateText(string json, string fileName) =>
        BusCatalogReader.Read(json, fileName).Problems.Select(p => p.Message).ToArray();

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
