using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Uploads generated pictures once and keeps their textures; pictures not drawn for a while are released. A picture's
/// pixels are let go once its texture holds them (a picture shown again after its texture went is made again).
/// </summary>
public sealed unsafe class PictureTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
        public bool Opaque;
    }

    private readonly Dictionary<Picture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Frames a texture may go unused before it is released.</summary>
    public int KeepFrames { get; set; } = 1800;

    /// <summary>Textures held.</summary>
    public int Count => _textures.Count;

    /// <summary>The texture of a picture (uploaded on first use); false when the picture is unusable.</summary>
    public bool TryGet(Picture picture, out Texture2D texture) => TryGet(picture, out texture, out _);

    /// <summary>
    /// The texture of a picture and whether every one of its pixels is fully opaque (a picture drawn untinted then
    /// hides whatever lies under it).
    /// </summary>
    public bool TryGet(Picture picture, out Texture2D texture, out bool opaque)
    {
        if (!_textures.TryGetValue(picture, out var e))
        {
            e = new Entry();
            e.Texture = Upload(picture, out e.Opaque);
            _textures[picture] = e;
        }
        e.LastUsed = _frame;
        texture = e.Texture;
        opaque = e.Opaque;
        return texture.Id != 0;
    }

    /// <summary>Ends a frame: releases textures unused for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and a list of what to drop would grow now and then mid-play.
        foreach (var (p, e) in _textures)
        {
            if (_frame - e.LastUsed <= KeepFrames) continue;
            if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
            _textures.Remove(p);
        }
    }

    private static Texture2D Upload(Picture picture, out bool opaque)
    {
        opaque = false;
        Rgba[] pixels;
        try
        {
            pixels = picture.Pixels;
        }
        catch (Exception)
        {
            // A failing generator leaves the widget blank instead of stopping the game.
            return default;
        }
        int w = picture.Width, h = picture.Height;
        if (w <= 0 || h <= 0 || pixels.Length < w * h) return default;
        opaque = true;
        for (int i = 0; i < w * h && opaque; i++) opaque = pixels[i].A == 255;
        fixed (Rgba* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = w,
                Height = h,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = RL.LoadTextureFromImage(image);
            if (tex.Id == 0) return tex;
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            picture.ReleasePixels();
            return tex;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var e in _textures.Values) if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
        _textures.Clear();
    }
}
