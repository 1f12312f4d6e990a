namespace Busway.Platform.Paths;

/// <summary>A path of waypoint nodes (the object's children, in order, unless set by hand).</summary>
public sealed class WaypointPath : Component
{
    private readonly List<SceneObject> _nodes = [];

    /// <summary>The waypoints in order.</summary>
    public IReadOnlyList<SceneObject> Nodes => _nodes.Count > 0 || !IsAttached ? _nodes : Object.Children;

    /// <summary>Sets the waypoints explicitly.</summary>
    public void SetNodes(IEnumerable<SceneObject> nodes)
    {
        _nodes.Clear();
        _nodes.AddRange(nodes);
    }
}
