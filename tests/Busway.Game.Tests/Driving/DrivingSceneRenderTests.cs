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
            Frames = 240,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            // Drive off after a moment so the frame shows the bus moving through the city.
            OnFrameDrawn = (_, t) =>
            {
                if (t.Index != 5) return;
                game.Manager.StartBusEngine();
                var vehicle = game.Manager.activeCar.Get<Platform.Vehicle.VehicleController>()!;
                vehicle.InputEnabled = false;
                vehicle.SetAutopilotInput(0.7f, 0, 0.12f);
            },
        });

        Assert.Equal(0, host.Run());

        Assert.True(File.Exists(png), "no screenshot was saved");
        var (variance, topShare) = Screens.Measure(png);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
    }
}
