namespace Busway.Game.City;

/// <summary>A straight run of fence or river wall on the ground.</summary>
/// <param name="A">One end.</param>
/// <param name="B">Other end.</param>
public readonly record struct WallRun(Vector2 A, Vector2 B)
{
    /// <summary>Length.</summary>
    public float Length => Vector2.Distance(A, B);
}
