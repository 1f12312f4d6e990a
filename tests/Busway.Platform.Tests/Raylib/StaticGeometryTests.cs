/*
 * Tests StaticGeometry.Merge on scenes built without a window: which renderers go into a merge,
 * how they are grouped by drawing flags and how the result is cut into cells. Each test passes a
 * builder to Load, merges the loaded scene with a cell size and a limit on cells a side, and
 * checks chunks, triangle counts and index ranges. The expected numbers follow from 12 triangles
 * to a box and 2 to a flat tile.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

public class StaticGeometryTests
{
    private static readonly MeshData Box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();

    /// <summary>
    /// Wraps the builder in a one-scene host and returns the loaded scene. The empty list means no
    /// loading steps, so the scene is complete on return.
    /// </summary>
    private static Scene Load(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("t", s => { build(s); return []; });
        host.Load("t");
        return host.Scene;
    }

    [Fact]
    public void Static_renderers_merge_by_drawing_flags_and_leave_out_hidden_and_dynamic_ones()
    {
        var scene = Load(s =>
        {
            for (int i = 0; i < 10; i++) s.Create("house" + i).Add(new MeshRenderer { Mesh = Box, IsStatic = true });
            var windows = s.Create("windows");
            windows.Add(new MeshRenderer { Mesh = Box, IsStatic = true, Emissive = true });
            var glow = s.Create("glow");
            glow.Add(new MeshRenderer { Mesh = Box, IsStatic = true, NightOnly = true, Lit = false });
            var hiddenParent = s.Create("hidden");
            hiddenParent.CreateChild("child").Add(new MeshRenderer { Mesh = Box, IsStatic = true });
            // Only the parent is hidden, so this checks that the child is left out because of its
            // parent's state.
            hiddenParent.Hide();
            s.Create("car").Add(new MeshRenderer { Mesh = Box });
        });

        var merged = StaticGeometry.Merge(scene, 100, 16, null, out int renderers);

        // Ten houses, the windows and the glow. The hidden child and the car, which is not static,
        // are not counted.
        Assert.Equal(12, renderers);
        // All the boxes stand at the origin, in one cell, so only the flags part them: plain,
        // emissive and night-only unlit.
        Assert.Equal(3, merged.Count);
        Assert.Equal(10 * 12, merged.Single(m => m.Kind == new StaticChunkKind(false, false, true, false)).Chunk.TriangleCount);
        // A box's six sides look six ways: each is a range of its own, and the ranges share out the whole index buffer.
        Assert.All(merged, m =>
        {
            // Each range must start where the one before ended, and the last must end at the index
            // count, which rules out gaps and overlaps.
            Assert.Equal(6, m.Ranges.Select(r => r.Facing).Distinct().Count());
            int next = 0;
            foreach (var r in m.Ranges)
            {
                Assert.Equal(next, r.FirstIndex);
                next += r.IndexCount;
            }
            Assert.Equal(m.Chunk.Indices.Length, next);
        });
        Assert.Contains(merged, m => m.Kind.Emissive);
        Assert.Contains(merged, m => m.Kind is { NightOnly: true, Lit: false });
    }

    [Fact]
    public void A_wide_city_is_cut_into_no_more_cells_a_side_than_allowed_with_tints_baked()
    {
        var scene = Load(s =>
        {
            for (int x = 0; x < 20; x++)
                for (int z = 0; z < 20; z++)
                {
                    var o = s.Create($"b{x}_{z}");
                    o.LocalPosition = new Vector3(x * 100, 0, z * 100);
                    o.Add(new MeshRenderer { Mesh = Box, IsStatic = true, Tint = new Rgba(255, 0, 0) });
                }
        });

        var merged = StaticGeometry.Merge(scene, 50, 4, null, out _);

        // The blocks span 1900 m, which cells of 50 m would cut into some 38 a side. The limit of
        // 4 forces larger cells, so at most 4 x 4 = 16 chunks; at least 9 shows that the city is
        // still cut up.
        Assert.InRange(merged.Count, 9, 16);
        Assert.Equal(400 * 12, merged.Sum(m => m.Chunk.TriangleCount));
        // The second colour value is the first vertex's green: white under a (255, 0, 0) tint
        // leaves 0.
        Assert.All(merged, m => Assert.Equal(0, m.Chunk.Colors[1]));
    }

    [Fact]
    public void One_mesh_spread_over_the_city_is_cut_into_cells_by_its_triangles()
    {
        // 40 x 40 tiles of 10 m merged by the game into one mesh, 400 m across.
        var b = new MeshBuilder("pavement");
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 40; z++)
                b.AddFlat(x * 10, z * 10, x * 10 + 10, z * 10 + 10, 0, Rgba.White);
        var mesh = b.Build();
        // A single renderer at one position, so sorting whole renderers into cells would give just
        // one chunk.
        var scene = Load(s => s.Create("city").Add(new MeshRenderer { Mesh = mesh, IsStatic = true }));

        var merged = StaticGeometry.Merge(scene, 100, 16, null, out _);

        // 400 m in cells of 100 m is 4 x 4.
        Assert.Equal(16, merged.Count);
        Assert.All(merged, m => Assert.Equal(StaticFacing.UpLow, Assert.Single(m.Ranges).Facing));
        Assert.Equal(40 * 40 * 2, merged.Sum(m => m.Chunk.TriangleCount));
        Assert.All(merged, m =>
        {
            // The 10 m tiles fit evenly into 100 m cells, so no triangle has to reach over a
            // cell's edge and the limit can be exact.
            var size = m.Chunk.Bounds.Max - m.Chunk.Bounds.Min;
            Assert.True(size.X <= 100 && size.Z <= 100, $"A chunk spans {size}.");
        });
    }
}
