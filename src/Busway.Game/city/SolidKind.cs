namespace Busway.Game.City;

/// <summary>What a solid collider of the city stands for.</summary>
public enum SolidKind
{
    /// <summary>The ground slab under everything.</summary>
    Ground,
    /// <summary>Invisible wall at the edge of the playable area.</summary>
    Edge,
    /// <summary>A block's raised pavement, a kerb's height above the road: wheels ride up onto it.</summary>
    Kerb,
    /// <summary>Lot fence.</summary>
    Fence,
    /// <summary>River wall.</summary>
    Parapet,
    /// <summary>A building.</summary>
    Building,
    /// <summary>A prop (tree, lamp, shelter, pump, ...).</summary>
    Prop,
    /// <summary>Invisible wall at the back of a block's pavement that keeps vehicles out of the block.</summary>
    Verge,
}
