using System.Text;
using Raylib_cs;

namespace Busway.Platform.Raylib.Text;

/// <summary>
/// The UI font at a few baked sizes (drawing picks the nearest larger one and scales down, which stays sharp),
/// or raylib's built-in font when no TrueType font was found. Also measures text.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] BakedSizes = [20, 32, 64];
    private readonly Font[] _fonts;
    private readonly bool _owned;
    private byte[] _utf8 = new byte[256];

    private FontSet(Font[] fonts, bool owned, string? path)
    {
        _fonts = fonts;
        _owned = owned;
        Path = path;
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>True when a system font was loaded.</summary>
    public bool IsTrueType => _owned;

    /// <summary>Loads the system font (needs an open window); falls back to the built-in font.</summary>
    public static FontSet Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            var fonts = new Font[BakedSizes.Length];
            bool ok = true;
            for (int i = 0; i < BakedSizes.Length; i++)
            {
                fonts[i] = RL.LoadFontEx(path, BakedSizes[i], codepoints, codepoints.Length);
                if (fonts[i].Texture.Id == 0 || fonts[i].GlyphCount == 0) { ok = false; break; }
                RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(fonts, true, path);
            foreach (var f in fonts) if (f.Texture.Id != 0) RL.UnloadFont(f);
        }
        return new FontSet([RL.GetFontDefault()], false, null);
    }

    /// <summary>Printable ASCII, Latin-1 and a few typographic signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    /// <summary>The baked font to draw at a pixel size.</summary>
    public Font FontFor(float pixelSize)
    {
        if (!_owned) return _fonts[0];
        for (int i = 0; i < BakedSizes.Length; i++) if (BakedSizes[i] >= pixelSize) return _fonts[i];
        return _fonts[^1];
    }

    /// <summary>Letter spacing for a pixel size (the built-in font needs a little).</summary>
    public float SpacingFor(float pixelSize) => _owned ? 0 : MathF.Max(1, pixelSize / 10);

    /// <summary>Width and height of a line of text at a pixel size.</summary>
    public Vector2 Measure(string? text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0)) return new Vector2(0, pixelSize > 0 ? pixelSize : 0);
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
            return RL.MeasureTextEx(FontFor(pixelSize), (sbyte*)p, pixelSize, SpacingFor(pixelSize));
    }

    /// <summary>Draws a line of text with its top-left at <paramref name="position"/>.</summary>
    public void Draw(string? text, Vector2 position, float pixelSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0) || color.A == 0) return;
        var bytes = Utf8(text);
        fixed (byte* p = bytes)
            RL.DrawTextEx(FontFor(pixelSize), (sbyte*)p, position, pixelSize, SpacingFor(pixelSize), color);
    }

    /// <summary>Characters any one line may bring to layout: more never fit on a screen, and a stored text can be of any length.</summary>
    public const int LongestLine = 400;

    /// <summary>
    /// The text as it can be shown on one line: cut to <see cref="LongestLine"/> characters first, then, when it is
    /// wider than <paramref name="maxWidth"/>, to the longest start that fits with an ellipsis after it. Never splits
    /// a surrogate pair. Measures a few times (a binary search), never the whole of a long text.
    /// </summary>
    public string Fit(string text, float pixelSize, float maxWidth)
    {
        const string ellipsis = "…";
        var cut = text.Length > LongestLine ? SafeCut(text, LongestLine) : text.Length;
        var shown = cut < text.Length ? text[..cut] + ellipsis : text;
        if (!(maxWidth > 0) || float.IsPositiveInfinity(maxWidth) || Measure(shown, pixelSize).X <= maxWidth) return shown;
        int low = 0, high = cut;
        while (low < high)
        {
            int mid = SafeCut(text, (low + high + 1) / 2);
            if (mid <= low) mid = Math.Min(high, low + 1);
            if (Measure(string.Concat(text.AsSpan(0, mid), ellipsis), pixelSize).X <= maxWidth) low = mid;
            else high = mid - 1;
        }
        return string.Concat(text.AsSpan(0, SafeCut(text, low)).TrimEnd(), ellipsis);
    }

    private static int SafeCut(string text, int at) => at > 0 && at < text.Length && char.IsLowSurrogate(text[at]) && char.IsHighSurrogate(text[at - 1]) ? at - 1 : at;

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> (explicit newlines are kept).</summary>
    public void Wrap(string? text, float pixelSize, float maxWidth, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var line = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, pixelSize).X > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
    }

    private byte[] Utf8(string text)
    {
        // One scratch buffer, encoded afresh each call (cheap for a label), so new texts allocate nothing; raylib
        // reads it before the call returns and wants it null-terminated.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) RL.UnloadFont(f);
    }
}
