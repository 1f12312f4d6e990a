namespace Busway.Game.City;

/// <summary>The material layers static city geometry is merged by.</summary>
public enum ChunkLayer
{
    /// <summary>Everything lit by the sun.</summary>
    Opaque,
    /// <summary>Lit windows, signs and crosses: glow at night.</summary>
    Windows,
    /// <summary>Lamp light: drawn only at night.</summary>
    Glow,
}
