/*
 * Draws a small but varied scene in a window, saves a picture and checks it by the mean colour of
 * a few blocks of pixels. SmokeScene builds the world and the HUD, WindowRun.Capture runs it and
 * hands back the picture's path, and PngPixels reads the pixels. The sampled blocks are fixed
 * positions in a 1280 by 720 picture, so moving the camera, the bus or the panel, or changing
 * their colours, means choosing the blocks and limits again.
 */
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class RenderSmokeTests
{
    private static readonly MeshData Cube = new MeshBuilder("cube").AddBox(Vector3.Zero, Vector3.One, Rgba.White).Build();

    /// <summary>Ground, rows of boxes fading into the fog, a spinning dynamic box, a name plate and a small HUD.</summary>
    internal static IEnumerable<float> SmokeScene(Scene s)
    {
        // The camera stands at z -8 and the rows at z 12 to 122, so along z the first row is 20
        // away, short of the fog, and the last is 130 away, past its end.
        s.Environment.FogStart = 25;
        s.Environment.FogEnd = 110;
        var ground = new MeshBuilder("ground").AddFlat(-200, -50, 200, 400, 0, new Rgba(90, 120, 80)).Build();
        s.Create("ground").Add(new MeshRenderer { Mesh = ground, IsStatic = true });
        Rgba[] colours = [new(220, 60, 50), new(240, 200, 60), new(70, 130, 220), new(230, 230, 230)];
        for (int row = 0; row < 12; row++)
            for (int col = -2; col <= 2; col++)
            {
                var b = s.Create($"block{row}_{col}");
                // The & binds last, so the whole sum is masked to 0..7 and the heights run from 3
                // to 10. It holds for negative sums too: row 0, column -2 gives -6 & 7 = 2, a
                // height of 5.
                float h = 3 + (row * 7 + col * 3 & 7);
                b.LocalPosition = new Vector3(col * 9, h / 2, 12 + row * 10);
                b.LocalScale = new Vector3(5, h, 5);
                // Adding 8 keeps the index from going negative, as % keeps the sign in C#: row 0,
                // column -2 gives 6 % 4 = 2, the blue.
                b.Add(new MeshRenderer { Mesh = Cube, IsStatic = true, Tint = colours[(row + col + 8) % 4] });
            }
        var bus = s.Create("bus");
        bus.LocalPosition = new Vector3(-2, 1.2f, 6);
        bus.LocalScale = new Vector3(2.5f, 2.4f, 8);
        bus.LocalEulerDegrees = new Vector3(0, 30, 0);
        bus.Add(new MeshRenderer { Mesh = Cube, Tint = new Rgba(250, 150, 30) });
        var plate = s.Create("plate");
        plate.LocalPosition = new Vector3(-2, 3.2f, 6);
        plate.Add(new TextMesh3D { Text = "Busway", Height = 0.6f, Background = new Rgba(20, 20, 20, 200) });

        var cam = s.Create("camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0, 7, -8);
        // A drop of 0.25 for each unit ahead tips the view about 14 degrees down, which leaves
        // both sky and near ground in the picture.
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(0, -0.25f, 1), Vector3.UnitY);
        cam.Add(new Camera { Far = 300 });

        var canvas = s.Create("hud");
        canvas.Add(new Canvas());
        var panel = s.Create("panel", canvas);
        panel.Add(UiRect.Box(new Vector2(0, 0), new Vector2(170, 60), new Vector2(300, 80)));
        panel.Add(new UiImage { Color = new Rgba(20, 30, 60, 220), CornerRadius = 16 });
        var label = s.Create("label", panel);
        label.Add(UiRect.Fill());
        label.Add(new Label { Text = "Stop 3 of 8", FontSize = 32 });
        var ring = s.Create("ring", canvas);
        ring.Add(UiRect.Box(new Vector2(1, 0), new Vector2(-70, 70), new Vector2(90, 90)));
        ring.Add(new UiImage { Color = new Rgba(60, 220, 90), FillMethod = FillMethod.Radial, FillAmount = 0.7f });
        return [];
    }

    [DisplayFact]
    public void A_small_scene_draws_lit_boxes_over_a_sky_gradient_and_the_hud()
    {
        var (png, frames) = WindowRun.Capture("smoke", SmokeScene);

        Assert.Equal(30, frames.Count);
        var img = PngPixels.Load(png);
        // Checked before any block is sampled, because the pixel positions below mean something
        // only at this size.
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // A variance of 200 is a spread of about 14 brightness levels out of 255; a blank or
        // single-coloured picture gives about 0.
        Assert.True(PngPixels.Variance(img) > 200, "The picture is nearly uniform.");
        // Sky: bluer at the top than near the horizon.
        var top = PngPixels.Mean(img, 500, 0, 280, 8);
        // Mean returns red, green and blue as X, Y and Z, so this asks for blue to lead red by
        // more than 40.
        Assert.True(top.Z > top.X + 40, $"The top of the sky is not blue: {top}.");
        // The orange bus below the centre: its roof faces the sun, its side only partly.
        var roof = PngPixels.Mean(img, 520, 410, 40, 20);
        var side = PngPixels.Mean(img, 500, 540, 40, 20);
        Assert.True(roof.X > 200 && roof.Z < 100, $"The bus roof is not drawn where expected: {roof}.");
        // The lower limit tells a shaded side from a black one, and the upper one makes sure it is
        // clearly darker than the roof.
        Assert.True(side.X < roof.X - 40 && side.X > 60, $"The bus side is not shaded: {side}.");
        // Fog: the ground far away is paler than the ground at the camera's feet.
        var near = PngPixels.Mean(img, 600, 700, 80, 10);
        var far = PngPixels.Mean(img, 555, 300, 10, 10);
        Assert.True(far.Z > near.Z + 20, $"No fog on the distant ground: near {near}, far {far}.");
        // The HUD panel in the top-left corner is dark blue.
        var panel = PngPixels.Mean(img, 25, 45, 20, 30);
        // The panel's alpha of 220 lets about 14% of the sky through: with ordinary blending red
        // is about 17 from the panel plus at most 35 from behind, so it stays under 70.
        Assert.True(panel.Z > panel.X + 20 && panel.X < 70, $"The HUD panel is missing: {panel}.");
    }
}
