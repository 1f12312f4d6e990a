using System.Runtime.CompilerServices;
using Busway.Game.City;

namespace Busway.Game.Driving.Traffic;

/// <summary>The traffic loops of a city map as drivable paths; made once per map and shared by every scene load.</summary>
public sealed class TrafficNetwork
{
    private static readonly ConditionalWeakTable<CityMap, TrafficNetwork> Cache = [];

    private TrafficNetwork(CityMap map)
    {
        var paths = new List<TrafficPath>();
        var problems = new List<string>();
        foreach (var route in map.TrafficRoutes)
        {
            var path = TrafficPath.Build(map.Graph, route, out var problem);
            if (path is not null) paths.Add(path);
            else if (problem is not null) problems.Add($"{map.FileName}: {problem}; no cars drive it");
        }
        Paths = paths;
        Problems = problems;
        NodeCount = map.Nodes.Count;
        TotalLength = paths.Sum(p => p.Length);
    }

    /// <summary>The drivable loops.</summary>
    public IReadOnlyList<TrafficPath> Paths { get; }

    /// <summary>Routes that could not be driven, with the reason (for the log).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Nodes of the map (junction slots).</summary>
    public int NodeCount { get; }

    /// <summary>Length of all loops together, m.</summary>
    public float TotalLength { get; }

    /// <summary>The network of a map.</summary>
    public static TrafficNetwork For(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        lock (Cache) return Cache.GetValue(map, static m => new TrafficNetwork(m));
    }
}
