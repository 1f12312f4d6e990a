using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>Conversions between the engine's colours and raylib's.</summary>
public static class ColorUtil
{
    /// <summary>The raylib colour of an engine colour.</summary>
    public static Color ToColor(this Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/> (0..1).</summary>
    public static Color ToColor(this Rgba c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    /// <summary>Channel-wise product of two colours.</summary>
    public static Rgba Multiply(this Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
