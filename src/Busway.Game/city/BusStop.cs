namespace Busway.Game.City;

/// <summary>A bus stop: where the bus parks beside the kerb and where its passengers wait on the pavement.</summary>
/// <param name="Name">Marker name ("stop-3"); the waiting point is <c>Name + "-kerb"</c>.</param>
/// <param name="Label">Stop name for signs and messages.</param>
/// <param name="Marker">Parking point in the kerb lane, facing along the road.</param>
/// <param name="Kerb">Waiting point on the pavement beside the bus, facing the road.</param>
/// <param name="Road">The road it stands on.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record BusStop(string Name, string Label, MapMarker Marker, MapMarker Kerb, RoadSegment Road, int Line);
