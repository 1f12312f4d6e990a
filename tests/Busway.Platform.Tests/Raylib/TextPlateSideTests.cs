using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Raylib;

/// <summary>A world text reads the right way round from in front and from behind.</summary>
[Collection(WindowCollection.Name)]
public class TextPlateSideTests
{
    private static SceneBuilder PlateSeenFrom(float cameraZ) => s =>
    {
        var plate = s.Create("plate");
        plate.LocalPosition = new Vector3(0, 2, 0);
        // An L: its upright is on the left of the letter, so a mirrored plate is bright on the other side.
        plate.Add(new TextMesh3D { Text = "L", Height = 2.4f, Color = Rgba.White, Background = new Rgba(10, 10, 10) });
        var cam = s.Create("camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0, 2, cameraZ);
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(0, 0, -MathF.Sign(cameraZ)), Vector3.UnitY);
        cam.Add(new Camera { Far = 100 });
        return [];
    };

    [DisplayTheory]
    [InlineData("front", -5f)]
    [InlineData("back", 5f)]
    public void The_letter_is_not_mirrored(string side, float cameraZ)
    {
        var (png, _) = WindowRun.Capture($"plate-{side}", PlateSeenFrom(cameraZ), frames: 4);
        var img = PngPixels.Load(png);
        int cx = img.Width / 2, cy = img.Height / 2;
        float left = PngPixels.Mean(img, cx - 160, cy - 150, 150, 300).X;
        float right = PngPixels.Mean(img, cx + 10, cy - 150, 150, 300).X;
        Assert.True(left > right + 15, $"from the {side} the plate's left half ({left:0}) is not brighter than its right ({right:0}): mirrored or not drawn");
    }
}
