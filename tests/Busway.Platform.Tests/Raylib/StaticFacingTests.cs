/*
 * Checks the sorting of static triangles by the way they look, and the skipping of groups whose
 * faces are all turned away from the eye. The first two tests call StaticFacings directly with
 * points and boxes. The last opens a window on a block city and, from four views, draws the same
 * scene once with skipping and direct drawing on and once with both off; the two pictures must
 * match byte for byte. It also counts the skipped groups, so that the match cannot come from
 * nothing having been skipped.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class StaticFacingTests
{
    /// <summary>
    /// The box says only that the faces lie somewhere in x 10 to 12. An eye at x 11 could be in
    /// front of a face at x 10, so the group may be skipped only when the eye is west of the
    /// nearest plane; exactly on it, at x 10, the group is still drawn.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Eyes => new()
    {
        // Walls looking east (+X) at x = 10 to 12.
        { "east walls, eye to their west", new Vector3(5, 2, 0), true },
        { "east walls, eye on the nearest plane", new Vector3(10, 2, 0), false },
        { "east walls, eye between the planes", new Vector3(11, 2, 0), false },
        { "east walls, eye to their east", new Vector3(15, 2, 0), false },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_group_is_turned_away_only_when_the_eye_is_behind_every_face(string because, Vector3 eye, bool away)
    {
        var walls = new Aabb(new Vector3(10, 0, -5), new Vector3(12, 8, 5));
        Assert.True(StaticFacings.TurnedAway(StaticFacing.East, walls, eye) == away, because);
    }

    [Fact]
    public void Faces_are_sorted_by_the_way_they_look_and_level_ones_by_height()
    {
        // The order of the corners gives the direction, by the cross product of the edges from the
        // first corner: (0,0,1) x (1,0,0) = (0,1,0) is up, and swapping the last two corners turns
        // it down. The same upward triangle is low at y 0 and high at y 9.
        var a = new Vector3(0, 0, 0);
        Assert.Equal(StaticFacing.UpLow, StaticFacings.Of(a, new Vector3(0, 0, 1), new Vector3(1, 0, 0)));
        Assert.Equal(StaticFacing.UpHigh, StaticFacings.Of(new Vector3(0, 9, 0), new Vector3(0, 9, 1), new Vector3(1, 9, 0)));
        Assert.Equal(StaticFacing.DownLow, StaticFacings.Of(a, new Vector3(1, 0, 0), new Vector3(0, 0, 1)));
        Assert.Equal(StaticFacing.East, StaticFacings.Of(a, new Vector3(0, 1, 0), new Vector3(0, 0, 1)));
        // Tilted a few degrees, or degenerate: never skipped by facing.
        Assert.Equal(StaticFacing.Mixed, StaticFacings.Of(a, new Vector3(0.05f, 1, 0), new Vector3(0, 0, 1)));
        // Two equal corners make the cross product zero, so there is no direction to sort by.
        Assert.Equal(StaticFacing.Mixed, StaticFacings.Of(a, a, new Vector3(0, 0, 1)));
    }

    private static readonly MeshData Box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();

    [DisplayFact]
    public void Skipping_the_groups_turned_away_and_drawing_chunks_directly_leaves_every_pixel_as_it_was()
    {
        var host = new HeadlessHost();
        // Kept outside the builder so that the loop over the views can move the camera after the
        // scene is loaded.
        SceneObject? camera = null;
        host.Runtime.Scenes.Register("blocks", s =>
        {
            camera = s.Create("Camera");
            camera.Tag = "MainCamera";
            camera.Add(new Camera { Far = 300 });
            var ground = new MeshBuilder().AddFlat(-100, -100, 100, 100, 0, new Rgba(90, 140, 80)).Build();
            s.Create("ground").Add(new MeshRenderer { Mesh = ground, IsStatic = true });
            // A fixed seed gives the same building heights on each run, so a failure can be
            // repeated.
            var random = new Random(5);
            for (int x = -4; x <= 4; x++)
                for (int z = -4; z <= 4; z++)
                {
                    // The empty middle column leaves a street along z, in which the first two
                    // views stand.
                    if (x == 0) continue;
                    var b = s.Create($"b{x}_{z}");
                    float h = 2 + random.Next(20);
                    b.LocalPosition = new Vector3(x * 14, h / 2, z * 14);
                    b.LocalScale = new Vector3(8, h, 8);
                    // Some turned off the grid, whose faces look no one way.
                    if ((x + z) % 3 == 0) b.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
                    // With x and z from -4 to 4 both channels stay within 80 to 160, so the casts
                    // to byte do not wrap. Each block has a tint of its own, which makes a missing
                    // face show up against its neighbours.
                    b.Add(new MeshRenderer { Mesh = Box, IsStatic = true, Tint = new Rgba((byte)(120 + x * 10), (byte)(120 + z * 10), 160) });
                }
            // A canopy over the street: its underside shows only from below.
            var canopy = s.Create("canopy");
            canopy.LocalPosition = new Vector3(0, 3.5f, 10);
            canopy.LocalScale = new Vector3(6, 0.3f, 8);
            canopy.Add(new MeshRenderer { Mesh = Box, IsStatic = true, Tint = new Rgba(200, 60, 40) });
            return [];
        });
        host.Load("blocks");
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        Assert.True(desktop.Step());
        var renderer = desktop.Renderer!;
        var screen = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        int skipped = 0;
        // Angles are in radians, from a camera looking along +Z. Positive pitch looks down and
        // negative up, so -0.6 sees the canopy's underside, and a yaw of -1.7 looks almost
        // straight along -X, across the street.
        var views = new (string Name, Vector3 Eye, float Yaw, float Pitch)[]
        {
            ("street", new Vector3(0, 4, -50), 0, 0.08f),
            ("under the canopy", new Vector3(1, 1.5f, 6), 0.3f, -0.6f),
            ("above", new Vector3(-20, 70, -80), 0.4f, 0.6f),
            ("across", new Vector3(60, 10, 3), -1.7f, 0.1f),
        };
        foreach (var (name, eye, yaw, pitch) in views)
        {
            camera!.LocalPosition = eye;
            camera.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
            var shots = new List<(int Width, int Height, byte[] Rgba)>();
            // shots[0] has both features on and shots[1] both off. They are switched together, so
            // a difference does not say which of the two caused it.
            foreach (bool skip in (bool[])[true, false])
            {
                renderer.SkipTurnedAway = skip;
                renderer.DirectStatic = skip;
                string png = Path.Combine(RepoPaths.Screens(), $"raylib-facing-{name.Replace(' ', '-')}{(skip ? "" : "-all")}.png");
                RL.BeginDrawing();
                // The renderer is called directly, with no desktop.Step between the two pictures,
                // so the scene does not move on from one to the other.
                renderer.Draw(host.Runtime.CurrentScene, screen, null);
                if (skip) skipped += renderer.Stats.ChunksTurnedAway;
                // Saved before EndDrawing, which swaps the buffers and ends the frame being read.
                Assert.Null(Screenshots.SaveCurrentFrame(png));
                RL.EndDrawing();
                shots.Add(PngPixels.Load(png));
            }
            renderer.SkipTurnedAway = true;
            renderer.DirectStatic = true;
            int differ = 0;
            // Counts bytes, not pixels: one wrong pixel can add up to 4.
            for (int i = 0; i < shots[0].Rgba.Length; i++) if (shots[0].Rgba[i] != shots[1].Rgba[i]) differ++;
            Assert.True(differ == 0, $"{name}: {differ} bytes differ with the turned-away groups skipped and chunks drawn directly.");
        }
        Assert.True(skipped > 20, $"only {skipped} groups were turned away over the views; the check shows nothing");
    }
}
