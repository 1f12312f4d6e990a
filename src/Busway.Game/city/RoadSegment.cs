namespace Busway.Game.City;

/// <summary>
/// A straight piece of two-way road between two nodes. Traffic keeps right: the lane for travel from
/// <see cref="From"/> to <see cref="To"/> lies on that direction's right-hand side.
/// </summary>
/// <param name="From">First node.</param>
/// <param name="To">Second node.</param>
/// <param name="Width">Carriageway width kerb to kerb in metres.</param>
/// <param name="Lanes">Lanes in both directions together (2 or 4).</param>
/// <param name="Name">Street name shown to the player (may be empty).</param>
/// <param name="IsLink">A driveway into a yard: part of the road graph, not drawn as a street.</param>
/// <param name="Line">Line of the map file that declared it.</param>
public sealed record RoadSegment(MapNode From, MapNode To, float Width, int Lanes, string Name, bool IsLink, int Line)
{
    /// <summary>Length between the node centres.</summary>
    public float Length => Vector2.Distance(From.Position, To.Position);

    /// <summary>Unit direction from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector2 Direction => Vector2.Normalize(To.Position - From.Position);

    /// <summary>Distance from the centre line to the middle of the kerb-side lane (driveways are driven on their centre).</summary>
    public float KerbLaneOffset => IsLink ? 0 : Width / 2 - Width / Lanes / 2;

    /// <summary>The road joins these two nodes (either way round).</summary>
    public bool Joins(MapNode a, MapNode b) => (From == a && To == b) || (From == b && To == a);

    /// <summary>Display key "A>B".</summary>
    public string Key => From.Id + ">" + To.Id;
}
