/*
 * Checks when the renderer merges static geometry anew, when it keeps an earlier merge and when it
 * takes one prepared behind the loading screen. Level builds variants of one scene with two static
 * groups, City and Props, which can be changed apart from each other. The tests load these
 * variants in turn in a real window, step the host so that the renderer takes up the new scene,
 * and read its running counts and chunk meshes. The counts add up over all loads in a test, so the
 * order of the loads matters.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Raylib.Rendering;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class StaticGeometryReuseTests
{
    private static readonly MeshData Box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();

    /// <summary>
    /// Only propX changes the Props group and only movedBuildingX the City group, so a test can
    /// choose which merge becomes out of date. With withStatics false the scene holds just the
    /// camera.
    /// </summary>
    private static SceneBuilder Level(float propX, float movedBuildingX = 0, bool withStatics = true) => s =>
    {
        var camera = s.Create("Camera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera());
        camera.LocalPosition = new Vector3(0, 20, -40);
        if (!withStatics) return [];
        var city = s.Create("City");
        for (int i = 0; i < 30; i++)
        {
            var b = city.CreateChild("b" + i);
            // Building 0 alone takes the given x; the others stand 8 apart in x and cycle through
            // five rows in z, so i = 7 is at x 56, z 16.
            b.LocalPosition = new Vector3(i == 0 ? movedBuildingX : i * 8, 0, i % 5 * 8);
            b.Add(new MeshRenderer { Mesh = Box, IsStatic = true });
        }
        var prop = s.Create("Props").CreateChild("cone");
        prop.LocalPosition = new Vector3(propX, 0, 3);
        prop.Add(new MeshRenderer { Mesh = Box, IsStatic = true, Tint = new Rgba(255, 120, 0) });
        return [];
    };

    [DisplayFact]
    public void A_city_built_behind_the_loading_screen_is_merged_meanwhile_and_drawn_as_a_merge_on_the_spot_would()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("level", Level(propX: 5));
        // The same level built over several frames, as the loading screen builds: the city first, then slow steps.
        scenes.Register("slow", s => Slowly(Level(propX: 5)(s)));
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        var geometry = desktop.Renderer!.Static;
        scenes.LoadNow("level");
        Assert.True(desktop.Step());
        // The count from a merge made on the spot, which the merge prepared in the background must
        // equal.
        int triangles = geometry.TriangleCount;
        // A different scene between, so nothing merged before can be kept.
        scenes.Register("other", Level(propX: 7, movedBuildingX: -90));
        scenes.LoadNow("other");
        Assert.True(desktop.Step());

        var op = scenes.LoadInBackground("slow");
        op.AllowActivation = true;
        // Steps until no scene is being built. The limit of 200 stops a load that never ends from
        // hanging the run; the scene's name is then wrong and the check below fails.
        for (int i = 0; i < 200 && scenes.Building is not null; i++) Assert.True(desktop.Step());
        Assert.True(desktop.Step());

        Assert.Equal("slow", host.Runtime.CurrentScene.Name);
        // One for City and one for Props: both groups came from merges prepared during the load.
        Assert.Equal(2, geometry.PreparedUses);
        Assert.Equal(triangles, geometry.TriangleCount);
    }

    [DisplayFact]
    public void A_city_built_in_one_frame_is_held_on_the_loading_screen_until_its_merge_is_on_the_gpu()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("level", Level(propX: 5));
        scenes.Register("other", Level(propX: 7, movedBuildingX: -90));
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        var geometry = desktop.Renderer!.Static;
        scenes.LoadNow("other");
        Assert.True(desktop.Step());

        // Built in the first slice: without the hold it would come in before the renderer had looked at it at all.
        var op = scenes.LoadInBackground("level");
        op.AllowActivation = true;
        int frames = 0;
        for (; frames < 200 && scenes.Building is not null; frames++) Assert.True(desktop.Step());
        Assert.True(desktop.Step());

        Assert.Equal("level", host.Runtime.CurrentScene.Name);
        // The scene is whole after the first slice, so a load that takes more than one frame shows
        // that it was held back.
        Assert.True(frames > 1, $"came in after {frames} frame(s)");
        Assert.Equal(2, geometry.PreparedUses);
    }

    /// <summary>
    /// Level is no iterator: calling it creates all its objects at once, before the first step here
    /// runs. What follows is four waits of 12 ms, reporting 0.2 to 0.8, which give the renderer
    /// frames in which the finished objects are there but the load is not over.
    /// </summary>
    private static IEnumerable<float> Slowly(IEnumerable<float> steps)
    {
        foreach (var p in steps) yield return p;
        for (int i = 1; i <= 4; i++)
        {
            Thread.Sleep(12);
            yield return i / 5f;
        }
    }

    [DisplayFact]
    public void The_merged_city_is_kept_across_scenes_and_only_what_differs_is_merged_again()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("level1", Level(propX: 5));
        scenes.Register("level2", Level(propX: 9));
        scenes.Register("menu", Level(0, withStatics: false));
        scenes.Register("moved", Level(propX: 9, movedBuildingX: -50));
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        var geometry = desktop.Renderer!.Static;
        // Loads a scene, draws one frame and returns the mesh of each chunk. ToList takes a copy,
        // so the list still holds the old meshes after the next scene is loaded. Several chunks
        // may share a mesh, hence the Distinct calls below.
        List<GpuMesh> Show(string name)
        {
            scenes.LoadNow(name);
            Assert.True(desktop.Step());
            return geometry.Chunks.Select(c => c.Mesh).ToList();
        }

        var first = Show("level1");
        // Both groups are new, so two builds. The next level moves only the cone: one more build,
        // for Props, and one reuse, for City.
        Assert.Equal((2, 0), (geometry.Builds, geometry.Reuses));
        var second = Show("level2");
        Assert.Equal((3, 1), (geometry.Builds, geometry.Reuses));
        // The city's chunks are the very same GPU meshes; only the prop's were made anew.
        Assert.Equal(second.Distinct().Count() - 1, second.Distinct().Intersect(first).Count());

        // Nothing static is drawn here, yet the merges are kept: going back to level2 adds two
        // reuses and no build.
        Assert.Empty(Show("menu"));
        var back = Show("level2");
        Assert.Equal((3, 3), (geometry.Builds, geometry.Reuses));
        Assert.Equal(second, back);

        // One building moved: the city is merged again, the unchanged prop kept.
        var moved = Show("moved");
        Assert.Equal((4, 4), (geometry.Builds, geometry.Reuses));
        // The one mesh in common is the cone's, as the whole city was built again for a single
        // moved building.
        Assert.Single(moved.Distinct().Intersect(second));
        Assert.Equal(geometry.Chunks.Sum(c => c.TriangleCount), geometry.TriangleCount);
    }
}
