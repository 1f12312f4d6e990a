namespace Busway.Game.City;

/// <summary>A paved area level with the road that the bus may drive on (yards, forecourts, the parking course).</summary>
/// <param name="Id">Name (place sites refer to it).</param>
/// <param name="Area">Outline.</param>
/// <param name="Kind">Surface.</param>
/// <param name="Fenced">A fence runs round it, open only at its gates.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record CityLot(string Id, RectXZ Area, LotKind Kind, bool Fenced, int Line);
