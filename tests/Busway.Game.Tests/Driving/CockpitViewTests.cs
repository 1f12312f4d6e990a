/*
 * Checks the cockpit camera by position, by what is shown and by picture. The first test steps a
 * headless scene and hands one chase camera from bus to bus, reading the eye's place and the shown
 * children after each hand-over. The needle test calls the gauge's speed-to-angle function alone,
 * with no scene. The last test draws in a real window at two sizes and measures the saved
 * screenshot.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Driving;

public class CockpitViewTests
{
    [Fact]
    public void The_cockpit_view_sits_in_the_drivers_seat_of_every_bus_and_swaps_the_shell_for_the_cabin()
    {
        var game = new GameFixture().Drive();
        game.Host.Step();
        var m = game.Manager;
        var camera = m.busCamera;
        var chase = camera.Get<ChaseCamera>()!;
        // C goes chase, top, hood, cockpit in a route level.
        for (int i = 0; i < 3; i++) chase.CycleView();
        Assert.Equal(ChaseView.Cockpit, chase.View);
        foreach (var bus in m.buses)
        {
            chase.Target = bus;
            // The camera and the shell follow the new target only as frames run, so the steps come
            // before anything is read.
            game.Host.Step(2);
            var parts = bus.Get<BusModel>()!.Parts;
            Assert.True(Matrix4x4.Invert(bus.WorldMatrix, out var toBus));
            // In the bus's own space the limits below hold wherever the bus stands or faces: Z
            // grows towards the front, negative X is the driver's side and Y is height. For a bus
            // 10 m long, half.Z is 5 and the eye must lie between Z 3 and 4.5.
            var eye = Vector3.Transform(camera.Position, toBus);
            var half = parts.Size / 2;
            string name = parts.Definition.Name;
            Assert.True(eye.Z < half.Z - 0.5f && eye.Z > half.Z - 2f, $"{name}: the eye {eye} is not a metre or so behind the windscreen");
            Assert.True(eye.X < -0.3f && eye.X > -half.X, $"{name}: the eye {eye} is not on the driver's side");
            Assert.InRange(eye.Y, 1.2f, parts.Size.Y - 0.3f);
            Assert.False(bus.FindChild("Body")!.IsShown, $"{name}: the shell still covers the road");
            Assert.True(bus.FindChild(Cockpit.Name)!.IsShown, $"{name}: no cabin");
        }
        // Another camera drawing (the win's orbit) sees the bus from outside: the shell comes back.
        var other = game.Host.Scene.Create("OtherCamera");
        other.Tag = "MainCamera";
        other.Add(new Platform.Rendering.Camera { Depth = 50 });
        game.Host.Step();
        Assert.True(chase.Target!.FindChild("Body")!.IsShown);
        // The chase camera is still set to the cockpit view, so once the other camera is gone the
        // shell must vanish again without a new key press.
        other.Hide();
        game.Host.Step();
        Assert.False(chase.Target.FindChild("Body")!.IsShown);

        // Leaving the cockpit must undo both halves of the swap: shell back, cabin gone.
        chase.CycleView();
        game.Host.Step();
        Assert.True(chase.Target!.FindChild("Body")!.IsShown);
        Assert.False(chase.Target.FindChild(Cockpit.Name)!.IsShown);
    }

    /// <summary>
    /// The rows lie on a line of 125/60 degrees per km/h from -125 at rest, so 30 km/h gives -125 +
    /// 62.5 = -62.5. That line reaches 125 at 120 km/h, and NaN reads as standing still.
    /// </summary>
    [Theory]
    [InlineData(0f, -125f)]
    [InlineData(60f, 0f)]
    [InlineData(-30f, -62.5f)]   // reversing reads as speed too
    [InlineData(500f, 125f)]     // pinned at the top of the scale
    [InlineData(float.NaN, -125f)]
    public void The_needle_follows_the_road_speed(float kmh, float degrees) =>
        Assert.Equal(degrees, CockpitGauge.AngleFor(kmh), 2);

    [DisplayFact]
    public void The_cockpit_view_shows_the_road_through_the_windscreen()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var game = new GameFixture().Drive();
            string png = Path.Combine(Screens.Folder(), $"cockpit-view-{w}x{h}.png");
            // A picture left by an earlier run would otherwise be measured if this run saved none.
            File.Delete(png);
            var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
            {
                Width = w,
                Height = h,
                Frames = 40,
                VSync = false,
                Audio = false,
                ScreenshotPath = png,
                OnFrameDrawn = (_, t) =>
                {
                    // The view changes early in the 40 frames, which leaves the camera time to
                    // settle before the run ends.
                    if (t.Index == 3) game.Manager.busCamera.Get<ChaseCamera>()!.View = ChaseView.Cockpit;
                },
            });

            Assert.Equal(0, host.Run());

            var (variance, topShare) = Screens.Measure(png);
            Assert.True(variance > 200, $"{w}x{h}: the cockpit view looks flat (luminance variance {variance:0})");
            Assert.True(topShare < 0.5, $"{w}x{h}: one colour fills {topShare:P0} of the cockpit view");
        }
    }
}
