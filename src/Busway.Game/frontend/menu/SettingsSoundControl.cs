using System.Globalization;
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Frontend;

/// <summary>
/// The settings panel: music and effect volumes, the driving control scheme and the graphics quality. Its first
/// frame writes the first-run defaults and re-applies the stored choices; in the driving scene a scheme change
/// re-lays the on-screen driving controls at once.
/// </summary>
public sealed class SettingsSoundControl : Behaviour
{
    /// <summary>Engine quality presets for low, medium and high.</summary>
    public static readonly int[] QualityLevels = [6, 7, 8];

    /// <summary>Memory above which a first run starts at medium quality, in MB.</summary>
    public const int MediumQualityMemoryMb = 2000;

    public SceneObject buttonControl = null!;
    public SceneObject steeringControl = null!;
    public SceneObject tiltControl = null!;
    public SceneObject lowBtn = null!;
    public SceneObject mediumBtn = null!;
    public SceneObject highBtn = null!;
    public Slider musicSlider = null!;
    public Slider soundSlider = null!;
    public SceneObject bgSoungSource = null!;
    public List<SceneObject> SoungEffectSource = [];
    public Label coinText = null!;
    /// <summary>The frame-rate buttons, in the order of <see cref="SettingsPanel.FrameRates"/>.</summary>
    public List<SceneObject> frameRateButtons = [];
    public int soundEffectIndex;

    private int _shownCoins = int.MinValue;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        if (ProgressStore.GetInt(StoreKeys.FirstStart) == 0)
        {
            ProgressStore.SetInt(StoreKeys.GameQuality, Runtime.Services.Device.SystemMemoryMb > MediumQualityMemoryMb ? 1 : 0);
            ProgressStore.SetInt(StoreKeys.FirstStart, 1);
            ProgressStore.SetFloat(StoreKeys.MusicVolume, 1f);
            ProgressStore.SetFloat(StoreKeys.SoundVolume, 1f);
            ProgressStore.SetInt(StoreKeys.Coins, 50);
        }
        SetSourceVolume(bgSoungSource, ProgressStore.GetFloat(StoreKeys.MusicVolume));
        float sound = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        foreach (var o in SoungEffectSource) SetSourceVolume(o, sound);

        int scheme = ProgressStore.GetInt(StoreKeys.RCCControl);
        if (scheme is >= 0 and <= 2)
        {
            ControlScheme.Current = scheme;
            Mark(SchemeButton(scheme)).Show();
        }
        else
        {
            Driving.StoredIndex.LogOnce(Runtime, $"Stored \"{StoreKeys.RCCControl}\" = {scheme} is not a control scheme (0 to 2); the scheme is left as it is.");
        }

        int quality = ProgressStore.GetInt(StoreKeys.GameQuality);
        if (quality is >= 0 and <= 2)
        {
            Runtime.Services.Quality.Level = QualityLevels[quality];
            Mark(QualityButton(quality)).Show();
        }
        else
        {
            Driving.StoredIndex.LogOnce(Runtime, $"Stored \"{StoreKeys.GameQuality}\" = {quality} is not a quality (0 to 2); the quality is left as it is.");
        }

        MarkFrameRate(FrameRateSetting.Read());
        RefreshDrivingControls();
        musicSlider.Value = ProgressStore.GetFloat(StoreKeys.MusicVolume);
        soundSlider.Value = ProgressStore.GetFloat(StoreKeys.SoundVolume);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        int coins = ProgressStore.GetInt(StoreKeys.Coins);
        // The label is rewritten only when the balance moved, so the panel does not make a string every frame.
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        coinText.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The music slider moved.</summary>
    public void OnMusicSliderValueChange()
    {
        ProgressStore.SetFloat(StoreKeys.MusicVolume, musicSlider.Value);
        SetSourceVolume(bgSoungSource, ProgressStore.GetFloat(StoreKeys.MusicVolume));
    }

    /// <summary>The effects slider moved.</summary>
    public void OnSoundSliderValueChange()
    {
        ProgressStore.SetFloat(StoreKeys.SoundVolume, soundSlider.Value);
        foreach (var o in SoungEffectSource) SetSourceVolume(o, ProgressStore.GetFloat(StoreKeys.SoundVolume));
    }

    /// <summary>Picks control scheme 0, 1 or 2; any other value only refreshes the driving controls.</summary>
    public void SetRCCControls(int i)
    {
        if (i is >= 0 and <= 2)
        {
            ProgressStore.SetInt(StoreKeys.RCCControl, i);
            ControlScheme.Current = i;
            Mark(buttonControl).SetShown(i == 0);
            Mark(steeringControl).SetShown(i == 1);
            Mark(tiltControl).SetShown(i == 2);
        }
        RefreshDrivingControls();
    }

    /// <summary>Picks quality 0, 1 or 2 (engine presets 6, 7, 8); any other value does nothing.</summary>
    public void PickQualitySettings(int q)
    {
        if (q is < 0 or > 2) return;
        ProgressStore.SetInt(StoreKeys.GameQuality, q);
        Mark(lowBtn).SetShown(q == 0);
        Mark(mediumBtn).SetShown(q == 1);
        Mark(highBtn).SetShown(q == 2);
        Runtime.Services.Quality.Level = QualityLevels[q];
    }

    /// <summary>Picks a frame-rate cap (30, 60, 120, 144 or 0 for none), stored and applied at once.</summary>
    public void PickFrameRate(int cap)
    {
        FrameRateSetting.Write(Runtime, cap);
        MarkFrameRate(Runtime.FrameRateCap);
    }

    private void MarkFrameRate(int cap)
    {
        for (int i = 0; i < frameRateButtons.Count && i < SettingsPanel.FrameRates.Length; i++)
            Mark(frameRateButtons[i]).SetShown(SettingsPanel.FrameRates[i] == cap);
    }

    private void RefreshDrivingControls()
    {
        // Only in a driving scene: the on-screen controls listen for the refresh.
        if (DriverDisplay.IsLive(GamePlayManager.ins)) ControlScheme.Refresh();
    }

    private SceneObject SchemeButton(int i) => i switch { 0 => buttonControl, 1 => steeringControl, _ => tiltControl };

    private SceneObject QualityButton(int q) => q switch { 0 => lowBtn, 1 => mediumBtn, _ => highBtn };

    private static SceneObject Mark(SceneObject button) => button.GetChild(0);

    private static void SetSourceVolume(SceneObject? o, float volume)
    {
        if (o?.Get<AudioSource>() is { } source) source.Volume = volume;
    }
}
