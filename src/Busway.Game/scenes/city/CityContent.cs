namespace Busway.Game.Scenes.City;

/// <summary>The shipped city, read once per process: every driving-scene load shares the parsed map.</summary>
public static class CityContent
{
    private static readonly Lazy<CityMap> Map = new(() => CityMapParser.Load(ContentPaths.File(CityMapParser.DefaultFileName)));

    /// <summary>The shipped <c>city.map</c>; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public static CityMap Shipped => Map.Value;

    /// <summary>
    /// Reads the shipped map and makes its layout and meshes on a worker thread, so that the first driving scene
    /// only has to create objects. Nothing here touches a scene. A broken map is left for the scene load to report.
    /// </summary>
    public static Task WarmUpInBackground(CityStyle? style = null) => Task.Run(() =>
    {
        try
        {
            CityBuilder.Prepare(Shipped, style);
        }
        catch (ContentException)
        {
        }
    });
}
