namespace Busway.Game.Levels.Manoeuvre;

/// <summary>A point on a course and a heading, in the frame of the course's place marker.</summary>
/// <param name="At">Metres to the marker's right (X) and ahead of it (Y).</param>
/// <param name="Heading">Degrees, turning right from the marker's own heading.</param>
public readonly record struct CoursePose(Vector2 At, float Heading);
