namespace Busway.Game.City;

/// <summary>One direction of travel along a road: its kerb-side lane from one node to the other.</summary>
/// <param name="Index">Position in <see cref="RoadGraph.Edges"/>.</param>
/// <param name="From">Node the lane leaves.</param>
/// <param name="To">Node the lane reaches.</param>
/// <param name="Road">The road it belongs to.</param>
public sealed record LaneEdge(int Index, MapNode From, MapNode To, RoadSegment Road)
{
    /// <summary>Length between the node centres.</summary>
    public float Length { get; } = Vector2.Distance(From.Position, To.Position);

    /// <summary>Unit direction of travel.</summary>
    public Vector2 Direction { get; } = Vector2.Normalize(To.Position - From.Position);

    /// <summary>Unit direction to the right of travel (towards the kerb).</summary>
    public Vector2 Right => new(Direction.Y, -Direction.X);

    /// <summary>Start of the lane's centre line (beside <see cref="From"/>).</summary>
    public Vector2 LaneStart => From.Position + Right * Road.KerbLaneOffset;

    /// <summary>End of the lane's centre line (beside <see cref="To"/>).</summary>
    public Vector2 LaneEnd => To.Position + Right * Road.KerbLaneOffset;

    /// <summary>Heading of travel in degrees (0 = +Z, 90 = +X).</summary>
    public float Heading => CityMath.HeadingOf(Direction);
}
