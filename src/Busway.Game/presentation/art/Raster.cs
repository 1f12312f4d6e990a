using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Art;

/// <summary>
/// A tiny software rasteriser for the generated pictures: fills and erases <see cref="Shape"/>s on a
/// premultiplied RGBA float canvas, drawn in design units (the picture's side = <c>designSize</c> units),
/// with an optional soft drop shadow.
/// </summary>
internal sealed class Raster
{
    private readonly float[] _px;
    private readonly float _unit;

    public Raster(int width, int height, float designSize = 100)
    {
        Width = width;
        Height = height;
        _unit = width / designSize;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints the shape over what is there.</summary>
    public Raster Fill(Shape shape, Paint paint) => Apply(shape, paint, erase: false);

    /// <summary>Cuts the shape out of what is there (holes, keyholes, lens openings).</summary>
    public Raster Erase(Shape shape) => Apply(shape, Rgba.Black, erase: true);

    /// <summary>Coverage of a pixel (its alpha, 0..1).</summary>
    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>
    /// Lays a blurred, offset copy of the drawing under it, so a light glyph reads on any background.
    /// </summary>
    public Raster DropShadow(float offset, float blur, float opacity)
    {
        int n = Width * Height;
        var alpha = new float[n];
        int dx = (int)MathF.Round(offset * _unit), dy = (int)MathF.Round(offset * _unit);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int sx = x - dx, sy = y - dy;
                if (sx >= 0 && sy >= 0 && sx < Width && sy < Height) alpha[y * Width + x] = _px[(sy * Width + sx) * 4 + 3];
            }
        int radius = Math.Max(1, (int)MathF.Round(blur * _unit));
        BoxBlur(alpha, radius);
        BoxBlur(alpha, radius);
        for (int i = 0; i < n; i++)
        {
            // Shadow goes under: dst = src + shadow * (1 - srcAlpha).
            float s = alpha[i] * opacity * (1 - _px[i * 4 + 3]);
            _px[i * 4 + 3] += s;
        }
        return this;
    }

    /// <summary>The finished pixels, row-major, top row first, straight (not premultiplied) alpha.</summary>
    public Rgba[] ToPixels()
    {
        var result = new Rgba[Width * Height];
        for (int i = 0; i < result.Length; i++)
        {
            float a = _px[i * 4 + 3];
            if (a <= 1f / 512) { result[i] = Rgba.Clear; continue; }
            float inv = 1 / a;
            result[i] = new Rgba(ToByte(_px[i * 4] * inv), ToByte(_px[i * 4 + 1] * inv), ToByte(_px[i * 4 + 2] * inv), ToByte(a));
        }
        return result;
    }

    private Raster Apply(Shape shape, Paint paint, bool erase)
    {
        float pixel = 1 / _unit;
        int x0 = Math.Max(0, (int)MathF.Floor(shape.MinX * _unit) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(shape.MinY * _unit) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.MaxX * _unit) + 1);
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.MaxY * _unit) + 1);
        for (int y = y0; y <= y1; y++)
        {
            float uy = (y + 0.5f) * pixel;
            for (int x = x0; x <= x1; x++)
            {
                float ux = (x + 0.5f) * pixel;
                float cov = shape.Coverage(ux, uy, pixel);
                if (cov <= 0) continue;
                int i = (y * Width + x) * 4;
                if (erase)
                {
                    float keep = 1 - cov;
                    _px[i] *= keep; _px[i + 1] *= keep; _px[i + 2] *= keep; _px[i + 3] *= keep;
                    continue;
                }
                var c = paint.At(ux, uy);
                float a = cov * c.A / 255f;
                float rest = 1 - a;
                _px[i] = c.R / 255f * a + _px[i] * rest;
                _px[i + 1] = c.G / 255f * a + _px[i + 1] * rest;
                _px[i + 2] = c.B / 255f * a + _px[i + 2] * rest;
                _px[i + 3] = a + _px[i + 3] * rest;
            }
        }
        return this;
    }

    private void BoxBlur(float[] data, int radius)
    {
        var tmp = new float[data.Length];
        float norm = 1f / (2 * radius + 1);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float sum = 0;
                for (int k = -radius; k <= radius; k++)
                {
                    int xx = x + k;
                    if (xx >= 0 && xx < Width) sum += data[y * Width + xx];
                }
                tmp[y * Width + x] = sum * norm;
            }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float sum = 0;
                for (int k = -radius; k <= radius; k++)
                {
                    int yy = y + k;
                    if (yy >= 0 && yy < Height) sum += tmp[yy * Width + x];
                }
                data[y * Width + x] = sum * norm;
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
