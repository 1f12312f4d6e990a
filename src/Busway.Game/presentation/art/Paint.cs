using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>What a shape is filled with: one colour, or a linear or radial blend between two (in design units).</summary>
internal readonly record struct Paint(Rgba From, Rgba To, Vector2 Start, Vector2 End, bool Radial)
{
    public static implicit operator Paint(Rgba colour) => new(colour, colour, Vector2.Zero, Vector2.Zero, false);

    /// <summary>From <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(Rgba top, Rgba bottom, float y0, float y1) => new(top, bottom, new Vector2(0, y0), new Vector2(0, y1), false);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static Paint RadialFill(Rgba inner, Rgba outer, float cx, float cy, float radius) =>
        new(inner, outer, new Vector2(cx, cy), new Vector2(cx + radius, cy), true);

    public Rgba At(float x, float y)
    {
        if (From == To) return From;
        float t;
        var p = new Vector2(x, y);
        if (Radial)
        {
            float r = Vector2.Distance(Start, End);
            t = r > 0 ? Vector2.Distance(p, Start) / r : 0;
        }
        else
        {
            var d = End - Start;
            float len2 = d.LengthSquared();
            t = len2 > 0 ? Vector2.Dot(p - Start, d) / len2 : 0;
        }
        return From.Lerp(To, Math.Clamp(t, 0, 1));
    }
}
