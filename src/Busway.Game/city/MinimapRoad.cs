namespace Busway.Game.City;

/// <summary>A road as a flat line for map drawing.</summary>
/// <param name="A">One end (world X, Z).</param>
/// <param name="B">Other end (world X, Z).</param>
/// <param name="Width">Width in metres.</param>
public readonly record struct MinimapRoad(Vector2 A, Vector2 B, float Width);
