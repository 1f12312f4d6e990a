/*
 * Draws the driving scene in each of the four weathers and checks that every picture has content
 * and that no two look alike. One desktop window runs through all of them: the frame callback
 * stores the next weather, reloads the scene, closes the task card and asks for a screenshot near
 * the end of each block of frames. After the run the saved files are measured and their mean
 * colours compared in pairs.
 */
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Game.Tests.Triggers;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Weather;

public sealed unsafe class WeatherRenderTests
{
    /// <summary>
    /// The order is relied on below: an index picks the block of frames, the file and the mean
    /// colour, and the last check takes 0 as the day and 3 as the night.
    /// </summary>
    private static readonly string[] Weathers = ["Sunny", "Rain", "Snow", "Night"];

    // Frames each weather is drawn before its picture is taken.
    private const int FramesPerWeather = 40;

    [DisplayFact]
    public void Each_weather_draws_a_street_that_looks_unlike_the_others()
    {
        // One window for all four: each weather is a fresh load of the driving scene, as the game loads it after the
        // weather was chosen.
        var f = TriggerFixture.Drive(before: () =>
        {
            ProgressStore.SetString(StoreKeys.Weather, Weathers[0]);
            ProgressStore.SetInt(StoreKeys.GameQuality, 2);
        });
        var pngs = Weathers.Select(w => Path.Combine(Screens.Folder(), $"weather-{w.ToLowerInvariant()}.png")).ToArray();
        // Pictures left from an earlier run are removed, so a file found later was saved by this
        // one.
        foreach (var png in pngs) File.Delete(png);
        var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
        {
            Width = 1280, Height = 720, Frames = Weathers.Length * FramesPerWeather + 2, VSync = false, Audio = false,
            OnFrameDrawn = (d, t) =>
            {
                // Frame 85, for example, is frame 5 of weather 2, the snow.
                int k = t.Index / FramesPerWeather, at = t.Index % FramesPerWeather;
                // The run is two frames longer than the four blocks, and those frames have no
                // weather of their own.
                if (k >= Weathers.Length) return;
                // The first weather needs no reload, because the fixture already built the scene
                // with it.
                if (at == 0 && k > 0)
                {
                    ProgressStore.SetString(StoreKeys.Weather, Weathers[k]);
                    f.Game.Host.Runtime.Scenes.LoadNow(SceneNames.GamePlay);
                }
                // The level opens its task card; a player closes it before driving.
                if (at == 3) Presentation.dailogs_PG.instance?.offPanal();
                // Five frames before the block ends, the scene has had time to settle and the shot
                // is asked for well before the next reload.
                if (at == FramesPerWeather - 5) d.RequestScreenshot(pngs[k]);
            },
        });
        Assert.Equal(0, host.Run());

        var means = new Vector3[Weathers.Length];
        for (int k = 0; k < Weathers.Length; k++)
        {
            string png = pngs[k];
            Assert.True(File.Exists(png), $"{png} was not saved");
            var (variance, topShare) = Screens.Measure(png);
            Assert.True(variance > 200, $"{png} looks blank (luminance variance {variance:0})");
            Assert.True(topShare < 0.6, $"one colour fills {topShare:P0} of {png}");
            means[k] = MeanColour(png);
        }
        for (int a = 0; a < means.Length; a++)
            for (int b = a + 1; b < means.Length; b++)
            {
                // Colours are on a scale of 0 to 255, so 6 is a small distance that still rules
                // out two weathers drawn the same.
                float d = Vector3.Distance(means[a], means[b]);
                Assert.True(d > 6, $"{Weathers[a]} and {Weathers[b]} look alike (mean colours {means[a]} and {means[b]})");
            }
        // Night is the dark one.
        Assert.True(Luma(means[3]) < Luma(means[0]) - 30, $"the night ({means[3]}) is not darker than the day ({means[0]})");
    }

    private static float Luma(Vector3 c) => (c.X + c.Y + c.Z) / 3;

    /// <summary>
    /// Averages each channel over the whole picture. The sums are doubles because a float would
    /// lose small additions over nearly a million pixels.
    /// </summary>
    private static Vector3 MeanColour(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int n = image.Width * image.Height;
            // Four bytes per pixel after the conversion; alpha is stepped over.
            var px = new ReadOnlySpan<byte>(image.Data, n * 4);
            double r = 0, g = 0, b = 0;
            for (int i = 0; i < n; i++)
            {
                r += px[i * 4];
                g += px[i * 4 + 1];
                b += px[i * 4 + 2];
            }
            return new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
        }
        finally
        {
            // The pixels live in native memory, which the garbage collector does not free, so they
            // are released even if the reading throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
