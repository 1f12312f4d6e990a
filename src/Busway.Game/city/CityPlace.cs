namespace Busway.Game.City;

/// <summary>A named place: its entry marker where the bus parks, and the block or lot its buildings stand on.</summary>
/// <param name="Name">Marker name ("hospital", "fuel-station", ...).</param>
/// <param name="Kind">What it is.</param>
/// <param name="Entry">Where the bus parks, facing the way it stands there.</param>
/// <param name="Kerb">Waiting point on the pavement, for places set in a road's kerb lane; otherwise null.</param>
/// <param name="Road">The road of a kerb-lane place; otherwise null.</param>
/// <param name="SiteId">Block or lot id of its buildings; empty when it has none.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record CityPlace(string Name, PlaceKind Kind, MapMarker Entry, MapMarker? Kerb, RoadSegment? Road, string SiteId, int Line);
