namespace Busway.Game.Presentation.Art;

/// <summary>Hair of a driver portrait.</summary>
internal enum HairStyle
{
    /// <summary>Short, under a driver's cap.</summary>
    ShortWithCap,
    /// <summary>Long, past the shoulders, with a side fringe.</summary>
    Long,
    /// <summary>Short and curly, with a moustache.</summary>
    Curly,
    /// <summary>Pulled up into a bun, with earrings.</summary>
    Bun,
}
