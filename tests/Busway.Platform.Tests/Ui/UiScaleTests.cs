using Busway.Platform.Hosting;
using Busway.Platform.Ui;

namespace Busway.Platform.Tests.Ui;

[Collection(nameof(UiScaleTests))]
public class UiScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f, 1.0f)]
    [InlineData(1920, 1080, 1.0f, 1.5f)]     // by the window's height
    [InlineData(1280, 720, 0.75f, 0.75f)]
    [InlineData(1280, 720, 1.5f, 1.25f)]     // larger only while the screens still fit
    [InlineData(1920, 1080, 1.5f, 1.875f)]
    [InlineData(2560, 720, 1.5f, 1.25f)]     // a wide window: the height decides
    public void The_ui_follows_the_window_and_the_players_size_as_far_as_the_screens_fit(int w, int h, float uiScale, float expected)
    {
        try
        {
            Canvas.UiScale = uiScale;
            Assert.Equal(expected, UiSystem.ScaleFor(new Vector2(w, h)), 3);
        }
        finally
        {
            Canvas.UiScale = 1;
        }
    }

    [Fact]
    public void A_card_too_big_for_its_screen_shrinks_about_its_centre_with_everything_on_it()
    {
        var host = new HeadlessHost();
        UiRect card = null!, corner = null!;
        host.Runtime.Scenes.Register("ui", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var o = s.Create("card", canvas);
            card = o.Add(UiRect.Box(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 900)));
            card.ShrinkToFit = true;
            var c = s.Create("corner", o);
            corner = c.Add(UiRect.Box(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100)));
            return [];
        });
        host.Load("ui");
        host.Step();
        UiSystem.Layout(host.Scene, new Vector2(1280, 720));

        AssertNear(new RectF(640 - 400, 0, 800, 720), card.ScreenRect);
        // The corner widget keeps its place on the card and its share of it.
        AssertNear(new RectF(240, 0, 80, 80), corner.ScreenRect);
        Assert.Equal(0.8f, corner.Scale, 3);
    }

    [Theory]
    [InlineData(1.0f, 1.0f)]   // the screen is the layout's size: laid out as it stands
    [InlineData(0.75f, 0.75f)] // more room: the screen fills it, smaller
    [InlineData(1.25f, 1.0f)]  // less room than the layout needs: laid out at its size, then fitted
    public void A_screen_with_a_minimum_size_keeps_its_layout_and_fits_the_window_under_any_ui_scale(float uiScale, float drawnScale)
    {
        var host = new HeadlessHost();
        UiRect screen = null!, corner = null!;
        host.Runtime.Scenes.Register("ui", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var o = s.Create("screen", canvas);
            screen = o.Add(UiRect.Fill());
            screen.MinimumSize = new Vector2(1280, 720);
            screen.ShrinkToFit = true;
            var c = s.Create("corner", o);
            corner = c.Add(UiRect.Box(new Vector2(1, 1), new Vector2(-100, -50), new Vector2(200, 100)));
            return [];
        });
        host.Load("ui");
        host.Step();
        try
        {
            Canvas.UiScale = uiScale;
            UiSystem.Layout(host.Scene, new Vector2(1280, 720));
        }
        finally
        {
            Canvas.UiScale = 1;
        }

        AssertNear(new RectF(0, 0, 1280, 720), screen.ScreenRect);
        // A widget at the bottom-right corner stays in that corner, inside the window.
        AssertNear(new RectF(1280 - 200 * drawnScale, 720 - 100 * drawnScale, 200 * drawnScale, 100 * drawnScale), corner.ScreenRect);
    }

    private static void AssertNear(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
