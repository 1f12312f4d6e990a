using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>The look of one driver portrait.</summary>
internal sealed record PortraitStyle(bool Female, HairStyle Hair, Rgba Skin, Rgba HairColour, Rgba Eyes, Rgba Shirt, Rgba Background);
