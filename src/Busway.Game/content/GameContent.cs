using Busway.Game.Ads;
using Busway.Game.City;
using Busway.Game.Frontend;
using Busway.Game.Driving.Buses;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;

namespace Busway.Game.Content;

/// <summary>
/// Everything under the content folder as one immutable, validated model: the city map, the garage's buses, the
/// manoeuvre courses and the route-level table. Loaded once at start by <see cref="Load"/>; scene builders receive it.
/// </summary>
public sealed class GameContent
{
    private GameContent(string directory, CityMap city, BusCatalog buses, ManoeuvreContent manoeuvres, LevelTable levels, GameLinks links, AdUnits adverts)
    {
        Links = links;
        Adverts = adverts;
        Directory = directory;
        City = city;
        Buses = buses;
        Manoeuvres = manoeuvres;
        Levels = levels;
    }

    /// <summary>The folder the content came from.</summary>
    public string Directory { get; }

    /// <summary>The road grid and named places (city.map).</summary>
    public CityMap City { get; }

    /// <summary>The garage's buses (buses.json).</summary>
    public BusCatalog Buses { get; }

    /// <summary>The parking layouts and the reverse course (parking-levels.json), laid on <see cref="City"/>.</summary>
    public ManoeuvreContent Manoeuvres { get; }

    /// <summary>The route levels by index (route-levels.json).</summary>
    public LevelTable Levels { get; }

    /// <summary>The build's web addresses (links.json).</summary>
    public GameLinks Links { get; }

    /// <summary>The build's advertising units (adverts.json).</summary>
    public AdUnits Adverts { get; }

    /// <summary>
    /// Reads and checks every file of <paramref name="directory"/>. The result holds the content when nothing is
    /// wrong, and every problem found (each naming the file, the entry and the field) otherwise. A file that
    /// depends on another (courses lie on the city's places) is checked once the one it depends on is sound.
    /// A file in the folder that no part of the game reads is a problem too: it is usually a misspelt name.
    /// </summary>
    public static ContentLoad Load(string directory)
    {
        var folder = new ContentFolder(directory);
        var problems = folder.Problems;

        var city = folder.Read(CityMapParser.DefaultFileName, (text, name) => CityMapParser.Read(text, name, problems));
        var buses = folder.Read(BusCatalog.FileName, (text, name) => BusCatalog.Read(text, name, problems));
        var manoeuvres = folder.Read(ManoeuvreContent.FileName, (text, name) =>
        {
            if (city is not null) return ManoeuvreContent.Read(text, name, city, problems);
            problems.Add(new ContentException(name, "", "", $"cannot be checked until {CityMapParser.DefaultFileName} is fixed"));
            return null;
        });
        var levels = folder.Read(LevelTable.FileName, (text, name) => LevelTable.Read(text, name, problems));
        // The passenger routes lie on the city's stops and places, so they are checked once both are sound.
        if (city is not null && levels is not null) Busway.Game.Levels.Route.RouteLevelCheck.Check(levels, city, problems);
        var links = folder.Read(GameLinks.FileName, (text, name) => GameLinks.Read(text, name, problems));
        var adverts = folder.Read(AdUnits.FileName, (text, name) => AdUnits.Read(text, name, problems));
        folder.ReportUnread();

        var content = problems.Count == 0
            ? new GameContent(directory, city!, buses!, manoeuvres!, levels!, links!, adverts!)
            : null;
        return new ContentLoad(content, problems);
    }
}
