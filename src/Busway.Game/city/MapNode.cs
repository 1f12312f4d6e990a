namespace Busway.Game.City;

/// <summary>A point of the road network: a junction, a bend, a driveway mouth or a yard point.</summary>
/// <param name="Id">Name used by roads, links and traffic routes.</param>
/// <param name="Index">Position in <see cref="CityMap.Nodes"/>.</param>
/// <param name="Position">Ground position (X, Z).</param>
/// <param name="Zebra">Zebra crossings are painted on every road leaving this junction.</param>
public sealed record MapNode(string Id, int Index, Vector2 Position, bool Zebra)
{
    /// <summary>World position at ground level.</summary>
    public Vector3 World => new(Position.X, 0, Position.Y);
}
