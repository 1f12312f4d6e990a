namespace Busway.Platform.Tests.Raylib;

/// <summary>Reads back a saved PNG through raylib (an open window is not needed for images).</summary>
public static unsafe class PngPixels
{
    /// <summary>The picture's pixels as RGBA bytes, row by row from the top.</summary>
    public static (int Width, int Height, byte[] Rgba) Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} could not be read back.");
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean colour of a block of pixels.</summary>
    public static Vector3 Mean((int Width, int Height, byte[] Rgba) img, int x0, int y0, int w, int h)
    {
        var sum = Vector3.Zero;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * img.Width + x) * 4;
                sum += new Vector3(img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2]);
            }
        return sum / (w * h);
    }

    /// <summary>Variance of brightness over the whole picture.</summary>
    public static double Variance((int Width, int Height, byte[] Rgba) img)
    {
        double sum = 0, sq = 0;
        int n = img.Width * img.Height;
        for (int i = 0; i < n; i++)
        {
            double l = (img.Rgba[i * 4] + img.Rgba[i * 4 + 1] + img.Rgba[i * 4 + 2]) / 3.0;
            sum += l;
            sq += l * l;
        }
        double mean = sum / n;
        return sq / n - mean * mean;
    }
}
