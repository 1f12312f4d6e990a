/*
 * Checks the frame rate readout: its text on its own, and in a headless scene the F3 key that
 * shows and hides it.
 */
using Busway.Game.Presentation.Ambience;
using Busway.Platform.Hosting;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Weather;

public sealed class ShowFpsTests
{
    /// <summary>
    /// A rate of 0 must still give a finite frame time.
    /// </summary>
    [Theory]
    [InlineData(60f, "16.6667 ms\n60 fps")]
    [InlineData(144f, "6.9444 ms\n144 fps")]
    [InlineData(0f, "100000000 ms\n0 fps")]
    public void Readout_has_the_frame_time_and_the_rate_on_two_lines(float fps, string text) =>
        Assert.Equal(text, ShowFps.Format(fps));

    [Fact]
    public void F3_shows_the_readout_which_keeps_measuring_while_paused()
    {
        // A fixed frame of 1/50 second makes the expected text exact: 20 ms and 50 fps.
        var host = new HeadlessHost(frameTime: 1f / 50f);
        host.Runtime.RethrowCallbackErrors = true;
        ShowFps? meter = null;
        host.Runtime.Scenes.Register("Fps", scene => Build(scene, m => meter = m));
        host.Load("Fps");
        host.Step(30);
        var label = meter!.label!;
        Assert.False(label.Object.IsShown);
        Assert.Equal("", label.Text);

        host.Tap(Key.F3);
        Assert.True(label.Object.IsShown);
        // Game time stands still from here, so the readout can only fill in if it measures
        // unscaled time.
        host.Runtime.Clock.Scale = 0;
        host.Step(30);
        Assert.Equal("20 ms\n50 fps", label.Text);

        host.Tap(Key.F3);
        Assert.False(label.Object.IsShown);
    }

    private static IEnumerable<float> Build(Busway.Platform.Scene scene, Action<ShowFps> made)
    {
        made(FrameRateDisplay.Build(scene));
        yield return 1;
    }
}
