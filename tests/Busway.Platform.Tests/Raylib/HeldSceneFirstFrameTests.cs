using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class HeldSceneFirstFrameTests
{
    private static MeshData Box(Rgba colour) => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, colour).Build();

    /// <summary>Shows its object when the scene comes in, as a game's creation code picks the level to play.</summary>
    private sealed class ShowOnCreated(SceneObject target) : Behaviour
    {
        protected override void OnCreated() => target.Show();
    }

    private static SceneBuilder Level(bool withLateShown) => s =>
    {
        var camera = s.Create("Camera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera());
        camera.LocalPosition = new Vector3(0, 5, -30);
        var city = s.Create("City");
        for (int i = 0; i < 20; i++)
        {
            var b = city.CreateChild("b" + i);
            b.LocalPosition = new Vector3(i * 6 - 60, 0, 20 + i % 4 * 6);
            b.Add(new MeshRenderer { Mesh = Box(Rgba.White), IsStatic = true });
        }
        s.Create("Sign").Add(new MeshRenderer { Mesh = Box(new Rgba(200, 0, 0)), IsStatic = true });
        for (int i = 0; i < 4; i++)
        {
            var car = s.Create("car" + i);
            car.LocalPosition = new Vector3(i * 3 - 6, 0, 0);
            car.Add(new MeshRenderer { Mesh = Box(new Rgba(0, 0, (byte)(60 * i))) });
            // A brake lamp: hidden now, shown mid-drive.
            var lamp = car.CreateChild("lamp");
            lamp.Add(new MeshRenderer { Mesh = Box(new Rgba(255, 0, 0)) });
            lamp.Hide();
        }
        s.Create("Plate").Add(new TextMesh3D { Text = "Depot", Height = 1 });
        if (withLateShown)
        {
            var late = s.Create("Level");
            late.Add(new MeshRenderer { Mesh = Box(new Rgba(0, 200, 0)) });
            late.Hide();
            s.Create("Manager").Add(new ShowOnCreated(late));
        }
        return [];
    };

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_held_on_the_loading_screen_comes_in_with_what_its_first_frame_draws_already_on_the_gpu(bool withLateShown)
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("empty", _ => []);
        scenes.Register("level", Level(withLateShown));
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        var renderer = desktop.Renderer!;
        scenes.LoadNow("empty");
        Assert.True(desktop.Step());

        var op = scenes.LoadInBackground("level");
        op.AllowActivation = true;
        for (int i = 0; i < 200 && scenes.Building is not null; i++) Assert.True(desktop.Step());
        // The step that swapped the scene in did not draw it; the next one is its first frame on screen.
        var before = (renderer.Meshes.Uploads, renderer.Plates.Count);
        Assert.True(desktop.Step());
        Assert.Equal("level", host.Runtime.CurrentScene.Name);

        // Both static groups, the cars, their hidden lamps and the plate went up on the loading screen; only what the
        // scene's creation showed goes up with its first frame, and everything in view is drawn.
        Assert.Equal(2, renderer.Static.PreparedUses);
        Assert.Equal(before.Count, renderer.Plates.Count);
        Assert.Equal(before.Uploads + (withLateShown ? 1 : 0), renderer.Meshes.Uploads);
        Assert.Equal(withLateShown ? 5 : 4, renderer.Stats.DynamicDrawn);
        Assert.Equal(withLateShown ? 9 : 8, renderer.Meshes.Count);
    }

    /// <summary>Places the camera in the scene's first frame, as an intro flight starts from its first pose.</summary>
    private sealed class PlaceOnFirstFrame(Vector3 at) : Behaviour
    {
        protected override void OnFirstFrame() => Object.LocalPosition = at;
    }

    [DisplayFact]
    public void A_scene_is_first_drawn_after_its_first_frame_has_run_and_the_loading_picture_stays_until_then()
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("empty", _ => []);
        var placed = new Vector3(3, 40, -70);
        scenes.Register("level", s =>
        {
            Level(withLateShown: false)(s);
            s.Find("Camera")!.Add(new PlaceOnFirstFrame(placed));
            return [];
        });
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        scenes.LoadNow("empty");
        Assert.True(desktop.Step());

        scenes.LoadInBackground("level").AllowActivation = true;
        for (int i = 0; i < 200 && scenes.Building is not null; i++) Assert.True(desktop.Step());
        Assert.Equal("level", host.Runtime.CurrentScene.Name);
        // Swapped in but not drawn: the renderer's last view is still the empty scene's (none).
        Assert.Null(desktop.Renderer!.LastView);

        Assert.True(desktop.Step());
        Assert.Equal(placed, desktop.Renderer.LastView!.Value.Eye);
    }
}
