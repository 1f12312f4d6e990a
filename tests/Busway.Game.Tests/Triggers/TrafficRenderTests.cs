using Busway.Game.Driving;
using Busway.Game.Driving.Traffic;
using Busway.Game.City;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Triggers;

public class TrafficRenderTests
{
    [DisplayFact]
    public void The_city_draws_with_its_traffic_and_pickups_in_view()
    {
        var f = TriggerFixture.Drive(cars: 40);
        var map = TestContent.Shipped.City;
        // The bus stands behind a coin trail in a lane traffic drives; the cars that come up queue behind it.
        var lanes = PickupLayout.TrafficLanes(map);
        var (_, coin) = PickupLayout.For(map).Pickups.First(p =>
            p.Tag == RoutingTags.Coin && lanes.Contains(map.Graph.NearestLane(new Vector2(p.At.Position.X, p.At.Position.Z)).Edge.Index));
        f.PutBus(coin.Position - coin.Forward * 30, coin.Heading);
        f.Host.Step();
        f.BusBody.Freeze();
        f.Host.RunFor(20);

        var ahead = Shot(f, "traffic-and-pickups-ahead.png",
            f.Bus.Position - coin.Forward * 14 + new Vector3(0, 9, 0), coin.Position + coin.Forward * 20);
        var behind = Shot(f, "traffic-and-pickups-behind.png",
            f.Bus.Position + coin.Forward * 14 - coin.Right * 3 + new Vector3(0, 8, 0), f.Bus.Position - coin.Forward * 40);
        foreach (var png in (string[])[ahead, behind])
        {
            var (variance, topShare) = Screens.Measure(png);
            Assert.True(variance > 300, $"{png} looks blank (luminance variance {variance:0})");
            Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of {png}");
        }
        var cars = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars;
        // Somebody has come up behind the bus and waits.
        Assert.Contains(cars, c => c.Hold != TrafficHold.None && c.Speed == 0);
    }

    private static string Shot(TriggerFixture f, string name, Vector3 from, Vector3 to)
    {
        var eye = f.Scene.Find("ShotCamera") ?? f.Scene.Create("ShotCamera");
        eye.Tag = "MainCamera";
        if (eye.Get<Camera>() is null) eye.Add(new Camera { Depth = 10, Far = 320 });
        eye.SetPose(from, Platform.MathUtil.LookRotation(to - from, Vector3.UnitY));
        string png = Path.Combine(Screens.Folder(), name);
        File.Delete(png);
        var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
        {
            Width = 1920,
            Height = 1080,
            Frames = 20,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
        });
        Assert.Equal(0, host.Run());
        Assert.True(File.Exists(png), $"no screenshot {name} was saved");
        return png;
    }
}
