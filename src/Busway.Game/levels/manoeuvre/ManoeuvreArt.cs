/*
 * Paints one picture with a raster, back to front: a dark base plate, a cone shaded from light to
 * deep orange, two white bands across it, then a drop shadow.
 */
using Busway.Game.Presentation.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>The hit-counter badge's icon: a traffic cone, drawn on the icons' 100 x 100 grid.</summary>
internal static class ManoeuvreArt
{
    /// <summary>The cone icon.</summary>
    public static Picture Cone { get; } = new("cone", Pictures.IconSize, Pictures.IconSize, p => DrawCone(p.Width));

    private static Rgba[] DrawCone(int size)
    {
        var r = new Raster(size, size);
        var orange = Paint.Vertical(new Rgba(255, 150, 60), new Rgba(230, 80, 10), 10, 84);
        r.Fill(Shapes.RoundRect(14, 80, 86, 92, 4), new Rgba(60, 62, 70));
        r.Fill(Shapes.Polygon(new(43, 8), new(57, 8), new(76, 82), new(24, 82)), orange);
        // Band corners follow the cone's slope about half a unit inside it: at y = 28 the cone's
        // left side is near x = 37.9 and the band starts at 38.5.
        r.Fill(Shapes.Polygon(new(38.5f, 28), new(61.5f, 28), new(65.2f, 42), new(34.8f, 42)), new Rgba(250, 250, 250));
        r.Fill(Shapes.Polygon(new(32.4f, 52), new(67.6f, 52), new(71.3f, 66), new(28.7f, 66)), new Rgba(250, 250, 250));
        return r.DropShadow(2.2f, 2.2f, 0.45f).ToPixels();
    }
}
