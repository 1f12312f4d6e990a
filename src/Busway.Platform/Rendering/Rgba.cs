namespace Busway.Platform.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>White.</summary>
    public static Rgba White => new(255, 255, 255);
    /// <summary>Black.</summary>
    public static Rgba Black => new(0, 0, 0);
    /// <summary>Red.</summary>
    public static Rgba Red => new(230, 30, 30);
    /// <summary>Fully transparent.</summary>
    public static Rgba Clear => new(0, 0, 0, 0);

    /// <summary>From floats 0..1.</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From a hex text "#rrggbb" or "rrggbb"; false when malformed.</summary>
    public static bool TryParseHex(string? text, out Rgba colour)
    {
        colour = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        colour = new Rgba((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Linear blend towards another colour.</summary>
    public Rgba Lerp(Rgba to, float t) => new(
        (byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));

    /// <summary>Scales brightness.</summary>
    public Rgba Scale(float f) => new(ToByte(R / 255f * f), ToByte(G / 255f * f), ToByte(B / 255f * f), A);

    /// <summary>Same colour, other alpha.</summary>
    public Rgba WithAlpha(byte a) => new(R, G, B, a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
