using Busway.Game.City;
using Busway.Platform;

namespace Busway.Bench.Figures;

/// <summary>
/// A loop of streets no traffic route uses or crosses (Canal Street, Park Road, Bridge Street and Chapel Street
/// between their first and second junctions), driven anticlockwise. On it the bus never meets a traffic car, so it
/// drives the same laps at the same speeds whatever the traffic count, and a difference between two counts is what
/// the cars cost, not a bus stuck behind them.
/// </summary>
internal sealed class ClosedCourse
{
    /// <summary>The junctions in driving order; the last leads back to the first.</summary>
    public static readonly string[] Junctions = ["D1", "E1", "F1", "F2", "E2", "D2"];

    // Where the bus starts: this far along the first street, on the line the follower drives.
    private const float StartDistance = 30f;
    private const float KeepRight = 1.2f;

    private ClosedCourse(IReadOnlyList<MapNode> loop, Vector3 start, Quaternion rotation)
    {
        Loop = loop;
        Start = start;
        Rotation = rotation;
    }

    public IReadOnlyList<MapNode> Loop { get; }

    public Vector3 Start { get; }

    public Quaternion Rotation { get; }

    /// <summary>The course on <paramref name="map"/>; throws if the map lost a junction or a street of it, or a traffic route runs through it.</summary>
    public static ClosedCourse On(CityMap map)
    {
        var graph = map.Graph;
        var loop = Junctions.Select(id => graph.FindNode(id) ?? throw new InvalidOperationException($"the closed course's junction {id} is not on the map")).ToList();
        for (int i = 0; i < loop.Count; i++)
        {
            var (a, b) = (loop[i], loop[(i + 1) % loop.Count]);
            if (graph.EdgeBetween(a, b) is null) throw new InvalidOperationException($"the closed course needs a street from {a.Id} to {b.Id}");
        }
        var used = map.TrafficRoutes.SelectMany(r => r.Nodes.Select(n => (Node: n.Id, Route: r.Id))).FirstOrDefault(x => Junctions.Contains(x.Node));
        if (used.Node is not null) throw new InvalidOperationException($"traffic route '{used.Route}' runs through the closed course at {used.Node}");

        var dir = Vector2.Normalize(loop[1].Position - loop[0].Position);
        var right = new Vector2(dir.Y, -dir.X);
        var ground = loop[0].Position + dir * StartDistance + right * KeepRight;
        float heading = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
        return new ClosedCourse(loop, CityMath.ToWorld(ground), MathUtil.Yaw(heading));
    }
}
