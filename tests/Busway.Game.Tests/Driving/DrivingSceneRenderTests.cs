using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Driving;

public class DrivingSceneRenderTests
{
    [DisplayFact]
    public void The_driving_scene_draws_a_city_with_the_bus_and_its_hud()
    {
        var game = new GameHost().Drive();
        string png = Path.Combine(Screens.Folder(), "driving-scene.png");
        File.Delete(png);
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Frames = 90,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
        });

        Assert.Equal(0, host.Run());

        Assert.True(File.Exists(png), "no screenshot was saved");
        var (variance, topShare) = Screens.Measure(png);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
    }
}
