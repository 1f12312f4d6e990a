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
}
