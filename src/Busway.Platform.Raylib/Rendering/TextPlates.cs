using Busway.Platform.Raylib.Text;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// World-space text (<see cref="TextMesh3D"/>): each distinct text is rendered once into a texture and drawn as a
/// quad at its object's placement, readable from the side its -Z faces.
/// </summary>
public sealed unsafe class TextPlates : IDisposable
{
    private const float BakeSize = 64;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    private readonly Dictionary<(string, Rgba, Rgba, float), Entry> _cache = [];
    // A text longer than a line is keyed by its start, worked out once per text, not hashed whole every frame.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextMesh3D, LongText> _long = [];

    private sealed class LongText
    {
        public string? Source;
        public string Start = "";
    }
    private long _frame;

    /// <summary>Textures held.</summary>
    public int Count => _cache.Count;

    /// <summary>Draws one plate (inside the 3D pass, with culling off), readable from whichever side the eye is on.</summary>
    public void Draw(TextMesh3D text, FontSet fonts, Vector3 eye)
    {
        if (string.IsNullOrEmpty(text.Text) || !(text.Height > 0)) return;
        var tex = TextureFor(text, fonts);
        if (tex.Id == 0) return;
        var o = text.Object;
        float metresPerPixel = text.Height / BakeSize;
        float hw = tex.Width * metresPerPixel / 2, hh = tex.Height * metresPerPixel / 2;
        var scale = o.WorldMatrix;
        var right = Vector3.TransformNormal(Vector3.UnitX, scale) * hw;
        var up = Vector3.TransformNormal(Vector3.UnitY, scale) * hh;
        var c = o.Position;
        // Seen from behind, the one quad would show the text mirrored: turn it round for that eye.
        var facing = -Vector3.TransformNormal(Vector3.UnitZ, scale);
        if (Vector3.Dot(eye - c, facing) < 0) right = -right;
        var tl = c - right + up;
        var bl = c - right - up;
        var br = c + right - up;
        var tr = c + right + up;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Bakes a plate's texture ahead of its first draw (a scene held on the loading screen); false, and nothing is
    /// baked, when there is nothing to bake or the cache is already half full, so a scene full of plates does not
    /// push out the ones in use.
    /// </summary>
    public bool Prepare(TextMesh3D text, FontSet fonts)
    {
        if (string.IsNullOrEmpty(text.Text) || !(text.Height > 0) || _cache.Count >= 128) return false;
        return TextureFor(text, fonts).Id != 0;
    }

    private Texture2D TextureFor(TextMesh3D text, FontSet fonts)
    {
        var key = (KeyText(text), text.Color, text.Background, text.MaxWidth);
        if (_cache.TryGetValue(key, out var e))
        {
            e.LastUsed = _frame;
            return e.Texture;
        }
        var font = fonts.FontFor(BakeSize);
        // Baked at most as wide as the plate allows (and never from more than a line's worth of characters).
        var shown = fonts.Fit(key.Item1, BakeSize, text.MaxWidth > 0 ? text.MaxWidth / text.Height * BakeSize : float.PositiveInfinity);
        var textImage = RL.ImageTextEx(font, shown, BakeSize, fonts.SpacingFor(BakeSize), text.Color.ToColor());
        Texture2D tex;
        if (text.Background.A > 0)
        {
            int pad = (int)(BakeSize * 0.2f);
            var plate = RL.GenImageColor(textImage.Width + pad * 2, textImage.Height + pad, text.Background.ToColor());
            RL.ImageDraw(&plate, textImage, new Rectangle(0, 0, textImage.Width, textImage.Height),
                new Rectangle(pad, pad / 2f, textImage.Width, textImage.Height), Color.White);
            tex = RL.LoadTextureFromImage(plate);
            RL.UnloadImage(plate);
        }
        else
        {
            tex = RL.LoadTextureFromImage(textImage);
        }
        RL.UnloadImage(textImage);
        RL.GenTextureMipmaps(&tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        // Text that changes every frame must not pile up textures until the periodic sweep.
        if (_cache.Count >= 256) Sweep(1);
        _cache[key] = new Entry { Texture = tex, LastUsed = _frame };
        return tex;
    }

    private string KeyText(TextMesh3D text)
    {
        if (text.Text.Length <= FontSet.LongestLine + 1) return text.Text;
        var memo = _long.GetOrCreateValue(text);
        if (!ReferenceEquals(memo.Source, text.Text))
        {
            memo.Source = text.Text;
            memo.Start = text.Text[..(FontSet.LongestLine + 1)];
        }
        return memo.Start;
    }

    /// <summary>Ends a frame: releases plates not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 == 0) Sweep(600);
    }

    private void Sweep(int unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, and a list of what to drop would grow now and then mid-play.
        foreach (var (k, e) in _cache)
        {
            if (_frame - e.LastUsed < unusedFrames) continue;
            RL.UnloadTexture(e.Texture);
            _cache.Remove(k);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var e in _cache.Values) RL.UnloadTexture(e.Texture);
        _cache.Clear();
    }
}
