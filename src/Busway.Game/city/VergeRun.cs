namespace Busway.Game.City;

/// <summary>A stretch of the low wall behind a pavement where no building front stands in its place.</summary>
/// <param name="A">One end, on the block's building line.</param>
/// <param name="B">Other end.</param>
/// <param name="Inward">Unit direction from the line into the block.</param>
/// <param name="Hedge">Drawn as a hedge (parks) rather than a garden wall.</param>
public readonly record struct VergeRun(Vector2 A, Vector2 B, Vector2 Inward, bool Hedge)
{
    /// <summary>Length.</summary>
    public float Length => Vector2.Distance(A, B);
}
