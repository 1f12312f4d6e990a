/*
 * Follows the vertex data of static meshes through three scene loads in one window. Twenty blocks
 * share one mesh that has a refill callback, and a prop uses a mesh without one. The refill
 * counter tells whether a load needed the released data again: not for a scene laid out the same,
 * once for a scene with a block moved. The loads must keep this order, because the released state
 * and the counter carry over from one to the next.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class MergedSourceReleaseTests
{
    [DisplayFact]
    public void Merged_meshes_let_go_stay_kept_across_scenes_and_are_made_again_for_a_merge_that_differs()
    {
        static MeshData Box() => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();
        var box = Box();
        int refills = 0;
        // The refill restores the data into the same object, since the renderers of all three
        // scenes refer to this one instance.
        box.SetRefill(() => { refills++; box.Restore(Box()); });
        var plain = Box();
        SceneBuilder Level(float firstX) => s =>
        {
            var camera = s.Create("Camera");
            camera.Tag = "MainCamera";
            camera.Add(new Camera());
            camera.LocalPosition = new Vector3(0, 20, -40);
            var city = s.Create("City");
            for (int i = 0; i < 20; i++)
            {
                var b = city.CreateChild("b" + i);
                // Only the first block follows firstX, so "moved" differs from the other levels by
                // one position and has just as many triangles.
                b.LocalPosition = new Vector3(i == 0 ? firstX : i * 8, 0, i % 5 * 8);
                b.Add(new MeshRenderer { Mesh = box, IsStatic = true });
            }
            s.Create("Prop").Add(new MeshRenderer { Mesh = plain, IsStatic = true });
            return [];
        };
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("level1", Level(0));
        scenes.Register("level2", Level(0));
        scenes.Register("moved", Level(-60));
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        var geometry = desktop.Renderer!.Static;
        scenes.LoadNow("level1");
        Assert.True(desktop.Step());
        int triangles = geometry.TriangleCount;

        // The host lets go after the scene's first merged frame: the city's one mesh can be made again, the prop's
        // cannot, so only the city's goes.
        Assert.True(box.IsReleased);
        Assert.False(plain.IsReleased);
        Assert.Equal(0, geometry.ReleaseMergedSources());

        scenes.LoadNow("level2");
        Assert.True(desktop.Step());
        Assert.Equal((0, triangles), (refills, geometry.TriangleCount));

        scenes.LoadNow("moved");
        Assert.True(desktop.Step());
        // One refill serves all twenty blocks because they share the mesh.
        Assert.Equal((1, triangles), (refills, geometry.TriangleCount));
    }
}
