using Busway.Game.Driving.Flying;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Flying;

public class FlyingRenderTests
{
    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_flying_bus_draws_over_the_city_with_its_guide_arrows(int width, int height)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        ProgressStore.SetInt(StoreKeys.HeliTutorial, 1);
        ProgressStore.SetInt(StoreKeys.Clevels2, 2);
        game.Drive();
        string png = Path.Combine(Screens.Folder(), $"flying-{width}x{height}.png");
        File.Delete(png);
        FlightGuide? guide = null;
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = 420,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            OnFrameDrawn = (_, t) =>
            {
                var m = game.Manager;
                if (t.Index == 5)
                {
                    guide = game.Host.Scene.Find("GuideArrows")!.Get<FlightGuide>();
                    m.busEngineButton.Get<Platform.Ui.Button>()!.Click();
                }
                if (t.Index == 8 && guide?.Target is { } target)
                {
                    // Face the stop the arrows lead to, then climb away towards it.
                    var bus = m.activeCar;
                    var d = target.Position - bus.Position;
                    bus.Get<Body>()!.Teleport(bus.Position, MathUtil.Yaw(MathF.Atan2(d.X, d.Z) / MathUtil.Deg2Rad));
                    var heli = bus.Get<HelicopterController>()!;
                    heli.InputEnabled = false;
                    heli.SetAutopilotInput(1, 0, 0);
                }
                if (t.Index == 200) m.Flight!.SetAutopilotInput(0.3f, 0.8f, 0);
            },
        });

        Assert.Equal(0, host.Run());

        Assert.NotNull(guide?.Target);
        // Frames follow the wall clock here, so on a busy machine the bus may have flown past the line already.
        Assert.True(guide!.InUse >= 2, $"{guide.InUse} arrows laid");
        Assert.NotEmpty(game.Manager.allArrows);
        Assert.True(File.Exists(png), "no screenshot was saved");
        var (variance, topShare) = Screens.Measure(png);
        Assert.True(variance > 300, $"the frame looks blank (luminance variance {variance:0})");
        Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of the frame");
    }
}
