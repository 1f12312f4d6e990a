using System.Globalization;
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The daily reward: seven day buttons, each claim paying more than the one before, one waiting time apart. The
/// claim time is kept in the store as local-clock ticks, so the wait also runs while the game is closed.
/// </summary>
public sealed class DailyReward : Behaviour
{
    /// <summary>Coins of each claim by the number of earlier claims; from the eighth on, nothing.</summary>
    public static readonly int[] Coins = [500, 1000, 1500, 2000, 2500, 3000, 5000];

    /// <summary>The text while a claim is possible.</summary>
    public const string ClaimText = "Claim Today Reward!";

    public int secondsToWait = 10;
    public bool canGetReward = true;
    public List<Button> rewardButton = [];
    public Label displayText = null!;
    private ulong lastRewarded;
    private ulong difference;
    private ulong milisec;
    private float milisecToWait;
    private float secondsLeft;
    public SceneObject DailyRewardPanel = null!;

    /// <summary>Makes the reward effect under the given panel (the main menu panel).</summary>
    public Func<SceneObject, int, SceneObject>? RewardPrefab;

    private bool flag;

    /// <summary>Seconds until the next claim (negative once one is possible), as of the last check.</summary>
    public float SecondsLeft => secondsLeft;

    /// <summary>True from the first frame until the first frame in which a claim is possible.</summary>
    public bool Flag => flag;

    /// <summary>The number of claims made, as a button index; a stored value below 0 counts as no claim yet.</summary>
    private int Day
    {
        get
        {
            int day = ProgressStore.GetInt(StoreKeys.Day);
            if (day >= 0) return day;
            StoredIndex.LogOnce(Runtime, $"Stored \"{StoreKeys.Day}\" = {day} is below 0; the daily reward counts it as no claim yet.");
            return 0;
        }
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        flag = true;
        if (ProgressStore.GetInt(StoreKeys.FirstDay) != 0)
        {
            MyFun();
        }
        else
        {
            ProgressStore.SetString(StoreKeys.LastRewarded, "0");
            ProgressStore.SetInt(StoreKeys.FirstDay, 1);
        }
        var stored = ProgressStore.GetString(StoreKeys.LastRewarded);
        if (!ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out lastRewarded))
        {
            // Not digits: treated like no claim yet, so the player is not locked out by a damaged value.
            StoredIndex.LogOnce(Runtime, $"Stored \"{StoreKeys.LastRewarded}\" = \"{stored}\" is not a tick count; it counts as no claim yet.");
            lastRewarded = 0;
        }
        canGetReward = CanGetReward();
        DailyRewardPanel.SetShown(canGetReward);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        canGetReward = CanGetReward();
        int day = Day;
        MarkClaimed(day);
        if (canGetReward)
        {
            displayText.Text = ClaimText;
            if (day <= 6)
            {
                rewardButton[day].Interactable = true;
                Cover(day).Hide();
            }
            flag = false;
        }
        else
        {
            if (day <= 6) rewardButton[day].Interactable = false;
            displayText.Text = Countdown(ref secondsLeft);
        }
    }

    /// <summary>
    /// The countdown text for <paramref name="s"/> seconds left: hours ("00" or more digits), minutes and rounded
    /// seconds, as in 01h 02m 05s. The seconds left after the hours are taken off are written back.
    /// </summary>
    public static string Countdown(ref float s)
    {
        int hours = (int)s / 3600;
        var text = hours.ToString("00", CultureInfo.InvariantCulture) + "h ";
        s -= hours * 3600;
        int minutes = (int)s / 60;
        text += minutes.ToString("00", CultureInfo.InvariantCulture) + "m ";
        float seconds = s % 60;
        return text + seconds.ToString("00", CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>True once the waiting time since the last claim has passed.</summary>
    public bool CanGetReward()
    {
        ulong now = unchecked((ulong)Runtime.Services.LocalClock.LocalTicks);
        // A clock set back before the last claim wraps round to a huge difference: the claim opens at once.
        difference = unchecked(now - lastRewarded);
        milisec = difference / 10000;
        milisecToWait = unchecked(secondsToWait * 1000);
        secondsLeft = (milisecToWait - milisec) / 1000;
        return secondsLeft < 0;
    }

    /// <summary>Covers every day button up to and including the current claim number.</summary>
    public void MyFun()
    {
        for (int k = 0; k <= Math.Min(Day, 6) && k < rewardButton.Count; k++) Cover(k).Show();
    }

    /// <summary>The claim (the day buttons).</summary>
    public void GetReward()
    {
        MyFun();
        int day = Day;
        if (Object.Get<MainMenu_Controller>() is { } menu) RewardPrefab?.Invoke(menu.mainMenuPanel, day < Coins.Length ? Coins[day] : 0);
        if (day <= 6) rewardButton[day].Enabled = false;
        if (!canGetReward) return;
        if (day < Coins.Length) ProgressStore.AddCoins(Coins[day]);
        lastRewarded = unchecked((ulong)Runtime.Services.LocalClock.LocalTicks);
        ProgressStore.SetString(StoreKeys.LastRewarded, lastRewarded.ToString(CultureInfo.InvariantCulture));
        canGetReward = false;
        ProgressStore.SetInt(StoreKeys.Day, day + 1);
    }

    /// <summary>The claim line: today's day button, when one is claimable.</summary>
    public void ClaimToday()
    {
        int day = Day;
        if (day < rewardButton.Count && rewardButton[day].Interactable) GetReward();
    }

    private SceneObject Cover(int k) => rewardButton[k].Object.GetChild(1);

    // The cover holds the lock and the claimed tick: days before the current claim number were claimed.
    private void MarkClaimed(int day)
    {
        for (int k = 0; k < rewardButton.Count; k++)
        {
            var cover = Cover(k);
            if (cover.ChildCount < 2) continue;
            bool claimed = k < day;
            if (cover.GetChild(0).IsShown == claimed) cover.GetChild(0).SetShown(!claimed);
            if (cover.GetChild(1).IsShown != claimed) cover.GetChild(1).SetShown(claimed);
        }
    }
}
