using System.Runtime.CompilerServices;
using Busway.Game.City;

namespace Busway.Game.Driving;

/// <summary>
/// Where the road content of a city goes: pickups in the kerb lanes, spread out from the depot so a drive soon
/// meets them; and, only in lanes no traffic loop uses (so neither traffic nor a bus following a loop runs into
/// them), the road-works obstacles, the finish line and the free-drive stops. Worked out once per map.
/// </summary>
public sealed class PickupLayout
{
    /// <summary>Lane stretches that get a pickup (or a trail of coins) at most.</summary>
    public const int Slots = 24;

    /// <summary>Metres between the coins of a trail.</summary>
    public const float TrailStep = 7f;

    private const float MinSlotSpacing = 70f;
    private const float MinRoadLength = 60f;
    private const float ClearOfSpecials = 30f;
    private const float ClearOfStops = 22f;
    private const int Obstacles = 4;
    private const float FinishDistance = 380f;

    private static readonly ConditionalWeakTable<CityMap, PickupLayout> Cache = [];

    // The pattern repeats every six slots: trails of coins between the single pickups.
    private static readonly (string Tag, int Count)[] Pattern =
    [
        (RoutingTags.Coin, 3), (RoutingTags.Heart, 1), (RoutingTags.Coin1, 3),
        (RoutingTags.Gift, 1), (RoutingTags.Coin, 3), (RoutingTags.Fuel, 1),
    ];

    private PickupLayout(CityMap map)
    {
        var graph = map.Graph;
        var trafficLanes = TrafficLanes(map);
        var depot = map.PlaceOfKind(PlaceKind.Depot)?.Entry.Position is { } d ? CityMath.ToGround(d) : Vector2.Zero;
        var candidates = graph.Edges
            .Where(e => !e.Road.IsLink && e.Length >= MinRoadLength)
            .Select(e => (Lane: e, Mid: (e.LaneStart + e.LaneEnd) / 2))
            .OrderBy(c => Vector2.Distance(c.Mid, depot))
            .ThenBy(c => c.Lane.Index)
            .ToList();
        var quiet = candidates.Where(c => !trafficLanes.Contains(c.Lane.Index)).ToList();
        var specials = new List<Vector2>();

        // Stops first: boarding and alighting in turn, each a fair drive from the last.
        var stops = new List<(BusStop Stop, string Tag)>();
        foreach (var stop in map.Stops.OrderBy(s => Vector2.Distance(CityMath.ToGround(s.Marker.Position), depot)))
        {
            if (stops.Count == 4) break;
            var lane = LaneOf(graph, stop);
            if (lane is null || trafficLanes.Contains(lane.Index)) continue;
            var at = CityMath.ToGround(stop.Marker.Position);
            if (stops.Count > 0 && Vector2.Distance(at, CityMath.ToGround(stops[^1].Stop.Marker.Position)) < 120) continue;
            stops.Add((stop, stops.Count % 2 == 0 ? RoutingTags.Pickup : RoutingTags.Drop));
            specials.Add(at);
        }
        StopVolumes = stops;

        // The finish: a quiet lane about a few minutes' drive out.
        var finish = quiet
            .Where(c => Clear(c.Mid, specials, ClearOfSpecials * 2))
            .OrderBy(c => MathF.Abs(Vector2.Distance(c.Mid, depot) - FinishDistance))
            .Select(c => (LaneEdge?)c.Lane)
            .FirstOrDefault();
        if (finish is not null)
        {
            var mid = (finish.LaneStart + finish.LaneEnd) / 2;
            Finish = new MapMarker("finish", CityMath.ToWorld(mid), finish.Heading);
            FinishWidth = finish.Road.Width / finish.Road.Lanes;
            specials.Add(mid);
        }

        // Road works: in quiet lanes, towards the kerb, so the bus can squeeze past on the inside.
        var works = new List<MapMarker>();
        foreach (var c in quiet)
        {
            if (works.Count == Obstacles) break;
            var e = c.Lane;
            var at = Vector2.Lerp(e.LaneStart, e.LaneEnd, 0.35f);
            if (!Clear(at, specials, ClearOfSpecials * 2)) continue;
            float laneHalf = e.Road.Width / e.Road.Lanes / 2;
            var kerbSide = at + e.Right * MathF.Max(0, laneHalf - PickupModels.RoadWorksSize.X / 2 - 0.15f);
            works.Add(new MapMarker($"road-works-{works.Count}", CityMath.ToWorld(kerbSide), e.Heading));
            specials.Add(at);
        }
        RoadWorks = works;

        // Pickups spread out from the depot, away from the special places and the bus stops.
        var stopPoints = map.Stops.Select(s => CityMath.ToGround(s.Marker.Position)).ToList();
        var picked = new List<Vector2>();
        var pickups = new List<(string Tag, MapMarker At)>();
        foreach (var c in candidates)
        {
            if (picked.Count == Slots) break;
            if (!Clear(c.Mid, picked, MinSlotSpacing) || !Clear(c.Mid, specials, ClearOfSpecials)) continue;
            var (tag, count) = Pattern[picked.Count % Pattern.Length];
            var e = c.Lane;
            float first = -(count - 1) * TrailStep / 2;
            var items = new List<Vector2>();
            for (int k = 0; k < count; k++) items.Add(c.Mid + e.Direction * (first + k * TrailStep));
            if (items.Any(p => !Clear(p, stopPoints, ClearOfStops))) continue;
            picked.Add(c.Mid);
            foreach (var p in items) pickups.Add((tag, new MapMarker($"{tag}-{pickups.Count}", CityMath.ToWorld(p), e.Heading)));
        }
        Pickups = pickups;
    }

