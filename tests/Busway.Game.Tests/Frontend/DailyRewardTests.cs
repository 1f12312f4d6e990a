/*
 * Checks the daily reward panel: when a claim opens, what it pays and how the countdown reads. The
 * state lives in the store as the day reached and the clock ticks of the last claim, and
 * DailyReward compares those ticks with the local clock. Tests move that clock by hand and then
 * step the host, since the panel only catches up on a step. Most use the Menu helper, which
 * shortens the wait to ten seconds.
 */
using System.Globalization;
using Busway.Game.Frontend;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class DailyRewardTests
{
    private const long Second = TimeSpan.TicksPerSecond;

    /// <summary>
    /// The callback fills the store before the panel looks at it. The wait can only be changed once
    /// the scene exists, so a step follows to let the panel work with the new value.
    /// </summary>
    private static (Menus M, DailyReward R) Menu(Action<GameFixture>? setUp = null, int secondsToWait = 10)
    {
        var m = new Menus(SceneNames.MainMenu, g =>
        {
            g.Store.SetInt(StoreKeys.Profile, 1);
            setUp?.Invoke(g);
        });
        var r = m.Find("MainMenu").Get<DailyReward>()!;
        r.secondsToWait = secondsToWait;
        m.Game.Host.Step();
        return (m, r);
    }

    [Fact]
    public void The_first_claim_is_open_at_once_pays_500_and_starts_the_countdown()
    {
        var (m, r) = Menu();
        Assert.True(r.DailyRewardPanel.IsShown);
        Assert.Equal(DailyReward.ClaimText, r.displayText.Text);
        Assert.True(r.rewardButton[0].Interactable);
        m.Click("Day1");
        // The total is 550, not the bare 500 of the claim; in the seventh-claim test, which stores
        // FirstDay and FirstStart beforehand, the total is exactly the reward.
        Assert.Equal((550, 1, m.Clock.LocalTicks.ToString(CultureInfo.InvariantCulture)), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Day), m.Text(StoreKeys.LastRewarded)));
        m.Game.Host.Step();
        Assert.Equal("00h 00m 10s", r.displayText.Text);
        Assert.False(r.rewardButton[1].Interactable);
        // The claimed day reads as claimed (its tick), the next as locked.
        var claimed = r.rewardButton[0].Object.GetChild(1);
        var next = r.rewardButton[1].Object.GetChild(1);
        Assert.Equal((true, false, true), (claimed.IsShownInHierarchy, claimed.FindChild("Lock")!.IsShown, claimed.FindChild("Claimed")!.IsShown));
        Assert.Equal((true, true, false), (next.IsShownInHierarchy, next.FindChild("Lock")!.IsShown, next.FindChild("Claimed")!.IsShown));
    }

    /// <summary>
    /// The wait must be exceeded, not just met. At exactly 10 s the text already reads zero but the
    /// button stays locked; one more millisecond, 10,000 ticks, opens it.
    /// </summary>
    [Fact]
    public void Exactly_the_waiting_time_after_a_claim_is_not_enough_a_millisecond_more_is()
    {
        var (m, r) = Menu();
        m.Click("Day1");
        m.Clock.LocalTicks += 10 * Second;
        m.Game.Host.Step();
        Assert.Equal("00h 00m 00s", r.displayText.Text);
        Assert.False(r.rewardButton[1].Interactable);
        m.Clock.LocalTicks += Second / 1000;
        m.Game.Host.Step();
        Assert.Equal(DailyReward.ClaimText, r.displayText.Text);
        Assert.True(r.rewardButton[1].Interactable);
        Assert.False(r.rewardButton[1].Object.GetChild(1).IsShown);
    }

    [Fact]
    public void A_click_on_the_claim_line_claims_today_once_and_does_nothing_during_the_countdown()
    {
        var (m, r) = Menu();
        m.ClickIn("DailyRewardPanel", "Countdown");
        Assert.Equal((550, 1), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Day)));
        m.Game.Host.Step();
        // The countdown runs now, so this second click must leave both coins and day as they were.
        m.ClickIn("DailyRewardPanel", "Countdown");
        m.Game.Host.Step();
        Assert.Equal((550, 1), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Day)));
    }

    /// <summary>
    /// 3725.4 s is 1 h, 2 min and 5.4 s, rounded to 05. Seconds are rounded after the minutes are
    /// split off and do not carry, so 59.6 reads 60s. Hours run on past 24 and may take three
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(3725.4f, "01h 02m 05s")]
    [InlineData(59.6f, "00h 00m 60s")]
    [InlineData(100 * 3600f + 61f, "100h 01m 01s")]
    [InlineData(86400f, "24h 00m 00s")]
    public void The_countdown_reads_hours_minutes_and_rounded_seconds(float secondsLeft, string text)
    {
        float s = secondsLeft;
        Assert.Equal(text, DailyReward.Countdown(ref s));
    }

    [Fact]
    public void A_clock_moved_back_before_the_last_claim_opens_the_claim_at_once()
    {
        var (_, r) = Menu(g =>
        {
            g.Store.SetInt(StoreKeys.FirstDay, 1);
            g.Store.SetInt(StoreKeys.Day, 2);
            // The last claim lies an hour in the future, so the elapsed time is negative. The
            // claim must open anyway, even with the full wait, or the player would be locked out
            // until the clock caught up.
            g.Store.SetString(StoreKeys.LastRewarded, (g.Services.LocalClock.LocalTicks + 3600 * Second).ToString(CultureInfo.InvariantCulture));
        }, secondsToWait: RewardPanel.SecondsToWait);
        Assert.True(r.canGetReward);
        // The stored day counts claims made, so with 2 stored the third button, index 2, is the
        // open one.
        Assert.True(r.rewardButton[2].Interactable);
        Assert.True(r.rewardButton[1].Object.GetChild(1).IsShown);
    }

    [Fact]
    public void The_seventh_claim_pays_5000_and_after_it_nothing_opens_however_long_the_wait()
    {
        var (m, r) = Menu(g =>
        {
            g.Store.SetInt(StoreKeys.FirstDay, 1);
            g.Store.SetInt(StoreKeys.Day, 6);
            g.Store.SetInt(StoreKeys.FirstStart, 1);
            g.Store.SetString(StoreKeys.LastRewarded, "0");
        });
        m.Click("Day7");
        Assert.Equal((5000, 7), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Day)));
        // 400 days go by, far beyond the wait, to show that the end of the row of rewards is what
        // stops further claims.
        m.Clock.LocalTicks += 400 * 86400 * Second;
        m.Game.Host.Step(3);
        Assert.All(r.rewardButton, b => Assert.False(b.Interactable && b.IsActiveAndEnabled));
        // Called directly, past the disabled buttons, the method itself must also refuse to pay.
        r.GetReward();
        Assert.Equal(5000, m.Int(StoreKeys.Coins));
    }

    [Fact]
    public void The_shipped_panel_waits_a_whole_day()
    {
        // Builds the menu without the helper, which would overwrite the very value being checked.
        var m = new Menus(SceneNames.MainMenu, g => g.Store.SetInt(StoreKeys.Profile, 1));
        Assert.Equal(86400, m.Find("MainMenu").Get<DailyReward>()!.secondsToWait);
    }
}
