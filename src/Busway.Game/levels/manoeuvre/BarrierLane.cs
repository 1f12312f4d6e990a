namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// A corridor the bus drives along: barriers line both edges of the centreline, and a cap can close either end
/// so the course cannot be left round the outside.
/// </summary>
/// <param name="Width">Distance between the two edge lines along the straights, metres.</param>
/// <param name="BendWidth">Distance between the edge lines at the bends (a long bus sweeps wide when it turns).</param>
/// <param name="Kind">Cones or blocks.</param>
/// <param name="Spacing">Distance between barrier centres along each edge, metres.</param>
/// <param name="Points">The centreline in driving order, in course coordinates.</param>
/// <param name="CapStart">A line of barriers across the first point.</param>
/// <param name="CapEnd">A line of barriers across the last point.</param>
public sealed record BarrierLane(float Width, float BendWidth, BarrierKind Kind, float Spacing, IReadOnlyList<Vector2> Points, bool CapStart, bool CapEnd);
