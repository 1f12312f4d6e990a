using Busway.Game.Content;

namespace Busway.Game.Driving.Buses;

/// <summary>The garage's buses in garage order, read from content/buses.json and validated (part of <see cref="GameContent"/>).</summary>
public sealed class BusCatalog
{
    /// <summary>File name of the bus list inside the content folder.</summary>
    public const string FileName = "buses.json";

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

    /// <summary>Parses and validates bus-list text; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static BusCatalog Parse(string json, string fileName)
    {
        var (buses, problems) = BusCatalogReader.Read(json, fileName);
        if (problems.Count > 0) throw problems[0];
        return new BusCatalog(fileName, buses);
    }

    /// <summary>The bus list, or null when <paramref name="problems"/> grew (the content load collects every problem).</summary>
    internal static BusCatalog? Read(string json, string fileName, List<ContentException> problems)
    {
        var (buses, found) = BusCatalogReader.Read(json, fileName);
        problems.AddRange(found);
        return found.Count == 0 ? new BusCatalog(fileName, buses) : null;
    }

    /// <summary>Every problem of bus-list text as a readable line (empty when it is good).</summary>
    public static IReadOnlyList<string> ValidateText(string json, string fileName) =>
        BusCatalogReader.Read(json, fileName).Problems.Select(p => p.Message).ToArray();
}
