namespace Busway.Game.City;

/// <summary>An opening in a lot's fence closed by a sliding gate.</summary>
/// <param name="Name">Marker name ("depot-gate").</param>
/// <param name="Marker">Centre of the opening, facing the way a bus drives in.</param>
/// <param name="Width">Clear width of the opening.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record CityGate(string Name, MapMarker Marker, float Width, int Line);
