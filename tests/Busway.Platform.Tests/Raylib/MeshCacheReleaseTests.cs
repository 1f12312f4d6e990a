using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class MeshCacheReleaseTests
{
    private static MeshData Box(float size) => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * size, Rgba.White).Build();

    [DisplayFact]
    public void Toggled_parts_are_uploaded_with_the_scene_hidden_ones_kept_and_only_meshes_gone_from_the_scene_released()
    {
        var host = new HeadlessHost();
        var props = new List<SceneObject>();
        SceneObject lamp = null!, spare = null!;
        host.Runtime.Scenes.Register("yard", s =>
        {
            var camera = s.Create("Camera");
            camera.Tag = "MainCamera";
            camera.Add(new Camera());
            camera.LocalPosition = new Vector3(0, 5, -20);
            for (int i = 0; i < 12; i++)
            {
                // A mesh each, so releasing one while walking the cache must not skip or break on the next.
                var prop = s.Create("prop" + i);
                prop.LocalPosition = new Vector3(i - 6, 0, 0);
                prop.Add(new MeshRenderer { Mesh = Box(0.5f + i * 0.01f) });
                props.Add(prop);
            }
            // A brake lamp: a small part hidden under a shown object, shown later.
            lamp = s.Create("lamp", props[0]);
            lamp.Add(new MeshRenderer { Mesh = Box(0.2f) });
            lamp.Hide();
            // A spare vehicle of many parts that this drive does not use: not uploaded until shown.
            spare = s.Create("spare");
            for (int i = 0; i < 9; i++) s.Create("part" + i, spare).Add(new MeshRenderer { Mesh = Box(0.3f + i * 0.01f) });
            spare.Hide();
            return [];
        });
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        host.Runtime.Scenes.LoadNow("yard");
        Assert.True(desktop.Step());
        var meshes = desktop.Renderer!.Meshes;
        meshes.KeepFrames = 90;
        Assert.Equal(props.Count + 1, meshes.Count);

        // Hidden for longer than the keep time, but still in the scene: kept, and showing them uploads nothing.
        for (int i = 1; i < props.Count; i += 2) props[i].Hide();
        for (int f = 0; f < 240; f++) Assert.True(desktop.Step());
        Assert.Equal(props.Count + 1, meshes.Count);
        int uploads = meshes.Uploads;
        lamp.Show();
        foreach (var p in props) p.Show();
        Assert.True(desktop.Step());
        Assert.Equal(uploads, meshes.Uploads);

        // Gone from the scene: released together once the keep time has passed.
        for (int i = 0; i < props.Count; i += 2) props[i].Destroy();
        for (int f = 0; f < 240; f++) Assert.True(desktop.Step());
        Assert.Equal(props.Count / 2, meshes.Count);

        spare.Show();
        Assert.True(desktop.Step());
        Assert.Equal(props.Count / 2 + 9, meshes.Count);
        Assert.Equal(uploads + 9, meshes.Uploads);
    }
}
