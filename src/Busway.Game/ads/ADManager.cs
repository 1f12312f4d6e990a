using Busway.Game.Driving.Buses;
using Busway.Game.Frontend;
using Busway.Game.Store;
using Busway.Platform;

namespace Busway.Game.Ads;

/// <summary>
/// The one advertising wrapper of the run, over a primary and a fallback service (both local simulations that
/// show the game's own house adverts; nothing goes over a network). Panels ask through <see cref="instance"/>.
/// </summary>
public sealed partial class ADManager : Behaviour
{
    /// <summary>Seconds a primary request takes to fill (real time).</summary>
    public const double FillSeconds = 1.5;

    public static ADManager? instance;

    public AdHandle? Top_RightbannerView, Top_LeftbannerView, Large_RightbannerView, Large_LeftbannerView, Bottom_RightbannerView, Bottom_LeftbannerView, SmartbannerView;
    public AdHandle? interstitial1;
    public bool shown, shown1;
    public AdHandle? videoad;
    public bool showv;
    public bool home;
    public bool showInterstitial = true;
    public bool enableTestAds;
    public string bannerTestId = "", largebannerTestId = "", nativeTestId = "", intersitialTestId = "", rewardedVideoTestId = "";
    public string smartBannerId = "", leftBannerId = "", rightBannerId = "", bigbannerId = "", intersitialId1 = "", intersitialId2 = "", videoId = "", nativeId = "";

    /// <summary>The box banner on show.</summary>
    public static SceneObject? NativeBanner;

    /// <summary>Where the adverts are drawn.</summary>
    public AdStage stage = null!;

    /// <summary>The fallback service.</summary>
    public FallbackAdService fallback = null!;

    /// <summary>The house adverts to pick from.</summary>
    public IReadOnlyList<HouseAd> houseAds = HouseAd.All(null);

    private int _nextAd;

    /// <summary>Builds a wrapper on its own object with the build's unit identifiers.</summary>
    public static ADManager Create(Scene scene, AdUnits units, BusCatalog? buses)
    {
        var o = scene.Create("ADManager");
        var stage = o.Add(new AdStage());
        return o.Add(new ADManager
        {
            stage = stage,
            enableTestAds = units.enableTestAds,
            smartBannerId = units.smartBannerId,
            leftBannerId = units.leftBannerId,
            rightBannerId = units.rightBannerId,
            bigbannerId = units.bigbannerId,
            intersitialId1 = units.intersitialId1,
            intersitialId2 = units.intersitialId2,
            videoId = units.videoId,
            nativeId = units.nativeId,
            houseAds = HouseAd.All(buses),
        });
    }

    private double Now() => Clock.RealSinceStart;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        // The primary service's test units (the house service answers them like any other unit).
        bannerTestId = "house-test/banner";
        largebannerTestId = "house-test/large-banner";
        nativeTestId = "house-test/native";
        intersitialTestId = "house-test/interstitial";
        rewardedVideoTestId = "house-test/rewarded";
        fallback = new FallbackAdService(Now, 2.0);
    }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        if (DriverDisplay.IsLive(instance) && instance != this)
        {
            // The wrapper of the run is already there; this copy came with a scene loaded again.
            Object.Destroy();
            return;
        }
        instance = this;
        Object.KeepAcrossScenes();
        showInterstitial = false;
        RequestInterstitial();
        Top_RightbannerView = Request(enableTestAds ? bannerTestId : rightBannerId);
        if (Top_RightbannerView.Failed)
        {
            fallback.ShowBanner();
            stage.ShowTopBanner(NextAd());
        }
        else
        {
            stage.ShowTopBanner(NextAd());
        }
        videoad = Request(enableTestAds ? rewardedVideoTestId : videoId);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (instance != this && DriverDisplay.IsLive(instance))
        {
            Object.Destroy();
            return;
        }
        if (showv && videoad is { IsLoaded: false })
        {
            videoad = Request(enableTestAds ? rewardedVideoTestId : videoId);
            showv = false;
        }
    }

    private AdHandle Request(string unit)
    {
        var h = new AdHandle(unit, Now);
        h.Request(FillSeconds);
        return h;
    }

    private void RequestInterstitial()
    {
        interstitial1 = Request(enableTestAds ? intersitialTestId : intersitialId1);
        // Requests fill later, so the first unit is normally not loaded yet and the second one takes its place.
        if (!interstitial1.IsLoaded) interstitial1 = Request(enableTestAds ? intersitialTestId : intersitialId2);
    }

    private HouseAd NextAd()
    {
        var ad = houseAds[_nextAd % houseAds.Count];
        _nextAd++;
        return ad;
    }

    /// <summary>Shows the preloaded full-screen advert, or the fallback's, or nothing when neither is ready.</summary>
    public void ShowInterstitial()
    {
        if (interstitial1 is { IsLoaded: true })
        {
            interstitial1.Use();
            stage.ShowFullScreen(NextAd());
            RequestInterstitial();
        }
        else if (fallback.IsReady("video"))
        {
            stage.ShowFullScreen(NextAd());
        }
    }

    /// <summary>Creates a new box banner at the bottom-right corner.</summary>
    public void ShowNativeBanner()
    {
        Request(enableTestAds ? nativeTestId : nativeId);
        NativeBanner = stage.ShowBox(NextAd());
    }

    /// <summary>Removes the box banner, if one is shown.</summary>
    public void HideNative_Banner()
    {
        if (NativeBanner is null) return;
        stage.DestroyBox(NativeBanner);
        NativeBanner = null;
    }

    /// <summary>A rewarded video: 500 to "Score" once watched (the primary service pays as soon as it is shown).</summary>
    public void ShowRewardedAd()
    {
        if (fallback.IsReady(FallbackAdService.RewardedPlacement))
        {
            stage.ShowRewarded(NextAd(), HandleShowResult);
        }
        else if (videoad is { IsLoaded: true })
        {
            videoad.Use();
            stage.ShowRewarded(NextAd(), _ => { });
            ProgressStore.SetInt(StoreKeys.Score, ProgressStore.GetInt(StoreKeys.Score) + 500);
            showv = true;
        }
    }

    /// <summary>The fallback service's report of a rewarded video.</summary>
    public void HandleShowResult(AdResult result)
    {
        switch (result)
        {
            case AdResult.Finished:
                ProgressStore.SetInt(StoreKeys.Score, ProgressStore.GetInt(StoreKeys.Score) + 500);
                break;
            case AdResult.Skipped:
                Log("The ad was skipped before reaching the end.");
                break;
            case AdResult.Failed:
                Log("The ad failed to be shown.");
                break;
        }
    }
}
