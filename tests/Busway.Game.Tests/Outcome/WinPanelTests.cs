/*
 * Wins a parking level with a chosen number of barrier hits and share of time used, then checks
 * the stars, texts and layout of the win panel. WinParking sets up the result before it reports
 * success, and steps a frame before handing out the panel's layout. The star rule is also tested
 * alone, without a scene, and the last test draws the panel in a real window.
 */
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Presentation;
using Busway.Game.Tests.Support;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Ui;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Outcome;

public class WinPanelTests
{
    /// <summary>
    /// A win is worth one star, with one more for time and one for care. Half the limit still earns
    /// the time star (90 of 180) and one second more loses it (91). A hit share of 0.4 costs the
    /// care star. A limit of 0 is accepted too.
    /// </summary>
    [Theory]
    [InlineData(20, 180, 0f, 3)]
    [InlineData(90, 180, 0f, 3)]
    [InlineData(91, 180, 0f, 2)]
    [InlineData(20, 180, 0.4f, 2)]
    [InlineData(150, 180, 0.4f, 1)]
    [InlineData(20, 0, 0.2f, 2)]
    public void Stars_follow_the_time_used_and_the_hits_against_their_limits(float used, float limit, float hitShare, int stars)
    {
        Assert.Equal(stars, ResultStars.Count(used, limit, hitShare));
    }

    private static (GameFixture Game, WinPanelLayout Layout) WinParking(int hits, float usedShare)
    {
        var game = ParkingLevelScene(0);
        dailogs_PG.instance!.offPanal();
        game.Host.RunFor(1.2);
        // The countdown as it stands after that share of the limit.
        var timer = game.Host.Scene.Find("GameManager")!.Get<TIMER_PG>()!;
        // With a limit of zero the countdown below would be 0 whatever share was asked for.
        Assert.True(timer.Limit > 0);
        // PT holds the time left, not the time used: with a limit of 180, a used share of 0.1
        // leaves 162.
        timer.PT = (int)MathF.Round(timer.Limit * (1 - usedShare));
        // The hits must be counted before Success, since the stars depend on them.
        for (int i = 0; i < hits; i++) ParkingLevel.ins!.BusHit();
        game.Manager.Success();
        game.Host.Step();
        return (game, GAME_MANAGER_PG.instance!.GameWin.Get<WinPanelLayout>()!);
    }

    [Fact]
    public void The_win_panel_shows_one_set_of_lines_per_layout_a_filled_name_plate_and_stars_by_result()
    {
        // Two of five barriers hit, little time used: the time star but not the care star.
        var (game, layout) = WinParking(hits: 2, usedShare: 0.1f);
        var o = GAME_MANAGER_PG.instance!;
        Assert.True(o.GameWin.IsShown);
        Assert.Equal(2, layout.Stars);
        // Stars fill from the left, so two earned stars leave the third in another colour.
        Assert.Equal([true, true, false], layout.stars.Select(s => s.Color == layout.earned));

        // Both sets are filled; an ordinary window shows the rows only.
        Assert.Equal("500", o.scoreLevel.Text);
        Assert.Equal("500", o.scoreLevel1.Text);
        Assert.Equal("0+ 200 = 200", o.rewardCoin.Text);
        // The two labels space the sum differently, so their expected texts are not
        // interchangeable.
        Assert.Equal("0 + 200 = 200", o.rewardCoin1.Text);
        Assert.True(o.scoreLevel.Object.IsShownInHierarchy);
        Assert.False(o.scoreLevel1.Object.IsShownInHierarchy);

        // A small window swaps to the compact strip.
        game.Host.Runtime.ScreenSize = new Vector2(1024, 576);
        // The layout picks up the new screen size during a frame, so it is checked only after this
        // step.
        game.Host.Step();
        Assert.True(layout.IsCompact);
        Assert.False(o.scoreLevel.Object.IsShownInHierarchy);
        Assert.True(o.scoreLevel1.Object.IsShownInHierarchy);

        // No profile made yet: the name plate carries the default name rather than standing empty.
        Assert.Equal(Game.Store.DriverName.Default, game.Manager.driverName1.Text);
    }

    [Fact]
    public void A_slow_careless_win_earns_one_star()
    {
        // Four of five barriers is a share of 0.8, and 0.6 of the time is over half, so both extra
        // stars are lost.
        var (_, layout) = WinParking(hits: 4, usedShare: 0.6f);
        Assert.Equal(1, layout.Stars);
    }

    [DisplayFact]
    public void The_win_panel_with_two_stars_draws_at_both_window_sizes_and_compact_in_a_small_one()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 576) })
        {
            // Each window size gets a freshly won level, so no layout or screen size carries over.
            var (game, layout) = WinParking(hits: 2, usedShare: 0.1f);
            var window = new Vector2(w, h);
            var card = new SubjectShots($"win-two-stars-{w}x{h}.png", at: 6, () => [layout.card.Object]) { Locate = () => SubjectPlace.Of(layout.card, window) };
            // The middle star, the first one a slow or careless driver would miss.
            var star = new SubjectShots($"win-two-stars-star-{w}x{h}.png", at: 11, () => [layout.stars[1].Object])
            {
                Locate = () => SubjectPlace.Of(layout.stars[1].Object.Get<UiRect>()!, window, inset: 0.3f),
            };
            // The star is photographed later than the card, at 11 against 6, so its last frame
            // sets the length of the run.
            var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
            {
                Width = w, Height = h, Frames = star.LastFrame, VSync = false, Audio = false,
                OnFrameDrawn = (d, t) => { card.OnFrameDrawn(d, t.Index); star.OnFrameDrawn(d, t.Index); },
            });
            Assert.Equal(0, host.Run());
            // The expected layout comes from the threshold constant, so changing that constant
            // does not break this check.
            Assert.Equal(h < WinPanelLayout.CompactBelowHeight, layout.IsCompact);
            // A blank picture has almost no variation in brightness, so a low variance means
            // nothing was drawn.
            var (variance, _) = Screens.Measure(card.With);
            Assert.True(variance > 100, $"{card.With} looks blank");
            card.AssertSubjectThere(minShare: 0.6);
            star.AssertSubjectThere(minShare: 0.3);
        }
    }
}
