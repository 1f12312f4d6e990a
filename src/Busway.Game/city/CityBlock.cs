namespace Busway.Game.City;

/// <summary>A raised block ringed by a pavement; the bus cannot drive onto it.</summary>
/// <param name="Id">Name (place sites refer to it).</param>
/// <param name="Area">Outline at the kerb.</param>
/// <param name="Kind">What fills it.</param>
/// <param name="MinFloors">Lowest building, in floors.</param>
/// <param name="MaxFloors">Highest building, in floors.</param>
/// <param name="Seed">Seed of the building layout, so the same map always gives the same city.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record CityBlock(string Id, RectXZ Area, BlockKind Kind, int MinFloors, int MaxFloors, int Seed, int Line);
