/*
 * Checks that input which starts and ends between two frames still reaches the UI. ButtonScene
 * builds a headless scene with one button that answers to the pointer and to a shortcut key, and
 * the tests feed input to the host and count clicks.
 */
using Busway.Platform.Hosting;
using Busway.Platform.Input;
using Busway.Platform.Ui;
using UiImage = Busway.Platform.Ui.Image;

namespace Busway.Platform.Tests.Ui;

public class QuickInputTests
{
    /// <summary>
    /// Clicks is a function so that a test reads the live counter; a plain int would stay at the
    /// value it had on return.
    /// </summary>
    private static (HeadlessHost Host, Func<int> Clicks, Button Button) ButtonScene()
    {
        var host = new HeadlessHost();
        int clicks = 0;
        Button? button = null;
        host.Runtime.Scenes.Register("ui", s =>
        {
            var canvas = s.Create("canvas");
            canvas.Add(new Canvas());
            var o = s.Create("go", canvas);
            o.Add(UiRect.Box(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80)));
            o.Add(new UiImage());
            button = o.Add(new Button { Shortcut = Key.E });
            button.AddListener(() => clicks++);
            return [];
        });
        // Loading runs the callback that assigns button, which the return below relies on being
        // set.
        host.Load("ui");
        host.Step();
        return (host, () => clicks, button!);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_and_a_release_then_new_press_holds_the_button()
    {
        var (host, clicks, button) = ButtonScene();
        var at = new Vector2(100, 100);

        host.TapAt(at);
        Assert.Equal(1, clicks());

        // Held from the last frame, then released and pressed again before the next frame (a quick double tap):
        // the first tap clicks, the second press stays held until its own release.
        host.PointerDownAt(at);
        // Both changes arrive before a single step, which must count the release as click two and
        // still leave the new press held.
        host.Input.SetPointerButton(false);
        host.Input.SetPointerButton(true);
        host.Step();
        Assert.Equal(2, clicks());
        Assert.True(button.IsPressed);
        host.PointerUp();
        Assert.Equal(3, clicks());
    }

    [Fact]
    public void A_key_tapped_within_one_frame_counts_as_pressed()
    {
        var (host, clicks, _) = ButtonScene();
        host.Tap(Key.E);
        Assert.Equal(1, clicks());
        Assert.False(host.Input.IsDown(Key.E));
    }
}
