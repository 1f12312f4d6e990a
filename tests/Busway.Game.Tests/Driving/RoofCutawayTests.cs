/*
 * Checks that a roof above the bus is left out of the view from above and comes back otherwise.
 * The headless test moves a plain object under one roof and then far away, and compares the shown
 * state of all roofs in each view. The display test puts the real bus under a canopy, takes a
 * picture from the top view and judges the mean colour at its centre, which MeanColour reads from
 * the saved file.
 */
using Busway.Game.City;
using Busway.Game.Driving;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Driving;

public class RoofCutawayTests
{
    [Fact]
    public void The_views_from_above_leave_out_the_roof_over_the_bus_and_only_that_one()
    {
        var game = new GameFixture().Drive();
        game.Host.Step();
        var chase = game.Manager.busCamera.Get<ChaseCamera>()!;
        var roofs = game.Manager.busCamera.Get<RoofCutaway>()!.roofs;
        // The fuel station's canopy and the car wash's roof, each its own mesh up where a bus passes under.
        Assert.True(roofs.Count >= 2, $"{roofs.Count} roofs");
        foreach (var r in roofs)
        {
            var mesh = r.Object.Get<MeshRenderer>()!.Mesh!;
            Assert.InRange(mesh.Positions.Min(p => p.Y), 4f, 6f);
            // The vertices are compared with the centre directly, so both are in world
            // coordinates. Only the distance on the ground plane counts, and none may lie beyond
            // one and a half times the roof's reach.
            Assert.True(mesh.Positions.All(p => Vector2.Distance(new(p.X, p.Z), new(r.Centre.X, r.Centre.Z)) <= r.Reach * 1.5f));
        }

        var stand = game.Host.Scene.Create("UnderTheRoof");
        // An empty object serves as the target, so the cutaway is tested by the target's position
        // alone, without a bus or its physics.
        stand.Position = roofs[0].Centre with { Y = 0 };
        chase.Target = stand;
        bool[] Shown() => [.. roofs.Select(r => r.Object.IsShown)];
        var others = Enumerable.Repeat(true, roofs.Count - 1);
        // The chase view comes second, so it also proves that a roof hidden by the top view is
        // shown again.
        foreach (var (view, cut) in new[] { (ChaseView.Top, true), (ChaseView.Chase, false) })
        {
            chase.View = view;
            game.Host.Step();
            // With three roofs the top view must give false, true, true and the chase view true
            // three times.
            Assert.Equal([!cut, .. others], Shown());
        }
        // Far from every roof nothing is left out.
        chase.View = ChaseView.Top;
        stand.Position = roofs[0].Centre + new Vector3(500, 0, 500);
        game.Host.Step();
        Assert.All(Shown(), Assert.True);
    }

    [DisplayFact]
    public void In_the_top_view_the_bus_shows_at_the_pump_under_the_canopy()
    {
        // The yellow-roofed bus: the canopy's top is white.
        var game = new GameFixture();
        game.Store.SetInt(Busway.Game.Store.StoreKeys.Bike, 1);
        game.Drive();
        var roof = game.Manager.busCamera.Get<RoofCutaway>()!.roofs.First(r => r.Object.Get<MeshRenderer>()!.Mesh!.Positions.Max(p => p.Y) > 5.6f);
        string png = Path.Combine(Screens.Folder(), "roof-cutaway-top.png");
        File.Delete(png);
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Frames = 30,
            VSync = false,
            Audio = false,
            ScreenshotPath = png,
            OnFrameDrawn = (_, t) =>
            {
                if (t.Index != 3) return;
                // The centre's height is replaced by 0.2, which puts the bus near the ground
                // instead of up in the roof, and dropping its velocity keeps it from rolling out
                // before the picture.
                game.Manager.activeCar.Get<Body>()!.Teleport(roof.Centre with { Y = 0.2f }, game.Manager.activeCar.Rotation, keepVelocity: false);
                var chase = game.Manager.busCamera.Get<ChaseCamera>()!;
                chase.View = ChaseView.Top;
                // The bus has just jumped across the map, so the camera is brought to it at once
                // instead of travelling there during the few frames left.
                chase.SnapToTarget();
            },
        });
        Assert.Equal(0, host.Run());
        // The bus's roof in the middle of the picture, not the canopy's white top.
        var mid = MeanColour(png, 600, 330, 80, 60);
        // Z holds the mean blue. White has a high blue value and yellow a low one, which is what
        // tells the canopy from this bus.
        Assert.True(mid.Z < 150, $"the middle of the top view is {mid}: the canopy, not the bus");
    }

    /// <summary>
    /// Returns the mean red, green and blue of a rectangle as X, Y and Z, each from 0 to 255. The
    /// rectangle must have an area and lie inside the picture.
    /// </summary>
    private static Vector3 MeanColour(string png, int x0, int y0, int w, int h)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} could not be read back.");
            // Four bytes per pixel is what the index below counts on: in a picture 1280 wide,
            // pixel (600, 330) starts at (330 * 1280 + 600) * 4 = 1692000.
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                var sum = Vector3.Zero;
                for (int y = y0; y < y0 + h; y++)
                    for (int x = x0; x < x0 + w; x++)
                    {
                        int i = (y * image.Width + x) * 4;
                        sum += new Vector3(px[i], px[i + 1], px[i + 2]);
                    }
                return sum / (w * h);
            }
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when an assert throws. The span over them is not used after this
            // point.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
