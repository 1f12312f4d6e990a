namespace Busway.Game.City;

/// <summary>What a solid collider of the city stands for.</summary>
public enum SolidKind
{
    /// <summary>The ground slab under everything.</summary>
    Ground,
    /// <summary>Invisible wall at the edge of the playable area.</summary>
    Edge,
    /// <summary>Invisible low wall along a block's kerb that keeps vehicles off the pavement.</summary>
    Kerb,
    /// <summary>Lot fence.</summary>
    Fence,
    /// <summary>River wall.</summary>
    Parapet,
    /// <summary>A building.</summary>
    Building,
    /// <summary>A prop (tree, lamp, shelter, pump, ...).</summary>
    Prop,
}
