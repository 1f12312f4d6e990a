using System.Globalization;
using Busway.Game.Frontend.Art;
using Busway.Game.Presentation.Art;
using Busway.Game.Ui;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Game.Frontend.MenuKit;
using static Busway.Game.Ui.UiKit;

namespace Busway.Game.Frontend;

/// <summary>Builds the daily-reward panel: seven day buttons with their covers, the countdown line and a close button.</summary>
public static class RewardPanel
{
    /// <summary>The waiting time of the shipped game: one day.</summary>
    public const int SecondsToWait = 24 * 60 * 60;

    /// <summary>Adds the panel under <paramref name="canvas"/> and its controller to <paramref name="owner"/>.</summary>
    public static DailyReward Build(SceneObject owner, SceneObject canvas)
    {
        var (panel, card) = Modal(canvas, "DailyRewardPanel", 1000, 480);
        Title(card, "DAILY REWARD", 54, TextDark);
        DarkText(card, "Hint", At(Anchor.Top, 0, 100, 800, 30), "Come back every day: each claim pays more than the last.", 22, Muted);
        var reward = owner.Add(new DailyReward { secondsToWait = SecondsToWait, DailyRewardPanel = panel });
        const float width = 124, gap = 10;
        for (int d = 0; d < DailyReward.Coins.Length; d++)
        {
            float x = (d - 3) * (width + gap);
            bool big = d == DailyReward.Coins.Length - 1;
            var o = card.CreateChild($"Day{d + 1}");
            o.Add(At(Anchor.Top, x, 240, width, 170));
            o.Add(new Image { Color = big ? new Rgba(255, 214, 90) : new Rgba(255, 236, 170), CornerRadius = 16 });
            var button = o.Add(new Button());
            button.AddListener(reward.GetReward);
            // First child: the day's face; second child: its cover (claimed, or not yet claimable).
            var face = Group(o, "Face", UiRect.Fill());
            DarkText(face, "Day", At(Anchor.Top, 0, 22, width, 28), $"DAY {d + 1}", 22, TextDark);
            Picture(face, "Icon", At(Anchor.Center, 0, 0, 64, 64), big ? Pictures.Gift : Pictures.Coin);
            DarkText(face, "Coins", At(Anchor.Bottom, 0, -24, width, 30), DailyReward.Coins[d].ToString("N0", CultureInfo.InvariantCulture), 24, new Rgba(150, 90, 10));
            var cover = Panel(o, "Cover", UiRect.Fill(), new Rgba(30, 36, 50, 190), 16).Object;
            cover.Get<UiRect>()!.BlocksPointer = false;
            // A day not open yet shows the lock; a claimed one its tick (the controller switches them).
            Picture(cover, "Lock", At(Anchor.Center, 0, -8, 48, 48), Pictures.Lock);
            var tick = Picture(cover, "Claimed", At(Anchor.Center, 0, -8, 56, 56), MenuArt.Check).Object;
            tick.Hide();
            button.Interactable = false;
            reward.rewardButton.Add(button);
        }
        reward.displayText = DarkText(card, "Countdown", At(Anchor.Bottom, 0, -56, 700, 44), "", 32, AccentDark);
        // The claim line reads like a link, so a click on it claims today's card too.
        reward.displayText.Object.Get<UiRect>()!.BlocksPointer = true;
        reward.displayText.Object.Add(new Button()).AddListener(reward.ClaimToday);
        RoundButton(card, "Close", At(Anchor.TopRight, -40, 40, 52, 52), Slate, MenuArt.Close, panel.Hide);
        reward.RewardPrefab = CoinBurst.Create;
        return reward;
    }
}
