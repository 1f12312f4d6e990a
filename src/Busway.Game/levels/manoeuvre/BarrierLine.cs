namespace Busway.Game.Levels.Manoeuvre;

/// <summary>Barriers set along a polyline, one every <paramref name="Spacing"/> metres, ends included.</summary>
/// <param name="Kind">Cones or blocks.</param>
/// <param name="Spacing">Distance between barrier centres along the line, metres.</param>
/// <param name="Points">The line, in course coordinates.</param>
public sealed record BarrierLine(BarrierKind Kind, float Spacing, IReadOnlyList<Vector2> Points);
