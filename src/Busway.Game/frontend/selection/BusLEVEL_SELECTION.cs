using System.Globalization;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The selection screen: a mode (with the lock rules of the two closed modes), a level of that mode and a weather,
/// then the start, which loads the driving scene 8 s later behind a cosmetic bar.
/// </summary>
public sealed class BusLEVEL_SELECTION : Behaviour
{
    /// <summary>Levels per mode on the level panel.</summary>
    public const int LevelButtons = 30;

    /// <summary>Alert of mode 3 while "levels2" is below 29.</summary>
    public const string Mode3Alert = "Complete 30 level of Racing Mode to unlock this Mode...";

    /// <summary>Alert of mode 4 while "levels3" is below 29.</summary>
    public const string Mode4Alert = "Complete 30 level of Fly Mode to unlock this Mode...";

    /// <summary>Seconds from the start button to the driving scene.</summary>
    public const float StartDelay = 8f;

    public Button back = null!;
    public List<SceneObject> levels = [];
    public List<SceneObject> images = [];
    public SceneObject loading = null!;
    public Slider load = null!;
    public Label driverName = null!;
    public Label coinText = null!;
    public Image driverImage = null!;
    public List<Picture> driverSprite = [];
    public Label driverName1 = null!;
    public Label coinText1 = null!;
    public Image driverImage1 = null!;
    public Label driverName2 = null!;
    public Label coinText2 = null!;
    public Image driverImage2 = null!;
    public Label driverName3 = null!;
    public Label coinText3 = null!;
    public Image driverImage3 = null!;
    public AudioSource? source;
    public List<SceneObject> allAudioSource = [];
    public SceneObject levelPanel = null!;
    public SceneObject modePanel = null!;
    public SceneObject alertPanel = null!;
    public SceneObject dayNightPanel = null!;
    public SceneObject cityPanel = null!;
    public Label alertText = null!;
    private bool isLevelPanelOn;
    public Scrollbar levelScroll = null!;

    /// <summary>The scroll bar is being pinned to the highest level.</summary>
    public bool IsLevelPanelOn => isLevelPanelOn;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        var name = DriverDisplay.Name(Runtime);
        var coins = ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);
        var picture = DriverDisplay.Portrait(Runtime, driverSprite);
        foreach (var (n, c, i) in new[] { (driverName, coinText, driverImage), (driverName1, coinText1, driverImage1), (driverName2, coinText2, driverImage2), (driverName3, coinText3, driverImage3) })
        {
            n.Text = name;
            c.Text = coins;
            i.Picture = picture;
        }
        if (source is not null) source.Volume = ProgressStore.GetFloat(StoreKeys.MusicVolume);
        float sound = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        foreach (var o in allAudioSource) if (o.Get<AudioSource>() is { } s) s.Volume = sound;
        Runtime.Services.Device.SetScreenAwake(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!isLevelPanelOn) return;
        var key = ProgressStore.GetInt(StoreKeys.Mode) switch
        {
            0 => StoreKeys.Levels,
            1 => StoreKeys.Levels1,
            _ => null,
        };
        if (key is null) return;
        if (ScrollFor(ProgressStore.GetInt(key)) is { } value) levelScroll.Value = value;
        Invoke(SetPanelFalse, 1);
    }

    /// <summary>Where the level list is scrolled for a highest level <paramref name="h"/>; null leaves it where it is.</summary>
    public static float? ScrollFor(int h) => h switch
    {
        <= 5 => 0f,
        <= 11 => 0.25f,
        <= 17 => 0.5f,
        <= 23 => 0.75f,
        <= 29 => 1f,
        _ => null,
    };

    /// <summary>A mode button: 0 routes, 1 parking, 2 flying; 3 and 4 are closed until their condition holds.</summary>
    public void ModeSelection(int m)
    {
        ProgressStore.SetInt(StoreKeys.Mode, m);
        for (int k = 0; k < LevelButtons && k < levels.Count; k++)
        {
            if (levels[k].Get<Button>() is { } b) b.Interactable = false;
            if (k < images.Count) images[k].Show();
            if (levels[k].Get<ScalePulse>() is { } pulse) pulse.Enabled = false;
            levels[k].LocalScale = Vector3.One;
        }
        switch (m)
        {
            case 0 or 1 or 2:
                var key = ProgressStore.HighestLevelKey(m)!;
                for (int k = 0; k <= ProgressStore.GetInt(key); k++)
                {
                    if (k > 29) break;
                    if (k < levels.Count && levels[k].Get<Button>() is { } b) b.Interactable = true;
                    if (k < images.Count) images[k].Hide();
                }
                int h = ProgressStore.GetInt(key);
                if (h is >= 0 and < LevelButtons && h < levels.Count)
                {
                    if (levels[h].Get<ScalePulse>() is { } pulse) pulse.Enabled = true;
                }
                else
                {
                    Driving.StoredIndex.LogOnce(Runtime, $"Stored \"{key}\" = {h} is outside the level list (0 to 29); no level is highlighted.");
                }
                modePanel.Hide();
                cityPanel.Show();
                break;
            case 3:
                OpenClosedMode(StoreKeys.Levels2, Mode3Alert);
                break;
            case 4:
                OpenClosedMode(StoreKeys.Levels3, Mode4Alert);
                break;
        }
        isLevelPanelOn = true;
    }

    private void OpenClosedMode(string key, string alert)
    {
        if (ProgressStore.GetInt(key) >= 29)
        {
            modePanel.Hide();
            cityPanel.Show();
        }
        else
        {
            alertPanel.Show();
            alertText.Text = alert;
        }
    }

    /// <summary>Pins the level list's scroll bar for about a second.</summary>
    public void LevelCheck() => isLevelPanelOn = true;

    /// <summary>Ends the pinning (the delayed call of the frame step).</summary>
    public void SetPanelFalse() => isLevelPanelOn = false;

    /// <summary>A level button: stores level <paramref name="i"/> as the current level of the stored mode.</summary>
    public void Selected_level(int i)
    {
        if (ProgressStore.CurrentLevelKey(ProgressStore.GetInt(StoreKeys.Mode)) is { } key) ProgressStore.SetInt(key, i);
    }

    /// <summary>A weather button: stores the weather's name.</summary>
    public void FireBaseCallForWeather(string weather) => ProgressStore.SetString(StoreKeys.Weather, weather);

    /// <summary>Starts the drive: the loading panel with its bar, and the driving scene 8 s later.</summary>
    public void StartGamePlay()
    {
        loading.Show();
        Invoke(go, StartDelay);
        StartRoutine(goPlus(), "goPlus");
    }

    private IEnumerator<Wait> goPlus()
    {
        while (true)
        {
            yield return Wait.Seconds(0.5f);
            if (load.Value > 10) yield break;
            load.Value += 1;
        }
    }

    /// <summary>Loads the driving scene now.</summary>
    public void go() => Runtime.Scenes.Load(SceneNames.GamePlay);

    /// <summary>Back to the garage.</summary>
    public void back_fn() => Runtime.Scenes.Load(SceneNames.BusSelection);

    /// <summary>Quits the game.</summary>
    public void yes() => Runtime.Services.Device.Quit();

    /// <summary>Does nothing.</summary>
    public void no()
    {
    }

    /// <summary>Opens a web address in the browser.</summary>
    public void OpenURL(string url) => Runtime.Services.Device.OpenUrl(url);
}
