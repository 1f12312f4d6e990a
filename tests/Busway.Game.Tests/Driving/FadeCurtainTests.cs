using Busway.Game.Driving;
using Busway.Game.Levels.Route;

namespace Busway.Game.Tests.Driving;

/// <summary>The stop fade darkens, covers the cut and lets the new view through before it is hidden.</summary>
public class FadeCurtainTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.3f, 0.7f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(2.5f, 1f, 1f)]      // the users cut the view here: nothing of it may show
    [InlineData(2.75f, 1f, 1f)]
    [InlineData(3.7f, 0.3f, 0.7f)]
    [InlineData(5f, 0f, 0.05f)]     // hidden by its users here: already clear, so hiding does not flash
    [InlineData(float.NaN, 0f, 0f)]
    public void Opacity_follows_the_dip(float t, float min, float max)
    {
        float a = FadeCurtain.OpacityAt(t);
        Assert.InRange(a, min, max);
    }

    [Fact]
    public void Every_user_cuts_the_view_while_the_curtain_is_black()
    {
        foreach (float cut in new[] { GamePlayManager.StopFadeSeconds, GamePlayManager.SwapFadeSeconds, PassengerLevel<Level1>.FadeSeconds })
        {
            Assert.Equal(1f, FadeCurtain.OpacityAt(cut - 0.01f));
            Assert.Equal(1f, FadeCurtain.OpacityAt(cut + 0.01f));
            Assert.True(FadeCurtain.OpacityAt(2 * cut) < 0.05f, $"still dark when hidden after {2 * cut} s");
        }
    }
}
