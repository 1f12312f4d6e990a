using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Raylib;

[Collection(WindowCollection.Name)]
public class UiPainterSmokeTests
{
    private static readonly Rgba Red = new(240, 60, 40);
    private static readonly Rgba Cream = new(250, 240, 220);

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
        Assert.True(filled.X > 200 && filled.Y < 200, $"The pie does not show its picture: {filled}.");
        // The top-left quarter is past 60 % of the sweep: background shows.
        var empty = PngPixels.Mean(img, 120, 110, 40, 40);
        Assert.True(empty.X < 60, $"The pie is filled past its fraction: {empty}.");

        var enabled = PngPixels.Mean(img, 420, 130, 40, 40);
        var disabled = PngPixels.Mean(img, 420, 230, 40, 40);
        Assert.True(enabled.Y > disabled.Y + 40, $"The disabled button is not dimmed: {enabled} vs {disabled}.");

        // The label draws light text over the dark background somewhere in its box.
        int bright = 0;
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
            var minimap = map.Add(new Minimap { Target = target, ViewMetres = 100 });
            minimap.Pins.Add((new Vector2(0, 0), new Rgba(40, 90, 250)));
            return [];
        }, frames: 3);
        var img = PngPixels.Load(png);
        var pin = PngPixels.Mean(img, 398, 298, 4, 4);
        Assert.True(pin.Z > 200 && pin.X < 90, $"The marker covers the pin: {pin}.");
        // The marker's tip reaches past the pin, towards the top of the map.
        var tip = PngPixels.Mean(img, 399, 290, 2, 2);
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
            name.Add(new Label { Text = "Bartholomew " + new string('W', 1 << 20), FontSize = 40, Align = TextAlign.Left, Shadow = false, Ellipsis = true });
            return [];
        }, frames: 3);
        var img = PngPixels.Load(png);

        int Bright(int x0, int x1)
        {
            int n = 0;
            for (int y = 300; y < 360; y++)
                for (int x = x0; x < x1; x++)
                    if (img.Rgba[(y * img.Width + x) * 4] > 180) n++;
            return n;
        }
        Assert.True(Bright(100, 400) > 300, "The name is not drawn.");
        Assert.Equal(0, Bright(410, img.Width));
    }
}
