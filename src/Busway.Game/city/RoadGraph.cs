namespace Busway.Game.City;

/// <summary>
/// The roads as a directed graph of kerb-side lanes (traffic keeps right). Routes come back as lane waypoints
/// at ground level: the point where a lane leaves its start, the corner of every turn, and the arrival point.
/// </summary>
public sealed class RoadGraph
{
    private readonly List<LaneEdge>[] _outgoing;
    private readonly Dictionary<string, MapNode> _byId;
    private readonly IReadOnlyList<CityLot> _lots;

    /// <summary>A graph over the nodes and roads of a map; yards (lots) let routes start and end inside them.</summary>
    public RoadGraph(IReadOnlyList<MapNode> nodes, IReadOnlyList<RoadSegment> roads, IReadOnlyList<CityLot>? lots = null)
    {
        Nodes = nodes;
        _lots = lots ?? [];
        _byId = nodes.ToDictionary(n => n.Id, StringComparer.Ordinal);
        _outgoing = new List<LaneEdge>[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) _outgoing[i] = [];
        var edges = new List<LaneEdge>(roads.Count * 2);
        foreach (var r in roads)
        {
            var fwd = new LaneEdge(edges.Count, r.From, r.To, r);
            edges.Add(fwd);
            _outgoing[r.From.Index].Add(fwd);
            var back = new LaneEdge(edges.Count, r.To, r.From, r);
            edges.Add(back);
            _outgoing[r.To.Index].Add(back);
        }
        Edges = edges;
    }

    /// <summary>The nodes.</summary>
    public IReadOnlyList<MapNode> Nodes { get; }

    /// <summary>Every lane, two per road.</summary>
    public IReadOnlyList<LaneEdge> Edges { get; }

