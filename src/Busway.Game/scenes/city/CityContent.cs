namespace Busway.Game.Scenes.City;

/// <summary>The shipped city, read once per process: every driving-scene load shares the parsed map.</summary>
public static class CityContent
{
    private static readonly Lazy<CityMap> Map = new(() => CityMapParser.Load(ContentPaths.File(CityMapParser.DefaultFileName)));

    /// <summary>The shipped <c>city.map</c>; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public static CityMap Shipped => Map.Value;
}
