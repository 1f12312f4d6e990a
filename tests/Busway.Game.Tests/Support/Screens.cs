using System.Runtime.CompilerServices;

namespace Busway.Game.Tests.Support;

/// <summary>Where render tests keep their pictures (artifacts/screens under the repository) and how they read them back.</summary>
internal static unsafe class Screens
{
    public static string Folder([CallerFilePath] string source = "")
    {
        var dir = Path.GetDirectoryName(source);
        while (dir is not null && !File.Exists(Path.Combine(dir, "Busway.slnx"))) dir = Path.GetDirectoryName(dir);
        var screens = Path.Combine(dir ?? Path.GetTempPath(), "artifacts", "screens");
        Directory.CreateDirectory(screens);
        return screens;
    }

    /// <summary>The window's picture as it stands, RGBA, for tests that compare two drawings of one frame.</summary>
    public static (int Width, int Height, byte[] Rgba) Grab()
    {
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            return (image.Width, image.Height, new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Luminance spread of a PNG and the share of its most common colour (a blank frame is one colour).</summary>
    public static (double Variance, double TopColourShare) Measure(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} could not be read back.");
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            double sum = 0, sq = 0;
            var counts = new Dictionary<int, int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                double l = (px[i * 4] + px[i * 4 + 1] + px[i * 4 + 2]) / 3.0;
                sum += l;
                sq += l * l;
                int key = px[i * 4] >> 3 << 10 | px[i * 4 + 1] >> 3 << 5 | px[i * 4 + 2] >> 3;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            double mean = sum / n;
            return (sq / n - mean * mean, counts.Values.Max() / (double)n);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
    /// <summary>
    /// Share of the pixels in a region (fractions of the picture: left, top, right, bottom) whose colour differs
    /// between two pictures of the same size by more than a faint shade.
    /// </summary>
    public static double ChangedShare(string a, string b, (float Left, float Top, float Right, float Bottom) region)
    {
        var first = Raylib_cs.Raylib.LoadImage(a);
        var second = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            Assert.True(first.Width > 0 && second.Width > 0, $"{a} or {b} could not be read back.");
            Assert.True(first.Width == second.Width && first.Height == second.Height, $"{a} and {b} differ in size.");
            Raylib_cs.Raylib.ImageFormat(ref first, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFormat(ref second, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int w = first.Width, h = first.Height;
            var pa = new ReadOnlySpan<byte>(first.Data, w * h * 4);
            var pb = new ReadOnlySpan<byte>(second.Data, w * h * 4);
            int x0 = (int)(region.Left * w), x1 = (int)(region.Right * w), y0 = (int)(region.Top * h), y1 = (int)(region.Bottom * h);
            int changed = 0, total = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    int d = Math.Abs(pa[i] - pb[i]) + Math.Abs(pa[i + 1] - pb[i + 1]) + Math.Abs(pa[i + 2] - pb[i + 2]);
                    if (d > 24) changed++;
                    total++;
                }
            }
            return total == 0 ? 0 : changed / (double)total;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(first);
            Raylib_cs.Raylib.UnloadImage(second);
        }
    }
    /// <summary>Share of the pixels in a region (fractions: left, top, right, bottom) within a faint shade of a colour.</summary>
    public static double ColourShare(string png, (float Left, float Top, float Right, float Bottom) region, (byte R, byte G, byte B) colour)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} could not be read back.");
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var px = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            int x0 = (int)(region.Left * w), x1 = (int)(region.Right * w), y0 = (int)(region.Top * h), y1 = (int)(region.Bottom * h);
            int near = 0, total = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    int d = Math.Abs(px[i] - colour.R) + Math.Abs(px[i + 1] - colour.G) + Math.Abs(px[i + 2] - colour.B);
                    if (d <= 24) near++;
                    total++;
                }
            }
            return total == 0 ? 0 : near / (double)total;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