    /// <summary>Each pickup's tag and place.</summary>
    public IReadOnlyList<(string Tag, MapMarker At)> Pickups { get; }

    /// <summary>Road-works obstacles, standing towards the kerb of their lane, facing along it.</summary>
    public IReadOnlyList<MapMarker> RoadWorks { get; }

    /// <summary>The finish line of a free drive, across a lane, or null when the map has no quiet lane.</summary>
    public MapMarker? Finish { get; }

    /// <summary>Width of the finish lane, m.</summary>
    public float FinishWidth { get; } = 5;

    /// <summary>The free drive's stops in service order, each a boarding ("Pickup") or an alighting ("Drop").</summary>
    public IReadOnlyList<(BusStop Stop, string Tag)> StopVolumes { get; }

    /// <summary>The layout of a map.</summary>
    public static PickupLayout For(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        lock (Cache) return Cache.GetValue(map, static m => new PickupLayout(m));
    }

    /// <summary>Indices of the lanes some traffic loop drives.</summary>
    public static HashSet<int> TrafficLanes(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var used = new HashSet<int>();
        foreach (var route in map.TrafficRoutes)
        {
            var nodes = route.Nodes;
            for (int i = 0; i < nodes.Count; i++)
                if (map.Graph.EdgeBetween(nodes[i], nodes[(i + 1) % nodes.Count]) is { } lane) used.Add(lane.Index);
        }
        return used;
    }

    /// <summary>The lane a stop stands in: its road, in the direction the stop faces.</summary>
    public static LaneEdge? LaneOf(RoadGraph graph, BusStop stop)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(stop);
        var facing = stop.Marker.Forward;
        var dir = new Vector2(facing.X, facing.Z);
        return graph.EdgeBetween(stop.Road.From, stop.Road.To) is { } a && Vector2.Dot(a.Direction, dir) > 0
            ? a
            : graph.EdgeBetween(stop.Road.To, stop.Road.From);
    }

    private static bool Clear(Vector2 p, List<Vector2> others, float distance)
    {
        foreach (var o in others) if (Vector2.DistanceSquared(p, o) < distance * distance) return false;
        return true;
    }
}
