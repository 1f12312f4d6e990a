/*
 * Draws small UI scenes in a real window and judges the saved screenshot by its pixels. Each test
 * hands a scene builder to WindowRun.Capture, loads the returned PNG and checks a region's mean
 * colour, a count of light pixels, or equality with a second capture. The sampled coordinates are
 * worked out by hand from the UiRect boxes in the same scene (anchor, centre, size), so moving a
 * widget means moving its samples too. Image rows count down from the top.
 */
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class UiPainterSmokeTests
{
    /// <summary>
    /// Both checker colours are high in red and far apart in green (60 against 240), so red tells
    /// the pie from the background and green tells the picture from a flat tint.
    /// </summary>
    private static readonly Rgba Red = new(240, 60, 40);
    private static readonly Rgba Cream = new(250, 240, 220);

    /// <summary>
    /// Not an iterator: the whole scene is built during the call, and the returned sequence is
    /// empty.
    /// </summary>
    private static IEnumerable<float> Widgets(Scene s)
    {
        var canvas = s.Create("canvas");
        canvas.Add(new Canvas());
        SceneObject Node(string name, UiRect rect)
        {
            var o = s.Create(name, canvas);
            o.Add(rect);
            return o;
        }
        var back = Node("back", UiRect.Fill());
        back.Add(new UiImage { Color = new Rgba(30, 40, 70) });

        var checker = new Picture("checker", 32, 32, _ =>
        {
            var px = new Rgba[32 * 32];
            // Squares are 8 pixels wide: (0, 0) sums to 0 and is red, (8, 0) to 1 and is cream,
            // (8, 8) to 2 and is red again. Stretched over 200 screen pixels, a square is 50 wide.
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                    px[y * 32 + x] = (x / 8 + y / 8) % 2 == 0 ? Red : Cream;
            return px;
        });
        // A ring timer: a textured pie, 60 % filled clockwise from the top.
        Node("pie", UiRect.Box(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200)))
            .Add(new UiImage { Picture = checker, FillMethod = FillMethod.Radial, FillAmount = 0.6f });

        var on = Node("on", UiRect.Box(Vector2.Zero, new Vector2(500, 150), new Vector2(200, 60)));
        on.Add(new UiImage { Color = new Rgba(60, 170, 90) });
        on.Add(new Button());
        // Same colour and size as the button above, so apart from its place only Interactable can
        // change how it looks.
        var off = Node("off", UiRect.Box(Vector2.Zero, new Vector2(500, 250), new Vector2(200, 60)));
        off.Add(new UiImage { Color = new Rgba(60, 170, 90) });
        off.Add(new Button { Interactable = false });

        var label = Node("label", UiRect.Box(Vector2.Zero, new Vector2(500, 400), new Vector2(400, 80)));
        label.Add(new Label { Text = "HELLO", FontSize = 64, Shadow = false });
        return [];
    }

    [DisplayFact]
    public void Widgets_draw_textured_fills_button_states_and_text()
    {
        var (png, _) = WindowRun.Capture("widgets", Widgets, frames: 5);
        var img = PngPixels.Load(png);

        // Filled part of the pie (right half) shows the picture, not a flat tint.
        var filled = PngPixels.Mean(img, 230, 110, 60, 80);
        // The pie spans 100 to 300 both ways. Red and cream each fill about half of this sample,
        // so mean green is near (60 + 240) / 2 = 150, while an untextured white fill would be near
        // 255.
        Assert.True(filled.X > 200 && filled.Y < 200, $"The pie does not show its picture: {filled}.");
        // The top-left quarter is past 60 % of the sweep: background shows.
        var empty = PngPixels.Mean(img, 120, 110, 40, 40);
        // 60 % of a turn is 216 degrees and the top-left quarter starts at 270, so only the
        // background, with its red of 30, should be here.
        Assert.True(empty.X < 60, $"The pie is filled past its fraction: {empty}.");

        // Both samples start 20 right and 10 down from their button's corner, clear of the edges.
        // Y is the green channel, the strongest one in the button colour.
        var enabled = PngPixels.Mean(img, 420, 130, 40, 40);
        var disabled = PngPixels.Mean(img, 420, 230, 40, 40);
        Assert.True(enabled.Y > disabled.Y + 40, $"The disabled button is not dimmed: {enabled} vs {disabled}.");

        // The label draws light text over the dark background somewhere in its box.
        int bright = 0;
        // The scan covers 400 x 60 = 24,000 pixels inside the label's box. Fewer than 500 light
        // ones means missing text, and more than 20,000 means a box painted nearly solid.
        for (int y = 370; y < 430; y++)
            for (int x = 300; x < 700; x++)
                if (img.Rgba[(y * img.Width + x) * 4] > 200) bright++;
        Assert.InRange(bright, 500, 20000);
    }
}

