namespace Busway.Game.City;

/// <summary>A prop of the generated city, standing at a position and facing a heading.</summary>
/// <param name="Kind">What it is.</param>
/// <param name="Position">Foot point (world).</param>
/// <param name="Heading">Degrees; a lamp or shelter faces the road.</param>
/// <param name="Size">Extent for sized props (canopies, ponds); zero otherwise.</param>
/// <param name="Variant">Look variant (tree species, colour).</param>
public readonly record struct CityProp(PropKind Kind, Vector3 Position, float Heading, Vector3 Size = default, int Variant = 0)
{
    /// <summary>Unit forward on the ground.</summary>
    public Vector3 Forward => CityMath.ToWorld(CityMath.DirectionOf(Heading));

    /// <summary>Unit right on the ground.</summary>
    public Vector3 Right => CityMath.ToWorld(CityMath.RightOf(CityMath.DirectionOf(Heading)));
}
