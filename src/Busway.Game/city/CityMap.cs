namespace Busway.Game.City;

/// <summary>
/// The city as read from <c>city.map</c>: roads, blocks, lots, water, named places and markers, and the road
/// graph. Immutable once parsed; one instance is shared by every scene load.
/// </summary>
public sealed class CityMap
{
    /// <summary>Height of the pavement top (and of the kerb waiting points) above the road.</summary>
    public const float PavementHeight = 0.15f;

    /// <summary>How far from the kerb edge passengers wait on the pavement.</summary>
    public const float KerbWaitDistance = 1.5f;

    internal CityMap(
        string fileName, RectXZ bounds, float pavementWidth,
        IReadOnlyList<MapNode> nodes, IReadOnlyList<RoadSegment> roads, IReadOnlyList<CityBlock> blocks,
        IReadOnlyList<CityLot> lots, IReadOnlyList<WaterArea> water, IReadOnlyList<MapBuilding> buildings,
        IReadOnlyList<BusStop> stops, IReadOnlyList<CityPlace> places, IReadOnlyList<MapMarker> starts,
        IReadOnlyList<CityGate> gates, IReadOnlyList<TrafficRoute> trafficRoutes, IReadOnlyDictionary<string, int> markerLines)
    {
        FileName = fileName;
        Bounds = bounds;
        PavementWidth = pavementWidth;
        Nodes = nodes;
        Roads = roads;
        Blocks = blocks;
        Lots = lots;
        Water = water;
        Buildings = buildings;
        MarkerLines = markerLines;
        Stops = stops;
        Starts = starts;
        Gates = gates;
        TrafficRoutes = trafficRoutes;
        Places = places.ToDictionary(p => p.Name, StringComparer.Ordinal);
        PlaceList = places;
        Graph = new RoadGraph(nodes, roads, lots);

        var markers = new Dictionary<string, MapMarker>(StringComparer.Ordinal);
        foreach (var s in stops) { markers[s.Name] = s.Marker; markers[s.Kerb.Name] = s.Kerb; }
        foreach (var p in places) { markers[p.Name] = p.Entry; if (p.Kerb is { } k) markers[k.Name] = k; }
        foreach (var s in starts) markers[s.Name] = s;
        foreach (var g in gates) markers[g.Name] = g.Marker;
        Markers = markers;

        RoadSegments = roads.Where(r => !r.IsLink).Select(r => new MinimapRoad(r.From.Position, r.To.Position, r.Width)).ToList();
    }

    /// <summary>Name of the file it came from (for messages).</summary>
    public string FileName { get; }

    /// <summary>The playable area; everything lies inside it.</summary>
    public RectXZ Bounds { get; }

    /// <summary>Width of the pavement ring of every block.</summary>
    public float PavementWidth { get; }

    /// <summary>Road network nodes.</summary>
    public IReadOnlyList<MapNode> Nodes { get; }

    /// <summary>Road pieces, driveways included.</summary>
    public IReadOnlyList<RoadSegment> Roads { get; }

    /// <summary>Raised blocks with pavements.</summary>
    public IReadOnlyList<CityBlock> Blocks { get; }

    /// <summary>Paved lots at road level.</summary>
    public IReadOnlyList<CityLot> Lots { get; }

    /// <summary>River and ponds.</summary>
    public IReadOnlyList<WaterArea> Water { get; }

    /// <summary>Buildings placed by hand on lots.</summary>
    public IReadOnlyList<MapBuilding> Buildings { get; }

    /// <summary>Bus stops in file order.</summary>
    public IReadOnlyList<BusStop> Stops { get; }

    /// <summary>Named places by name ("depot", "hospital", "fuel-station", ...).</summary>
    public IReadOnlyDictionary<string, CityPlace> Places { get; }

    /// <summary>Named places in file order.</summary>
    public IReadOnlyList<CityPlace> PlaceList { get; }

    /// <summary>Bus start markers, "start-0" upwards.</summary>
    public IReadOnlyList<MapMarker> Starts { get; }

    /// <summary>Fence gates.</summary>
    public IReadOnlyList<CityGate> Gates { get; }

    /// <summary>Loops for traffic cars.</summary>
    public IReadOnlyList<TrafficRoute> TrafficRoutes { get; }

    /// <summary>Every named marker: stops and their kerb points, places, starts and gates.</summary>
    public IReadOnlyDictionary<string, MapMarker> Markers { get; }

    /// <summary>Line of the map file that declared each marker.</summary>
    internal IReadOnlyDictionary<string, int> MarkerLines { get; }

    /// <summary>The lanes as a graph.</summary>
    public RoadGraph Graph { get; }

    /// <summary>Streets as flat lines with widths, for map drawing (driveways left out).</summary>
    public IReadOnlyList<MinimapRoad> RoadSegments { get; }

    /// <summary>The first place of a kind, or null.</summary>
    public CityPlace? PlaceOfKind(PlaceKind kind) => PlaceList.FirstOrDefault(p => p.Kind == kind);

    /// <summary>A block or lot outline by id.</summary>
    public RectXZ? SiteArea(string id) =>
        Blocks.FirstOrDefault(b => b.Id == id)?.Area ?? Lots.FirstOrDefault(l => l.Id == id)?.Area;

    /// <summary>Lane waypoints between two world points (see <see cref="RoadGraph.FindRoute(Vector3, Vector3)"/>).</summary>
    public IReadOnlyList<Vector3> FindRoute(Vector3 from, Vector3 to) => Graph.FindRoute(from, to);

    /// <summary>
    /// Lane waypoints between two named points: markers ("start-0", "stop-3", "hospital") or road nodes.
    /// Empty when a name is unknown or no road leads there.
    /// </summary>
    public IReadOnlyList<Vector3> FindRoute(string from, string to)
    {
        bool fromMarker = Markers.TryGetValue(from, out var a);
        bool toMarker = Markers.TryGetValue(to, out var b);
        if (!fromMarker && !toMarker) return Graph.FindRoute(from, to);
        var pa = fromMarker ? a.Position : Graph.FindNode(from)?.World;
        var pb = toMarker ? b.Position : Graph.FindNode(to)?.World;
        return pa is { } p && pb is { } q ? Graph.FindRoute(p, q) : [];
    }
}
