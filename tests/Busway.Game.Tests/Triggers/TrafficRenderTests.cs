/*
 * Draws the city with 40 traffic cars and its pickups from two viewpoints and checks that each
 * picture shows its subject. The bus is parked in a lane behind a coin trail and the headless host
 * runs for 20 seconds so that a car can queue up behind it. Shot then aims a camera and lets a
 * DesktopHost draw the same runtime. The headless part has to come first, because Shot stops the
 * clock and leaves it stopped.
 */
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
        // A coin qualifies if the lane nearest to it on the ground plane is one that traffic uses.
        // First throws if there is none, so a changed layout fails here rather than in the
        // pictures.
        var (_, coin) = PickupLayout.For(map).Pickups.First(p =>
            p.Tag == RoutingTags.Coin && lanes.Contains(map.Graph.NearestLane(new Vector2(p.At.Position.X, p.At.Position.Z)).Edge.Index));
        f.PutBus(coin.Position - coin.Forward * 30, coin.Heading);
        f.Host.Step();
        // PutBus makes the body dynamic again, so the freeze must follow it to hold the bus in the
        // lane while the cars arrive.
        f.BusBody.Freeze();
        f.Host.RunFor(20);

        var cars = f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Cars;
        // Somebody has come up behind the bus and waits.
        var waiting = cars.Where(c => c.Hold != TrafficHold.None && c.Speed == 0).MinBy(c => Vector3.Distance(c.Object.Position, f.Bus.Position));
        // MinBy gives null when no car is left after the filter, so an empty queue is caught here
        // before its position is needed for the second picture.
        Assert.NotNull(waiting);
        var pickups = f.Scene.Find("Pickups")!;
        var trail = pickups.Children.Where(p => Vector3.Distance(p.Position, coin.Position) < 16).ToList();

        var ahead = Shot(f, "traffic-and-pickups-ahead.png",
            f.Bus.Position - coin.Forward * 14 + new Vector3(0, 9, 0), coin.Position + coin.Forward * 20,
            () => trail, coin.Position + new Vector3(0, 1.5f, 0), (0.012f, 0.02f));
        var behind = Shot(f, "traffic-and-pickups-behind.png",
            f.Bus.Position + coin.Forward * 14 - coin.Right * 3 + new Vector3(0, 8, 0), f.Bus.Position - coin.Forward * 40,
            () => cars.Select(c => c.Object), waiting!.Object.Position + new Vector3(0, 0.7f, 0), (0.02f, 0.03f));
        foreach (var shots in (SubjectShots[])[ahead, behind])
        {
            var (variance, topShare) = Screens.Measure(shots.With);
            Assert.True(variance > 300, $"{shots.With} looks blank (luminance variance {variance:0})");
            Assert.True(topShare < 0.5, $"one colour fills {topShare:P0} of {shots.With}");
        }
        // The first coin of the trail ahead of the bus, and the car waiting behind it.
        ahead.AssertSubjectThere(minShare: 0.15);
        behind.AssertSubjectThere(minShare: 0.3);
    }

    /// <summary>
    /// Poses the camera, draws the frozen moment and returns the shots unjudged; the caller does
    /// the asserting. The points from and to must differ, or there is no direction to look in.
    /// </summary>
    private static SubjectShots Shot(TriggerFixture f, string name, Vector3 from, Vector3 to,
        Func<IEnumerable<Platform.SceneObject>> subject, Vector3 centre, (float X, float Y) half)
    {
        // The first call creates the camera object and the second finds it again, so both pictures
        // share one camera and just its pose changes.
        var eye = f.Scene.Find("ShotCamera") ?? f.Scene.Create("ShotCamera");
        eye.Tag = "MainCamera";
        if (eye.Get<Camera>() is null) eye.Add(new Camera { Depth = 10, Far = 320 });
        eye.SetPose(from, Platform.MathUtil.LookRotation(to - from, Vector3.UnitY));
        var window = new Vector2(1920, 1080);
        // The moment stands still for the pictures: the coins spin, and a frame apart they would differ anyway.
        f.Host.Runtime.Clock.Scale = 0;
        var shots = new SubjectShots(name, at: 14, subject) { Locate = () => SubjectPlace.Around(f.Scene, centre, window, half.X, half.Y) };
        var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
        {
            Width = (int)window.X,
            Height = (int)window.Y,
            Frames = shots.LastFrame,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) => shots.OnFrameDrawn(d, t.Index),
        });
        Assert.Equal(0, host.Run());
        return shots;
    }
}