[Collection(WindowCollection.Name)]
public class MinimapPaintTests
{
    [DisplayFact]
    public void A_pin_right_at_the_bus_draws_over_its_marker_and_the_marker_tip_still_shows()
    {
        var (png, _) = WindowRun.Capture("minimap-pin", s =>
        {
            var target = s.Create("bus");
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var map = s.Create("map", canvas);
            map.Add(UiRect.Box(Vector2.Zero, new Vector2(400, 300), new Vector2(200, 200)));
            // The bus object is never moved and the pin is at world (0, 0), so both land on the
            // map's centre, pixel (400, 300).
            var minimap = map.Add(new Minimap { Target = target, ViewMetres = 100 });
            minimap.Pins.Add((new Vector2(0, 0), new Rgba(40, 90, 250)));
            return [];
        }, frames: 3);
        var img = PngPixels.Load(png);
        var pin = PngPixels.Mean(img, 398, 298, 4, 4);
        Assert.True(pin.Z > 200 && pin.X < 90, $"The marker covers the pin: {pin}.");
        // The marker's tip reaches past the pin, towards the top of the map.
        var tip = PngPixels.Mean(img, 399, 290, 2, 2);
        // The sample lies 8 to 10 pixels above the centre. The marker is yellowish there; the
        // pin's colour (40, 90, 250) would fail all three limits.
        Assert.True(tip.X > 200 && tip.Y > 160 && tip.Z < 120, $"No marker tip above the pin: {tip}.");
    }
}

[Collection(WindowCollection.Name)]
public class LongTextSmokeTests
{
    [DisplayFact]
    public void A_megabyte_long_name_is_drawn_cut_at_its_label_width_with_an_ellipsis()
    {
        var (png, _) = WindowRun.Capture("long-name", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var back = s.Create("back", canvas);
            back.Add(UiRect.Fill());
            back.Add(new UiImage { Color = new Rgba(20, 20, 30) });
            var name = s.Create("name", canvas);
            name.Add(UiRect.Box(Vector2.Zero, new Vector2(250, 330), new Vector2(300, 60)));
            // The short first word puts light pixels inside the box. The 1,048,576 letters after
            // it hold no space to break at, so the text has to be cut.
            name.Add(new Label { Text = "Bartholomew " + new string('W', 1 << 20), FontSize = 40, Align = TextAlign.Left, Shadow = false, Ellipsis = true });
            return [];
        }, frames: 3);
        var img = PngPixels.Load(png);

        // Counts pixels with red above 180 in columns x0 up to but not including x1, over the 60
        // rows of the name's box. The background's red is 20.
        int Bright(int x0, int x1)
        {
            int n = 0;
            for (int y = 300; y < 360; y++)
                for (int x = x0; x < x1; x++)
                    if (img.Rgba[(y * img.Width + x) * 4] > 180) n++;
            return n;
        }
        Assert.True(Bright(100, 400) > 300, "The name is not drawn.");
        // The box ends at x 400. After ten pixels of slack, nothing light may appear as far as the
        // image's right edge.
        Assert.Equal(0, Bright(410, img.Width));
    }
}

[Collection(WindowCollection.Name)]
public class HiddenPixelTests
{
    private static Picture Solid(string name, Rgba colour) => new(name, 16, 16, _ => Enumerable.Repeat(colour, 16 * 16).ToArray());

