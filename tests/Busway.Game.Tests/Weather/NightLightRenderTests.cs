/*
 * Draws the driving scene at night in a desktop window and checks that the street lamps and the
 * headlights each brighten the road. A single host run serves both: the lamps are pictured in the
 * chase view from frame 30, then the camera changes to the top view and the beams follow from
 * frame 40. Each SubjectShots yields a picture with its lights and one without, and MeanLuma
 * compares the same region of the two.
 */
using Busway.Game.Driving.Buses;
using Busway.Game.Presentation;
using Busway.Game.Presentation.Weather;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Game.Tests.Triggers;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Weather;

/// <summary>
/// The class is unsafe because MeanLuma builds a span from the image's raw data pointer.
/// </summary>
public sealed unsafe class NightLightRenderTests
{
    // The road and pavements in front of and beside the bus in the chase view, below the skyline.
    private static readonly (float, float, float, float) Street = (0f, 0.5f, 1f, 1f);
    // The road just ahead of the bus in the top view, which looks down on it with its nose up the window.
    private static readonly (float, float, float, float) AheadOfBus = (0.4f, 0.02f, 0.6f, 0.26f);

    [DisplayFact]
    public void At_night_the_street_lamps_light_the_road_around_them_and_the_headlights_the_road_ahead()
    {
        // The weather and quality go into the store before the scene is built, because the scene
        // is dressed from them.
        var f = TriggerFixture.Drive(before: () =>
        {
            ProgressStore.SetString(StoreKeys.Weather, "Night");
            ProgressStore.SetInt(StoreKeys.GameQuality, 2);
        });
        // Pull the bus up along the kerb a little way before the street lamp nearest its start, on the lamp's side.
        var start = f.Bus.Position;
        var lamp = Busway.Game.City.CityBuilder.ModelOf(TestContent.Shipped.City, Busway.Game.City.CityStyle.Default).Layout.Props
            .Where(p => p.Kind == Busway.Game.City.PropKind.Lamp)
            .MinBy(p => Vector3.DistanceSquared(p.Position, start));
        // The bus stands 4.2 units out from the lamp and 16 back along the lamp's right axis, and
        // the next line turns it to face along that axis, so the lamp is ahead of it.
        var at = lamp.Position + lamp.Forward * 4.2f - lamp.Right * 16;
        f.PutBus(at with { Y = 0.2f }, MathF.Atan2(lamp.Right.X, lamp.Right.Z) * 180 / MathF.PI);
        f.Host.Step();
        // A bus that rolled on would shift the view between the pictures, and the brightness
        // difference would no longer come from the lights alone.
        f.BusBody.Freeze();
        var night = f.Manager.Object.Scene.Find("Weather")!.FindChild("NightEnvironment")!;
        var lamps = new SubjectShots("night-street-lamps.png", at: 30, () => [night.FindChild("StreetLights")!]);
        var beams = new SubjectShots("night-headlights.png", at: 40, () => BusFactory.PartsOf(f.Bus).Signals.Beams.Select(b => b.Object));
        var host = new DesktopHost(f.Game.Host.Runtime, new DesktopHostOptions
        {
            Width = 1280, Height = 720, Frames = beams.LastFrame, VSync = false, Audio = false,
            OnFrameDrawn = (d, t) =>
            {
                // The task card is closed well before the first picture, as it would cover the
                // street.
                if (t.Index == 2) dailogs_PG.instance?.offPanal();
                lamps.OnFrameDrawn(d, t.Index);
                // The change falls between the two start frames, which leaves the camera six
                // frames in the top view before the beams' turn.
                if (t.Index == 34) f.Manager.busCamera!.Get<Platform.Cameras.ChaseCamera>()!.View = Platform.Cameras.ChaseView.Top;
                beams.OnFrameDrawn(d, t.Index);
            },
        });

        Assert.Equal(0, host.Run());

        lamps.AssertSubjectIn(Street, minShare: 0.05);
        float lit = MeanLuma(lamps.With, Street), dark = MeanLuma(lamps.Without, Street);
        Assert.True(lit > dark + 4, $"the lamps brighten the street only from {dark:0.0} to {lit:0.0}");
        beams.AssertSubjectIn(AheadOfBus, minShare: 0.05);
        lit = MeanLuma(beams.With, AheadOfBus);
        dark = MeanLuma(beams.Without, AheadOfBus);
        Assert.True(lit > dark + 4, $"the headlights brighten the road ahead only from {dark:0.0} to {lit:0.0}");
    }

    /// <summary>
    /// The region is given in fractions of the picture: at 1280 × 720, AheadOfBus covers columns
    /// 512 to 767 and rows 14 to 186. The result is the plain mean of red, green and blue, from 0
    /// to 255.
    /// </summary>
    private static float MeanLuma(string png, (float Left, float Top, float Right, float Bottom) region)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            // The index arithmetic below needs exactly four bytes per pixel, whatever format the
            // file was loaded in.
            Raylib_cs.Raylib.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var px = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            int x0 = (int)(region.Left * w), x1 = (int)(region.Right * w), y0 = (int)(region.Top * h), y1 = (int)(region.Bottom * h);
            double sum = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    sum += (px[i] + px[i + 1] + px[i + 2]) / 3.0;
                }
            // An empty region gives 0 instead of a division by zero.
            return (float)(sum / Math.Max(1, (x1 - x0) * (y1 - y0)));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
