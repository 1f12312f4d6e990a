namespace Busway.Game.Presentation.Art;

/// <summary>
/// Something the rasteriser can fill: its bounds and its coverage of a point (0..1), both in design units.
/// Coverage gets the size of a pixel in design units so edges are anti-aliased at any picture size.
/// </summary>
internal readonly record struct Shape(float MinX, float MinY, float MaxX, float MaxY, Func<float, float, float, float> Coverage);