    // Translucent cards, outlined and rounded, under what covers them: a solid rounded box, an opaque picture, a map
    // that turns, and a faded solid box that must not count as a cover. Fractional positions and a clip on top.
    private static IEnumerable<float> Stack(Scene s)
    {
        var canvas = s.Create("canvas");
        canvas.Add(new Canvas());
        // The image is optional because the map's holder and the clipping box get none.
        SceneObject Node(string name, SceneObject parent, UiRect rect, UiImage? image = null)
        {
            var o = s.Create(name, parent);
            o.Add(rect);
            if (image is not null) o.Add(image);
            return o;
        }
        var sky = Solid("sky", new Rgba(90, 140, 200));
        Node("back", canvas, UiRect.Fill(), new UiImage { Picture = sky });
        var card = Node("card", canvas, UiRect.Box(Vector2.Zero, new Vector2(330.5f, 250.25f), new Vector2(420, 300)),
            new UiImage { Color = new Rgba(20, 24, 32, 215), CornerRadius = 22, Outline = new Rgba(255, 200, 40, 180) });
        Node("frame", card, UiRect.Box(new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(136, 136)),
            new UiImage { Color = new Rgba(250, 190, 40), CornerRadius = 20 });
        Node("photo", card, UiRect.Box(new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(120.5f, 90)),
            new UiImage { Picture = Solid("photo", new Rgba(200, 80, 60)) });

        var pane = Node("pane", canvas, UiRect.Box(Vector2.Zero, new Vector2(1100, 560), new Vector2(240, 140)),
            new UiImage { Color = new Rgba(20, 24, 32, 215), CornerRadius = 16 });
        // The colour itself is opaque and the fade comes from the rect's Alpha, so a cover test
        // that looked only at the colour would wrongly drop the pane beneath.
        Node("faded", pane, UiRect.Box(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 90)),
            new UiImage { Color = new Rgba(40, 200, 90) }).Get<UiRect>()!.Alpha = 0.5f;

        var rim = Node("rim", canvas, UiRect.Box(Vector2.Zero, new Vector2(830, 250), new Vector2(212, 212)),
            new UiImage { Color = new Rgba(20, 24, 32, 215), CornerRadius = 18 });
        var view = Node("map", rim, UiRect.Fill(6));
        var target = s.Create("bus");
        target.LocalPosition = new Vector3(30, 0, 60);
        target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        view.Add(new Minimap { MapPicture = Solid("streets", new Rgba(70, 110, 70)), WorldMax = new Vector2(200, 200), ViewMetres = 80, Target = target });

        var scroll = Node("scroll", canvas, UiRect.Box(Vector2.Zero, new Vector2(640, 560), new Vector2(500, 100)));
        // The clip is 100 high and both boxes inside are taller, so only the part of the cover
        // within the clip may count as hiding anything.
        scroll.Get<UiRect>()!.ClipChildren = true;
        var under = Node("under", scroll, UiRect.Box(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(480, 120)),
            new UiImage { Color = new Rgba(255, 255, 255, 90), CornerRadius = 12 });
        Node("over", under, UiRect.Box(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(400, 110)),
            new UiImage { Color = new Rgba(30, 90, 200) });
        return [];
    }

    [DisplayFact]
    public void Leaving_out_what_opaque_widgets_cover_changes_no_pixel()
    {
        // Guards against two captures that agree only because little was skipped. One layer under
        // each cover is already about 99,000 pixels: 136 x 136 for the frame, 120.5 x 90 for the
        // photo, 200 x 200 for the map and 400 x 75 for the clipped box.
        long hidden = 0;
        // The callback overwrites the count on every frame, so it ends as the last frame's value
        // and not a sum.
        var (cut, _) = WindowRun.Capture("hidden-cut", Stack, frames: 3, onFrame: d => hidden = d.Ui!.LastHiddenPixels);
        // SkipHidden is switched off in the callback after a frame is drawn, so the run needs at
        // least two frames for the saved one to be drawn in full.
        var (whole, _) = WindowRun.Capture("hidden-whole", Stack, frames: 3, onFrame: d => d.Ui!.SkipHidden = false);
        var a = PngPixels.Load(cut);
        var b = PngPixels.Load(whole);

        // The frame, the photo, the map and the clipped box each hide a good part of what lies under them.
        Assert.True(hidden > 60_000, $"Only {hidden} pixels were left out: the comparison shows little.");
        int differing = 0;
        // There is no tolerance: a difference of one level in one colour channel counts the pixel.
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2]) differing++;
        Assert.Equal(0, differing);
    }
}
