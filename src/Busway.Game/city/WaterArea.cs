namespace Busway.Game.City;

/// <summary>A stretch of river or pond with a low wall along its banks.</summary>
/// <param name="Id">Name.</param>
/// <param name="Area">Outline.</param>
/// <param name="Line">Line of the map file.</param>
public sealed record WaterArea(string Id, RectXZ Area, int Line);
