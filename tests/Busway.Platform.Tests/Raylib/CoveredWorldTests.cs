/*
 * Checks that the renderer leaves out the world only while an opaque image covers the whole
 * window. Each data row builds a scene with a camera, one static box and a hidden UI panel, then
 * steps a real window by hand. The count of drawn chunks is read before the panel shows, while it
 * is up and after it is hidden again. The first and last readings must be above zero, so a zero in
 * between comes from the panel.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class CoveredWorldTests
{
    private static readonly MeshData Box = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(4), Rgba.White).Build();

    public static TheoryData<string, float, byte, string, bool> Panels => new()
    {
        // What covers the window, and whether the world behind is drawn.
        { "opaque, whole window", 0, 255, "colour", false },
        { "translucent, whole window", 0, 200, "colour", true },
        { "opaque, inset", 40, 255, "colour", true },
        { "opaque picture, whole window", 0, 255, "opaque", false },
        { "picture with one clear pixel", 0, 255, "holed", true },
        { "opaque picture kept to its aspect", 0, 255, "aspect", true },
        { "opaque picture, faded", 0, 200, "opaque", true },
    };

    /// <summary>
    /// Pixel 27 of the 8 by 8 picture is column 3, row 3, well inside the edge, so a check of only
    /// the corners or border would take the holed picture for opaque.
    /// </summary>
    private static Picture Backdrop(bool holed) => new(holed ? "holed" : "opaque", 8, 8, _ =>
    {
        var px = Enumerable.Repeat(new Rgba(40, 60, 90), 64).ToArray();
        if (holed) px[27] = Rgba.Clear;
        return px;
    });

    [DisplayTheory]
    [MemberData(nameof(Panels))]
    public void The_world_is_drawn_unless_an_opaque_panel_covers_the_whole_window(string panel, float margin, byte alpha, string fill, bool drawn)
    {
        var host = new HeadlessHost();
        SceneObject? screen = null;
        host.Runtime.Scenes.Register("level", s =>
        {
            var camera = s.Create("Camera");
            camera.Tag = "MainCamera";
            camera.Add(new Camera());
            camera.LocalPosition = new Vector3(0, 10, -30);
            s.Create("City").CreateChild("block").Add(new MeshRenderer { Mesh = Box, IsStatic = true });
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            screen = s.Create("loading", canvas);
            screen.Add(UiRect.Fill(margin));
            // The alpha goes into the tint, so 200 makes even the opaque picture translucent. The
            // picture is square, so keeping its aspect leaves part of a window that is not square
            // uncovered.
            screen.Add(fill == "colour"
                ? new UiImage { Color = new Rgba(14, 20, 34, alpha) }
                : new UiImage { Color = new Rgba(255, 255, 255, alpha), Picture = Backdrop(fill == "holed"), PreserveAspect = fill == "aspect" });
            screen.Hide();
            return [];
        });
        using var desktop = new DesktopHost(host.Runtime, new DesktopHostOptions { VSync = false, Audio = false, FrameRateCap = FrameRateCap.Unlimited });
        desktop.Open();
        host.Load("level");
        Assert.True(desktop.Step());
        Assert.True(desktop.Renderer!.Stats.ChunksDrawn > 0, "the world is not drawn with no panel up");

        screen!.Show();
        // The panel is laid out in the frame it is shown; the frame after sees it.
        Assert.True(desktop.Step());
        Assert.True(desktop.Step());
        // The comparison with zero binds tighter than ==, so this reads drawn == (ChunksDrawn >
        // 0).
        Assert.True(drawn == desktop.Renderer.Stats.ChunksDrawn > 0, $"{panel}: {desktop.Renderer.Stats.ChunksDrawn} chunks drawn");

        screen.Hide();
        Assert.True(desktop.Step());
        Assert.True(desktop.Renderer.Stats.ChunksDrawn > 0, $"{panel}: the world is not drawn again once the panel is hidden");
    }
}
