using Busway.Game.City;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Raylib.Rendering;
using Raylib_cs;

namespace Busway.Game.Tests.Weather;

public sealed class NightRangeLampTests
{
    // Each static range at night takes only the lamps that reach its own faces, and neighbouring ranges are drawn in
    // one call. Whole meshes with every lamp that reaches the mesh light the same faces the same way (a lamp that does
    // not reach a face adds nothing to it), so the two must agree: a joined range lit with its neighbour's lamps
    // would lose the pools of its own.
    [DisplayFact]
    public void Ranges_drawn_with_their_own_lamps_light_the_street_as_whole_meshes_do()
    {
        var game = new GameFixture();
        ProgressStore.SetString(StoreKeys.Weather, "Night");
        ProgressStore.SetInt(StoreKeys.GameQuality, 2);
        game.Drive();
        using var desktop = new DesktopHost(game.Host.Runtime, new DesktopHostOptions { Width = 1280, Height = 720, VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        for (int i = 0; i < 30; i++) Assert.True(desktop.Step());
        var renderer = desktop.Renderer!;
        var scene = game.Host.Runtime.CurrentScene;
        var camera = game.Manager.busCamera!;
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var map = TestContent.Shipped.City;
        var bus = game.Manager.activeCar.Position;
        var road = map.Roads.Where(r => !r.IsLink).OrderBy(r => Vector2.Distance((r.From.Position + r.To.Position) / 2, new Vector2(bus.X, bus.Z))).First();
        var crossing = map.Nodes.MaxBy(n => map.Roads.Count(r => r.From == n || r.To == n))!;
        float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y);
        var from = road.From.Position + road.Direction * 6;
        (string, Vector3, float, float)[] views =
        [
            ("street", new Vector3(from.X, 4.2f, from.Y), Yaw(road.Direction), 0.15f),
            ("crossing", new Vector3(crossing.Position.X, 5f, crossing.Position.Y), 0.7f, 0.2f),
        ];
        foreach (var (name, eye, yaw, pitch) in views)
        {
            camera.Position = eye;
            camera.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
            var shots = new byte[2][];
            int lights = 0;
            foreach (bool ranges in (bool[])[true, false])
            {
                renderer.RangesWithLamps = ranges;
                Raylib.BeginDrawing();
                renderer.Draw(scene, screen, null);
                if (ranges) lights = renderer.Stats.Lights;
                shots[ranges ? 0 : 1] = Screens.Grab().Rgba;
                Raylib.EndDrawing();
            }
            renderer.RangesWithLamps = true;
            Assert.True(lights > 0, $"{name}: no lamp lit the view, so the check shows nothing");
            // Rounding differs a little where lamps add up in another order (a few hundred values); a joined range lit
            // with its neighbour's lamps differed in about fifty to a hundred thousand.
            int off = 0;
            for (int i = 0; i < shots[0].Length; i++) if (Math.Abs(shots[0][i] - shots[1][i]) > 3) off++;
            Assert.True(off < 1500, $"{name}: {off} colour values differ between ranges with their own lamps and whole meshes");
        }
    }
}
