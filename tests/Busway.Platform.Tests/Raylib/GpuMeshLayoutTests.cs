using Busway.Platform.Raylib.Rendering;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class GpuMeshLayoutTests
{
    /// <summary>
    /// Normals packed into one word a vertex must light every face as the float layout does: the smoke scene's boxes
    /// face all six ways (a sign slip in a negative component would turn a wall dark or bright), static and dynamic.
    /// </summary>
    [DisplayFact]
    public void The_compact_layout_draws_the_same_picture_as_raylibs()
    {
        (int Width, int Height, byte[] Rgba) Draw(bool packed, string name)
        {
            GpuMesh.PackedLayout = packed;
            try
            {
                return PngPixels.Load(WindowRun.Capture(name, RenderSmokeTests.SmokeScene, frames: 5).Png);
            }
            finally
            {
                GpuMesh.PackedLayout = true;
            }
        }

        var plain = Draw(false, "layout-plain");
        var packed = Draw(true, "layout-packed");

        int worst = 0, off = 0;
        for (int i = 0; i < plain.Rgba.Length; i++)
        {
            int d = Math.Abs(plain.Rgba[i] - packed.Rgba[i]);
            worst = Math.Max(worst, d);
            if (d > 2) off++;
        }
        // Ten-bit normals move a shade by well under one step in most pixels.
        Assert.True(off < plain.Rgba.Length / 1000 && worst <= 8, $"{off} channel values differ by more than 2 (worst {worst}).");
    }
}
