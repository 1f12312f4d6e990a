namespace Busway.Game.Levels.Manoeuvre;

/// <summary>One barrier of a course: what it is, where it stands and the way its line runs (course coordinates).</summary>
public readonly record struct BarrierPlacement(BarrierKind Kind, Vector2 At, Vector2 Direction);
