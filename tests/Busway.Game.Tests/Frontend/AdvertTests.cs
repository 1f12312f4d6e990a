/*
 * Checks the advert wrapper through the menus: the full-screen advert, the box banner of the exit
 * panel and the rewarded video. ADManager.instance is one object for the whole run and its stage
 * holds what is on screen, so the tests act through menu buttons or the wrapper and then read the
 * stage. An advert has to be given its fill time before it can be shown, which is why tests run
 * the host for a while first.
 */
using Busway.Game.Ads;
using Busway.Game.Frontend;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class AdvertTests
{
    [Fact]
    public void One_wrapper_serves_the_run_and_its_full_screen_advert_closes_with_esc_only_after_its_delay()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var ads = ADManager.instance!;
        // A tenth of a second beyond the fill time keeps the check off the exact moment of
        // loading.
        m.Game.Host.RunFor(ADManager.FillSeconds + 0.1);
        Assert.True(ads.interstitial1!.IsLoaded);
        Assert.True(ads.stage.TopBannerShown);

        ads.ShowInterstitial();
        Assert.True(ads.stage.FullScreenShown);
        // Showing the advert uses up the loaded one.
        Assert.False(ads.interstitial1.IsLoaded);
        // Too early: Esc does nothing until CloseDelay has passed.
        m.Game.Host.Press(Busway.Platform.Input.Key.Escape);
        Assert.True(ads.stage.FullScreenShown);
        m.Game.Host.RunFor(AdStage.CloseDelay);
        Assert.True(ads.stage.CanClose);
        // The key that closes the advert does not also reach the menu under it (Esc there asks to exit).
        m.Game.Host.Press(Busway.Platform.Input.Key.Escape);
        Assert.False(ads.stage.FullScreenShown);
        Assert.False(m.Find("ExitPanel").IsShown);

        // The wrapper is kept across scenes; the next scene makes no second one.
        m.Click("PLAY");
        m.WaitFor(SceneNames.BusSelection);
        Assert.Same(ads, ADManager.instance);
        Assert.Single(m.Scene.Roots, r => r.Get<ADManager>() is not null);
    }

    [Fact]
    public void Opening_and_closing_the_exit_panel_twice_makes_two_box_banners_in_turn()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var stage = ADManager.instance!.stage;
        var seen = new List<Busway.Platform.SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            m.Click(MainMenu_Controller.Buttons.Exit);
            Assert.Equal(1, stage.BoxCount);
            // The banner is kept while the panel is open, because NativeBanner is null again once
            // it closes.
            seen.Add(ADManager.NativeBanner!);
            m.Click(MainMenu_Controller.Buttons.No);
            Assert.Equal(0, stage.BoxCount);
            Assert.Null(ADManager.NativeBanner);
        }
        // Each opening makes its own banner and each closing destroys it, so nothing piles up: the
        // count goes 1, 0, 1, 0.
        Assert.NotSame(seen[0], seen[1]);
        Assert.All(seen, b => Assert.True(b.IsDestroyed));
    }

    /// <summary>
    /// The score depends on how the video ends. Left running past VideoSeconds it pays 500;
    /// skipped, it closes at once, pays nothing and leaves a line in the log. A null logLine means
    /// the log is not checked.
    /// </summary>
    [Theory]
    [InlineData(true, 500, null)]
    [InlineData(false, 0, "The ad was skipped before reaching the end.")]
    public void A_rewarded_video_pays_500_score_only_when_watched_to_the_end(bool watch, int score, string? logLine)
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var ads = ADManager.instance!;
        m.Game.Host.RunFor(2.2);
        ads.ShowRewardedAd();
        Assert.True(ads.stage.VideoShown);
        if (watch) m.Game.Host.RunFor(AdStage.VideoSeconds + 0.1);
        else m.ClickIn("RewardedVideo", "Skip");
        Assert.False(ads.stage.VideoShown);
        Assert.Equal(score, m.Int(StoreKeys.Score));
        if (logLine is not null) Assert.Contains(logLine, m.Game.Log.Recent);
    }

    [Fact]
    public void The_advert_asked_for_on_the_way_to_the_selection_is_up_and_drawn_in_the_selection()
    {
        var m = new Menus(SceneNames.BusSelection, Menus.ReturningPlayer);
        m.Game.Host.RunFor(ADManager.FillSeconds + 0.1);
        m.Click("Levels");
        m.WaitFor(SceneNames.LevelSelection);
        var stage = ADManager.instance!.stage;
        Assert.True(stage.FullScreenShown);
        // The kept advert canvas is laid out with the new scene's widgets, on top of them.
        var drawn = Busway.Platform.Ui.UiSystem.DrawList(m.Scene);
        Assert.Contains(drawn, r => r.Object.Name == "FullScreenAd");
        // A width other than zero shows that the new scene's own widgets were laid out too, not
        // just the advert.
        Assert.False(m.Find("Mode0").Get<Busway.Platform.Ui.Button>()!.Rect.ScreenRect.Width == 0);
        // While the advert is up the navigator offers no targets, so keys or a pad cannot press
        // buttons hidden under it.
        Assert.Empty(m.Find("Navigator").Get<MenuNavigator>()!.Reachable());
    }
}
