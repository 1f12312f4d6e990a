/*
 * Checks the hood camera by numbers and by picture. The headless test points one chase camera at
 * each bus in turn and measures the eye in that bus's own space. The display test draws the scene
 * in a window at two sizes, hides the interface, and looks for the city's geometry in the part of
 * the picture where the road should be.
 */
using Busway.Game.Driving.Buses;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Driving;

public class HoodViewTests
{
    [Fact]
    public void The_hood_view_sits_above_and_ahead_of_the_windscreen_of_every_bus()
    {
        var game = new GameFixture().Drive();
        game.Host.Step();
        var m = game.Manager;
        var camera = m.busCamera;
        var chase = camera.Get<ChaseCamera>()!;
        chase.View = ChaseView.Hood;
        foreach (var bus in m.buses)
        {
            chase.Target = bus;
            game.Host.Step(2);
            var parts = bus.Get<BusModel>()!.Parts;
            Assert.True(Matrix4x4.Invert(bus.WorldMatrix, out var toBus));
            // The inverse of the bus's matrix turns the world position into one measured from the
            // bus, so the same limits fit every bus wherever it is parked.
            var eye = Vector3.Transform(camera.Position, toBus);
            string name = parts.Definition.Name;
            // Size.Z / 2 is the front end, so for a bus 10 m long the eye must be beyond Z 5.2;
            // any less and the bodywork could fill the view.
            Assert.True(eye.Z > parts.Size.Z / 2 + 0.2f, $"{name}: the eye {eye} is inside the bus (length {parts.Size.Z})");
            Assert.InRange(eye.Y, 1.2f, parts.Size.Y + 0.6f);
            // For unit vectors a dot product of 0.99 is an angle of about 8 degrees, which is how
            // far the view may turn from the bus's heading.
            Assert.True(Vector3.Dot(camera.Forward, bus.Forward) > 0.99f, $"{name}: the hood view does not look ahead");
        }
    }

    [DisplayFact]
    public void The_hood_view_shows_the_road_ahead_not_a_flat_screen()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var game = new GameFixture().Drive();
            // What the driver looks out at: the streets and the buildings along them.
            var city = new SubjectShots($"hood-view-{w}x{h}.png", at: 30, () => [game.Host.Scene.Find("CityGeometry")!]);
            var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
            {
                Width = w,
                Height = h,
                Frames = city.LastFrame,
                VSync = false,
                Audio = false,
                OnFrameDrawn = (d, t) =>
                {
                    city.OnFrameDrawn(d, t.Index);
                    // The shots helper needs to see each frame, but the view is switched once,
                    // well before the picture at frame 30.
                    if (t.Index != 3) return;
                    game.Manager.busCamera.Get<ChaseCamera>()!.View = ChaseView.Hood;
                    // Only the 3D view is judged: every panel and the HUD go.
                    foreach (var root in game.Host.Scene.Roots) HideCanvases(root);
                },
            });

            Assert.Equal(0, host.Run());

            var (variance, topShare) = Screens.Measure(city.With);
            Assert.True(variance > 200, $"{w}x{h}: the hood view looks flat (luminance variance {variance:0})");
            Assert.True(topShare < 0.6, $"{w}x{h}: one colour fills {topShare:P0} of the hood view");
            // The road runs away from the bonnet through the middle of the view, the houses on either side.
            city.AssertSubjectIn((0.3f, 0.45f, 0.7f, 0.8f), minShare: 0.5);
        }
    }

    /// <summary>
    /// Hides the topmost canvas on each branch and goes no deeper there, since its children
    /// disappear with it. Objects without a canvas stay shown and are searched further, so a canvas
    /// nested under scenery is found too.
    /// </summary>
    private static void HideCanvases(SceneObject o)
    {
        if (o.Get<Canvas>() is not null) { o.Hide(); return; }
        foreach (var c in o.Children) HideCanvases(c);
    }
}
