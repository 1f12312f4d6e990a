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

    private static void AssertNear(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
