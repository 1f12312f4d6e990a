namespace Busway.Game.City;

/// <summary>A building placed by hand on a lot (the depot hall, the workshop, kiosks).</summary>
/// <param name="Id">Name.</param>
/// <param name="Area">Footprint.</param>
/// <param name="Height">Height in metres.</param>
/// <param name="Style">Look.</param>
/// <param name="DoorHeading">Heading the door faces (0 north, 90 east, 180 south, 270 west).</param>
/// <param name="Line">Line of the map file.</param>
public sealed record MapBuilding(string Id, RectXZ Area, float Height, BuildingStyle Style, float DoorHeading, int Line);
