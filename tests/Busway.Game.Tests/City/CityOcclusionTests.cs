/*
 * Draws the same views of the running city twice, with occlusion on and off, and compares the
 * grabbed pixels byte by byte. The first pass demands identical pictures and enough hidden
 * geometry to make that mean something. The second adds occluder boxes larger than the buildings
 * to the scene and demands that the comparison now notices. Views picks the camera poses from the
 * map and the bus, Pair draws and grabs, and Differ counts. The first pass must come before the
 * enlarged boxes, because they stay in the scene once added.
 */
using Busway.Game.City;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Game.Tests.City;

public sealed class CityOcclusionTests
{
    [DisplayFact]
    public void Leaving_out_what_the_buildings_hide_changes_no_pixel_and_boxes_too_big_would()
    {
        var game = new GameFixture().Drive();
        using var desktop = new DesktopHost(game.Host.Runtime, new DesktopHostOptions { Width = 1280, Height = 720, VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        // Let the traffic and the people spread out along the streets.
        for (int i = 0; i < 30; i++) Assert.True(desktop.Step());
        var renderer = desktop.Renderer!;
        var scene = game.Host.Runtime.CurrentScene;
        var camera = game.Manager.busCamera!;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Taken after the warm-up frames, because the canyon views depend on where the bus stands
        // by then.
        var views = Views(TestContent.Shipped.City, game.Manager.activeCar.Position);

        int chunks = 0, dynamic = 0, cut = 0;
        foreach (var (name, eye, yaw, pitch) in views)
        {
            var (with, without) = Pair(renderer, scene, camera, screen, eye, yaw, pitch, out var stats);
            chunks += stats.Chunks;
            dynamic += stats.Dynamic;
            cut += stats.Cut;
            int differ = Differ(with, without);
            Assert.True(differ == 0, $"{name}: {differ} bytes differ with the hidden ranges left out ({stats.Chunks} of them, {stats.Cut} triangles of others)");
        }
        // Equal pictures would prove nothing if little had been hidden, so the totals over the
        // views must pass these floors.
        Assert.True(chunks > 100 && cut > 2000 && dynamic > 5, $"only {chunks} ranges, {cut} triangles of drawn ranges and {dynamic} renderers were left out over {views.Length} views; the check shows little");

        // Boxes two metres wider and four taller than the bodies hide what shows past their corners and over their roofs:
        // the same views must catch it.
        var layout = CityBuilder.ModelOf(TestContent.Shipped.City, CityStyle.Default).Layout;
        var grown = scene.Create("GrownOccluders");
        // The box runs from centre minus half size to centre plus half size. The margin moves the
        // sides out by 2 m and the top up by 4 m, and leaves the bottom where it was. A 10 by 20
        // by 10 m body becomes 14 by 24 by 14 m.
        grown.Add(new OccluderField { Boxes = layout.Buildings.Select(b => new OccluderBox(b.Center - b.Size / 2 - new Vector3(2, 0, 2), b.Center + b.Size / 2 + new Vector3(2, 4, 2))).ToArray() });
        int caught = 0;
        foreach (var (_, eye, yaw, pitch) in views)
        {
            var (with, without) = Pair(renderer, scene, camera, screen, eye, yaw, pitch, out _);
            if (Differ(with, without) > 0) caught++;
        }
        // With six views at least three must differ. Not all need to, as an enlarged box may cover
        // nothing visible from a given spot.
        Assert.True(caught >= views.Length / 2, $"boxes two metres too wide and four too tall changed the picture in only {caught} of {views.Length} views");
    }

    /// <summary>Street level in a canyon, at a crossing, close along a wall, and above the roofs.</summary>
    private static (string Name, Vector3 Eye, float Yaw, float Pitch)[] Views(CityMap map, Vector3 bus)
    {
        var layout = CityBuilder.ModelOf(map, CityStyle.Default).Layout;
        // The crossing with the most roads and the longest road nearest the bus.
        var crossing = map.Nodes.MaxBy(n => map.Roads.Count(r => r.From == n || r.To == n))!;
        var road = map.Roads.Where(r => !r.IsLink).OrderBy(r => Vector2.Distance((r.From.Position + r.To.Position) / 2, new Vector2(bus.X, bus.Z))).First();
        // The ground vector's Y holds world Z, so yaw 0 looks along +Z and the direction (1, 0)
        // gives a quarter turn, about 1.57.
        float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y);
        var along = road.Direction;
        // Six metres in from the road's end, looking down its length; the "canyon back" view does
        // the same from the other end.
        var from = road.From.Position + along * 6;
        // A tall building by a road: stand beside its wall and look along it.
        var tall = layout.Buildings.Where(b => b.Height > 15).MinBy(b => Vector2.Distance(b.Footprint.Center, crossing.Position))!;
        // The footprint's corners place two eyes just outside the walls: 0.6 m off the MinX side,
        // and 1.2 m out from the MaxX, MaxZ corner.
        var fp = tall.Footprint;
        return
        [
            ("canyon", new Vector3(from.X, 4.2f, from.Y), Yaw(along), 0.1f),
            ("canyon back", new Vector3(road.To.Position.X - along.X * 6, 3f, road.To.Position.Y - along.Y * 6), Yaw(-along), 0.05f),
            ("crossing", new Vector3(crossing.Position.X, 4.5f, crossing.Position.Y), 0.7f, 0.08f),
            ("along a wall", new Vector3(fp.MinX - 0.6f, 1.8f, fp.MinZ - 2), 0.02f, 0f),
            ("at a corner", new Vector3(fp.MaxX + 1.2f, 2.5f, fp.MaxZ + 1.2f), 2.4f, -0.05f),
            ("above the roofs", new Vector3(crossing.Position.X - 40, 60, crossing.Position.Y - 60), 0.6f, 0.5f),
        ];
    }

    /// <summary>
    /// Draws one pose twice without stepping the game in between, so that occlusion is the only
    /// thing that changes between the two pictures.
    /// </summary>
    private static ((int, int, byte[]) With, (int, int, byte[]) Without) Pair(SceneRenderer renderer, Scene scene, SceneObject camera, Vector2 screen, Vector3 eye, float yaw, float pitch, out (int Chunks, int Cut, int Dynamic) stats)
    {
        camera.Position = eye;
        camera.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        stats = default;
        var shots = new (int, int, byte[])[2];
        foreach (bool on in (bool[])[true, false])
        {
            renderer.Occlusion = on;
            Raylib.BeginDrawing();
            renderer.Draw(scene, screen, null);
            // The counters are read straight after the draw with occlusion on, before the second
            // draw can replace them.
            if (on) stats = (renderer.Stats.ChunksOccluded, renderer.Stats.TrianglesCut, renderer.Stats.DynamicOccluded);
            // The picture is grabbed before EndDrawing, which swaps the buffers. Slot 0 holds the
            // shot with occlusion, slot 1 the one without.
            shots[on ? 0 : 1] = Screens.Grab();
            Raylib.EndDrawing();
        }
        // The loop ends with occlusion off, so it is switched back on for whatever draws next.
        renderer.Occlusion = true;
        return (shots[0], shots[1]);
    }

    /// <summary>
    /// Counts bytes, not pixels, so one changed pixel can add several. Both shots must have the
    /// same size, as the loop runs over the length of the first.
    /// </summary>
    private static int Differ((int, int, byte[] Rgba) a, (int, int, byte[] Rgba) b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i++) if (a.Rgba[i] != b.Rgba[i]) n++;
        return n;
    }
}
