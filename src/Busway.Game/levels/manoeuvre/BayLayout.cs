namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// A parking bay: painted lines round a rectangle, a pocket of cones on three sides and an open mouth.
/// </summary>
/// <param name="At">Centre of the painted rectangle, course coordinates.</param>
/// <param name="Heading">The way a parked bus faces, relative to the place marker.</param>
/// <param name="Reverse">The bus backs in: the mouth is ahead of the parked bus instead of behind it.</param>
/// <param name="Width">Between the side lines, metres.</param>
/// <param name="Length">Between the mouth and the end line, metres.</param>
public sealed record BayLayout(Vector2 At, float Heading, bool Reverse, float Width, float Length)
{
    /// <summary>Gap between the painted lines and the pocket's cones, metres.</summary>
    public const float WallGap = 0.8f;
}
