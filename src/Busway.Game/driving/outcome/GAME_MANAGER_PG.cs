using System.Globalization;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Ui;

namespace Busway.Game.Driving;

/// <summary>
/// How a level ends: pays the win and advances the stored progress, opens the fail panel the frame after any part
/// raises <see cref="isGameFail"/>, and answers the pause and result panels' buttons by name.
/// </summary>
public sealed partial class GAME_MANAGER_PG : Behaviour
{
    /// <summary>Coins paid for every won level.</summary>
    public const int WinReward = 200;

    /// <summary>Game seconds the bus-reset button stays locked after a use.</summary>
    public const float ResetLockSeconds = 10;

    /// <summary>The controller of the current driving scene; set when its object is created.</summary>
    public static GAME_MANAGER_PG? instance;

    /// <summary>A win is being reported; <see cref="GameComplete"/> acts only while it is set.</summary>
    public static bool isGameOver;

    /// <summary>The level has failed and the fail panel has not been shown yet.</summary>
    public static bool isGameFail;

    public SceneObject pausePanal = null!;
    public SceneObject GameWin = null!;
    public SceneObject GameFail = null!;
    public float timeOfLevel;
    public Label scoreLevel = null!;
    public Label timeLevel = null!;
    public Label rewardCoin = null!;
    public Label scoreLevel1 = null!;
    public Label timeLevel1 = null!;
    public Label rewardCoin1 = null!;
    public Label failscoreLevel = null!;
    public Label failtimeLevel = null!;
    public Label failCoin = null!;
    public AudioClip? clickAudio;
    public Button? resetBtn;

    /// <summary>The controller when it belongs to a scene that is still loaded, else null.</summary>
    public static GAME_MANAGER_PG? Live => instance is { IsAttached: true } g && !g.Object.IsDestroyed ? g : null;

    /// <inheritdoc/>
    protected override void OnCreated() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        // The handle must not keep an unloaded scene reachable.
        if (instance == this) instance = null;
    }

    /// <summary>The fail step: keeps the level time and opens the fail panel once per raised flag.</summary>
    protected override void OnFrame()
    {
        timeOfLevel = (float)Clock.SinceSceneLoad;
        if (!isGameFail) return;
        GameFail.Show();
        isGameFail = false;
        failscoreLevel.Text = "0";
        failtimeLevel.Text = Seconds(timeOfLevel);
        failCoin.Text = ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the win, advances the mode's level keys and shows the win panel; only while <see cref="isGameOver"/> is set.</summary>
    public void GameComplete()
    {
        if (!isGameOver) return;
        int coins = ProgressStore.GetInt(StoreKeys.Coins);
        string before = coins.ToString(CultureInfo.InvariantCulture);
        string after = (coins + WinReward).ToString(CultureInfo.InvariantCulture);
        rewardCoin.Text = before + "+ 200 = " + after;
        rewardCoin1.Text = before + " + 200 = " + after;
        timeLevel.Text = Seconds(timeOfLevel);
        timeLevel1.Text = Seconds(timeOfLevel);
        scoreLevel.Text = "500";
        scoreLevel1.Text = "500";
        ProgressStore.AddCoins(WinReward);
        TIMER_PG.ispause = false;

        int mode = ProgressStore.GetInt(StoreKeys.Mode);
        if (ProgressStore.CurrentLevelKey(mode) is not { } currentKey || ProgressStore.HighestLevelKey(mode) is not { } highestKey) return;
        // A current level past the highest unlocked one comes from an edited save: pay, but leave progress and panel alone.
        if (ProgressStore.GetInt(currentKey) > ProgressStore.GetInt(highestKey)) return;
        ProgressStore.CompleteLevel(mode);

        isGameOver = false;
        GameWin.Show();
    }

    /// <summary>Locks the bus-reset button for <see cref="ResetLockSeconds"/> of game time.</summary>
    public void CarResetButton(Button btn)
    {
        if (btn is null) return;
        btn.Interactable = false;
        resetBtn = btn;
        Invoke(ButtonOn, ResetLockSeconds);
    }

    /// <summary>Unlocks the button <see cref="CarResetButton"/> locked last.</summary>
    public void ButtonOn()
    {
        if (resetBtn is not null) resetBtn.Interactable = true;
    }

    private static string Seconds(float seconds) => seconds.ToString("0", CultureInfo.InvariantCulture);
}
