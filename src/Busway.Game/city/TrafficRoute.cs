namespace Busway.Game.City;

/// <summary>A closed loop of junctions that traffic cars drive round.</summary>
/// <param name="Id">Name.</param>
/// <param name="Nodes">Junctions in driving order; the last one leads back to the first.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record TrafficRoute(string Id, IReadOnlyList<MapNode> Nodes, int Line);
