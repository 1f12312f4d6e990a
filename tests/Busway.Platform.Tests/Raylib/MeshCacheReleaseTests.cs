using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class MeshCacheReleaseTests
{
    [DisplayFact]
    public void Meshes_left_undrawn_are_released_together_and_uploaded_again_when_shown()
    {
        var host = new HeadlessHost();
        var props = new List<SceneObject>();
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
                prop.Add(new MeshRenderer { Mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * (0.5f + i * 0.01f), Rgba.White).Build() });
                props.Add(prop);
            }
            return [];
        });
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        host.Runtime.Scenes.LoadNow("yard");
        Assert.True(desktop.Step());
        var meshes = desktop.Renderer!.Meshes;
        meshes.KeepFrames = 30;
        int held = meshes.Count;
        Assert.True(held >= props.Count);

        for (int i = 0; i < props.Count; i += 2) props[i].Hide();
        for (int f = 0; f < 120; f++) Assert.True(desktop.Step());
        Assert.Equal(held - props.Count / 2, meshes.Count);

        int uploads = meshes.Uploads;
        foreach (var p in props) p.Show();
        Assert.True(desktop.Step());
        Assert.Equal(held, meshes.Count);
        Assert.Equal(uploads + props.Count / 2, meshes.Uploads);
    }
}
