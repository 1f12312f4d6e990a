using System.Globalization;
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Cameras;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The bus garage: browse the buses, buy locked ones with coins and pick the bus to drive. The bus on view is the
/// static <see cref="activeObjectIdx"/>, which outlives the scene; the previous/next buttons step
/// <see cref="vehicleindex"/>, which starts again at 0 with every visit.
/// </summary>
public sealed partial class Bus_Selection : Behaviour
{
    /// <summary>The garage of the running scene; stale once its scene is unloaded.</summary>
    public static Bus_Selection? ins_Gun;

    /// <summary>The bus on view, process-wide.</summary>
    public static int activeObjectIdx;

    public Label totalEarningTxt = null!;
    public Label GunPrice = null!;

    /// <summary>Shown in the price's place while the bus on view is owned.</summary>
    public SceneObject? ownedBadge;
    public Label GunNameText = null!;
    public SceneObject playButton = null!;
    public SceneObject Lock = null!;
    public SceneObject BuyButton = null!;
    public SceneObject LoadingPanel = null!;
    public SceneObject insuficientCash = null!;
    public Button leftButton = null!;
    public Button rightButton = null!;
    public List<SceneObject> GunList = [];
    public List<int> GunsPrice = [];
    public List<SceneObject> Specifications = [];
    public List<SceneObject> Busses = [];
    public List<AudioClip> FireAudioClip = [];
    public List<string> NameofGun = [];
    public Slider? loadingslider;
    public bool loadcheck;
    public Label? loadingtext;
    public SceneObject Shop = null!;
    public SceneObject GunPenal = null!;
    public SceneObject rankpanel = null!;
    private bool isLocked;
    private int vehicleindex;
    public bool IsCoins = true;
    public AudioSource? source;
    public List<SceneObject> allAudioSource = [];
    public Label driverName = null!;
    public Image driverImage = null!;
    public List<Picture> allDriverSprite = [];
    public List<SceneObject> busButtons = [];
    public SceneObject myEnv = null!;
    public List<SceneObject> busPositions = [];
    public SceneObject cameraMain = null!;
    public int lerpTime = 5;

    /// <summary>The orbit camera the player drags; it circles <see cref="cameraMain"/> as that glides from bus to bus.</summary>
    public OrbitCamera? orbit;

    /// <summary>Where the previous/next buttons stand.</summary>
    public int VehicleIndex => vehicleindex;

    /// <summary>The bus on view is locked.</summary>
    public bool IsLocked => isLocked;

    /// <summary>Number of buses in the garage.</summary>
    public int Count => GunList.Count;

    /// <inheritdoc/>
    protected override void OnCreated() => myEnv.Show();

    /// <summary>The driver's name on the bar and on the back of every bus on show (their plates are built blank).</summary>
    public void ShowDriverName(string shown)
    {
        driverName.Text = shown;
        foreach (var bus in Busses) Driving.Buses.BusFactory.PartsOf(bus).NamePlate.Text = shown;
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        ShowDriverName(DriverDisplay.Name(Runtime));
        driverImage.Picture = DriverDisplay.Portrait(Runtime, allDriverSprite);
        ProgressStore.SetInt(StoreKeys.WeatherCheck, 0);
        float sound = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        if (source is not null) source.Volume = ProgressStore.GetFloat(StoreKeys.MusicVolume);
        foreach (var o in allAudioSource) if (o.Get<AudioSource>() is { } s) s.Volume = sound;
        ProgressStore.SetInt(StoreKeys.Gun1, 1);
        HideOwnedQuickSelectLocks();
        IsCoins = false;
        ins_Gun = this;
        totalEarningTxt.Text = Balance();
        Runtime.Audio.MasterVolume = 1f;
        Clock.Scale = 1;
        Runtime.Services.Device.SetScreenAwake(true);
        // The bus sounds play on the garage's own source. Its volume key is one no screen writes, which would keep
        // the garage silent for ever; it follows the effects volume instead.
        source = Object.Get<AudioSource>() ?? source;
        if (source is not null) source.Volume = sound;
        isLocked = false;
        EvaluateLock();
        if (activeObjectIdx < 0 || activeObjectIdx >= Count)
        {
            StoredIndex.LogOnce(Runtime, $"The garage's bus on view ({activeObjectIdx}) is not one of its {Count} buses; showing bus 0.");
            activeObjectIdx = 0;
        }
        // Start with the camera at the bus on view rather than flying in from the first bay.
        if (busPositions.Count > activeObjectIdx) cameraMain.Position = busPositions[activeObjectIdx].Position;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        int i = Math.Clamp(activeObjectIdx, 0, Math.Max(0, Count - 1));
        if (i >= busPositions.Count || i >= GunList.Count) return;
        float t = Math.Clamp(Clock.Delta * lerpTime, 0, 1);
        cameraMain.Position = Vector3.Lerp(cameraMain.Position, busPositions[i].Position, t);
        if (orbit is not null) orbit.Target = cameraMain;
    }

    /// <summary>The ownership key of bus <paramref name="i"/>: "Gun1" for bus 0 up to "Gun10" for bus 9.</summary>
    public static string OwnershipKey(int i) => StoreKeys.GunKey(i + 1);

    /// <summary>True when bus <paramref name="i"/> is owned (its key holds exactly 1).</summary>
    public static bool IsOwned(int i) => i is >= 0 and <= 9 && ProgressStore.GetInt(OwnershipKey(i)) == 1;

    private static string Balance() => "$ " + ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The lock state of the bus on view. All ten buses are evaluated by their keys ("Gun1" to "Gun10"), so a bought
    /// tenth bus can be driven like the others.
    /// </summary>
    private void EvaluateLock() => isLocked = !IsOwned(activeObjectIdx);

    private void HideOwnedQuickSelectLocks()
    {
        for (int k = 0; k < busButtons.Count; k++)
            if (IsOwned(k) && busButtons[k].ChildCount > 1) busButtons[k].GetChild(1).Hide();
    }

    /// <summary>Refreshes the coin label, the lock state and the lock display.</summary>
    public void CheckEveryThing()
    {
        totalEarningTxt.Text = Balance();
        EvaluateLock();
        EvaluateLock();
        Lock.SetShown(isLocked);
        ownedBadge?.SetShown(!isLocked);
        if (ownedBadge is not null) GunPrice.Object.Parent?.SetShown(isLocked);
        BuyButton.SetShown(isLocked);
        playButton.SetShown(!isLocked);
        HideOwnedQuickSelectLocks();
    }

    /// <summary>Plays bus <paramref name="index"/>'s sound on the garage's source.</summary>
    public void Firesound(int index)
    {
        if (source is null || index < 0 || index >= FireAudioClip.Count) return;
        source.Clip = FireAudioClip[index];
        source.Play();
    }

    /// <summary>Opens a web address in the browser.</summary>
    public void OpenURL(string url) => Runtime.Services.Device.OpenUrl(url);

    private void Load(string scene) => Runtime.Scenes.Load(scene);

    /// <summary>Goes to the selection screen and asks for a full-screen advert on the way.</summary>
    public void gotomap()
    {
        Load(SceneNames.LevelSelection);
        if (DriverDisplay.IsLive(Ads.ADManager.instance)) Ads.ADManager.instance!.ShowInterstitial();
    }
}