    /// <summary>A node by id, or null.</summary>
    public MapNode? FindNode(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The lanes leaving a node.</summary>
    public IReadOnlyList<LaneEdge> Outgoing(MapNode node) => _outgoing[node.Index];

    /// <summary>The lane from one node straight to another, or null when no road joins them.</summary>
    public LaneEdge? EdgeBetween(MapNode from, MapNode to)
    {
        foreach (var e in _outgoing[from.Index]) if (e.To == to) return e;
        return null;
    }

    /// <summary>Nodes that cannot be reached from the first node (empty when the network is connected).</summary>
    public IReadOnlyList<MapNode> Unreachable()
    {
        if (Nodes.Count == 0) return [];
        var seen = new bool[Nodes.Count];
        var queue = new Queue<int>();
        queue.Enqueue(0);
        seen[0] = true;
        while (queue.Count > 0)
        {
            foreach (var e in _outgoing[queue.Dequeue()])
            {
                if (seen[e.To.Index]) continue;
                seen[e.To.Index] = true;
                queue.Enqueue(e.To.Index);
            }
        }
        return Nodes.Where(n => !seen[n.Index]).ToList();
    }

    /// <summary>True when every node can be reached from every other one.</summary>
    public bool IsConnected => Unreachable().Count == 0;

    /// <summary>The shortest chain of nodes from one to another (both included), or null when there is none.</summary>
    public IReadOnlyList<MapNode>? ShortestPath(MapNode from, MapNode to)
    {
        var dist = new float[Nodes.Count];
        var prev = new LaneEdge?[Nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        dist[from.Index] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from.Index, 0);
        while (queue.TryDequeue(out int n, out float d))
        {
            if (d > dist[n]) continue;
            if (n == to.Index) break;
            foreach (var e in _outgoing[n])
            {
                float nd = d + e.Length;
                if (nd >= dist[e.To.Index]) continue;
                dist[e.To.Index] = nd;
                prev[e.To.Index] = e;
                queue.Enqueue(e.To.Index, nd);
            }
        }
        if (float.IsPositiveInfinity(dist[to.Index])) return null;
        var path = new List<MapNode> { to };
        for (var e = prev[to.Index]; e is not null; e = prev[e.From.Index]) path.Add(e.From);
        path.Reverse();
        return path;
    }

    /// <summary>Lane waypoints from one node to another; empty when either is unknown or no road leads there.</summary>
    public IReadOnlyList<Vector3> FindRoute(string fromNode, string toNode)
    {
        var a = FindNode(fromNode);
        var b = FindNode(toNode);
        if (a is null || b is null) return [];
        var path = ShortestPath(a, b);
        return path is null ? [] : LaneWaypoints(path);
    }

    /// <summary>
    /// Lane waypoints between two world points: each end joins the network at the nearest lane (or, inside a yard,
    /// at the yard's nearest node). Empty when no road leads from one to the other.
    /// </summary>
    public IReadOnlyList<Vector3> FindRoute(Vector3 from, Vector3 to)
    {
        if (Edges.Count == 0) return [];
        var start = Anchor(CityMath.ToGround(from));
        var end = Anchor(CityMath.ToGround(to));
        var points = new List<Vector2>();

        // Already in the right lane, short of the target: straight on.
        if (start.Edge is not null && start.Edge == end.Edge && end.T >= start.T)
        {
            points.Add(start.Point);
            points.Add(end.Point);
            return ToWorld(points);
        }

        var exit = start.Edge?.To ?? start.Node!;
        var entry = end.Edge?.From ?? end.Node!;
        var path = ShortestPath(exit, entry);
        if (path is null) return [];

        if (start.Node is not null) points.Add(CityMath.ToGround(from));
        points.Add(start.Point);
        var lanes = new List<LaneEdge?> { start.Edge };
        for (int i = 0; i + 1 < path.Count; i++) lanes.Add(EdgeBetween(path[i], path[i + 1]));
        lanes.Add(end.Edge);
        for (int i = 0; i < path.Count; i++) AddCorner(points, path[i], lanes[i], lanes[i + 1]);
        points.Add(end.Point);
        if (end.Node is not null) points.Add(CityMath.ToGround(to));
        return ToWorld(Deduplicate(points));
    }

    /// <summary>Lane waypoints along a chain of nodes (a loop when <paramref name="loop"/>); empty when two neighbours are not joined by a road.</summary>
    public IReadOnlyList<Vector3> LaneWaypoints(IReadOnlyList<MapNode> nodes, bool loop = false)
    {
        if (nodes.Count < 2) return [];
        int count = nodes.Count;
        var lanes = new LaneEdge?[loop ? count : count - 1];
        for (int i = 0; i < lanes.Length; i++)
        {
            lanes[i] = EdgeBetween(nodes[i], nodes[(i + 1) % count]);
            if (lanes[i] is null) return [];
        }
        var points = new List<Vector2>();
        for (int i = 0; i < count; i++)
        {
            LaneEdge? inLane = i > 0 ? lanes[i - 1] : loop ? lanes[^1] : null;
            LaneEdge? outLane = i < lanes.Length ? lanes[i] : null;
            AddCorner(points, nodes[i], inLane, outLane);
        }
        return ToWorld(Deduplicate(points));
    }

    /// <summary>The lane point nearest to a ground point, with its lane and fraction along it.</summary>
    public (LaneEdge Edge, Vector2 Point, float T, float Distance) NearestLane(Vector2 p)
    {
        LaneEdge best = Edges[0];
        Vector2 bestPoint = default;
        float bestT = 0, bestD = float.PositiveInfinity;
        foreach (var e in Edges)
        {
            var q = CityMath.ClosestOnSegment(e.LaneStart, e.LaneEnd, p, out float t);
            float d = Vector2.DistanceSquared(q, p);
            // Ties go to the lane whose direction keeps the point on its right, i.e. the correct side of the road.
            if (d < bestD - 1e-4f || (MathF.Abs(d - bestD) <= 1e-4f && Vector2.Dot(p - q, e.Right) > 0))
            {
                best = e; bestPoint = q; bestT = t; bestD = d;
            }
        }
        return (best, bestPoint, bestT, MathF.Sqrt(bestD));
    }

    private (LaneEdge? Edge, MapNode? Node, Vector2 Point, float T) Anchor(Vector2 p)
    {
        // Inside a yard the bus leaves by the yard's own driveway, not through the fence to the nearest street.
        foreach (var lot in _lots)
        {
            if (!lot.Area.Contains(p)) continue;
            MapNode? nearest = null;
            float best = float.PositiveInfinity;
            foreach (var n in Nodes)
            {
                if (!lot.Area.Contains(n.Position)) continue;
                float d = Vector2.DistanceSquared(n.Position, p);
                if (d < best) { best = d; nearest = n; }
            }
            if (nearest is not null) return (null, nearest, nearest.Position, 0);
        }
        var (edge, point, t, _) = NearestLane(p);
        return (edge, null, point, t);
    }

    private static void AddCorner(List<Vector2> points, MapNode node, LaneEdge? inLane, LaneEdge? outLane)
    {
        if (inLane is null && outLane is null) { points.Add(node.Position); return; }
        if (inLane is null) { points.Add(node.Position + outLane!.Right * outLane.Road.KerbLaneOffset); return; }
        var inPoint = node.Position + inLane.Right * inLane.Road.KerbLaneOffset;
        if (outLane is null) { points.Add(inPoint); return; }
        var outPoint = node.Position + outLane.Right * outLane.Road.KerbLaneOffset;
        if (CityMath.LineIntersection(inPoint, inLane.Direction, outPoint, outLane.Direction, out var hit))
        {
            points.Add(hit);
        }
        else if (Vector2.Dot(inLane.Direction, outLane.Direction) > 0)
        {
            points.Add((inPoint + outPoint) / 2);
        }
        else
        {
            // Turning back at a dead end: finish the lane, then cross to the other one.
            points.Add(inPoint);
            points.Add(outPoint);
        }
    }

    private static List<Vector2> Deduplicate(List<Vector2> points)
    {
        var result = new List<Vector2>(points.Count);
        foreach (var p in points)
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > 0.01f) result.Add(p);
        return result;
    }

    private static List<Vector3> ToWorld(List<Vector2> points) => points.ConvertAll(p => CityMath.ToWorld(p));
}
