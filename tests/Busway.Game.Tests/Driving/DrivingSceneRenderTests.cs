using Busway.Game.Presentation;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Driving;

public class DrivingSceneRenderTests
{
    [DisplayFact]
    public void The_driving_scene_draws_a_city_with_the_bus_and_its_hud()
    {
        var game = new GameFixture().Drive();
        var bus = new SubjectShots("driving-scene.png", at: 230, () => [game.Manager.activeCar]);
        var hud = new SubjectShots("driving-scene-hud.png", at: 240, () => [game.Manager.hudRoot!]);
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Frames = hud.LastFrame,
            VSync = false,
            Audio = false,
            // Drive off after a moment so the frame shows the bus moving through the city.
            OnFrameDrawn = (d, t) =>
            {
                bus.OnFrameDrawn(d, t.Index);
                hud.OnFrameDrawn(d, t.Index);
                // The task card opens over the bus at the start; the player reads it and goes on.
                if (t.Index == 2) dailogs_PG.instance?.offPanal();
                if (t.Index != 5) return;
                game.Manager.StartBusEngine();
                var vehicle = game.Manager.activeCar.Get<Platform.Vehicle.VehicleController>()!;
                vehicle.InputEnabled = false;
                vehicle.SetAutopilotInput(0.7f, 0, 0.12f);
            },
        });

        Assert.Equal(0, host.Run());

        var (variance, topShare) = Screens.Measure(bus.With);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
        // The chase camera keeps the bus in the lower middle of the window, the city around it.
        bus.AssertSubjectIn((0.42f, 0.5f, 0.58f, 0.8f), minShare: 0.6);
        // The HUD's player card sits in the top left corner.
        hud.AssertSubjectIn((0.02f, 0.03f, 0.22f, 0.13f), minShare: 0.6);
    }
}
