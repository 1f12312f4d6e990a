namespace Busway.Game.Ads;

/// <summary>
/// The simulated fallback service: after its start-up it has a full-screen advert and the rewarded placement
/// "rewardedVideo" ready at all times, and a banner of its own. Everything it shows goes to the stage.
/// </summary>
public sealed class FallbackAdService(Func<double> now, double readyAfterSeconds)
{
    /// <summary>The rewarded placement the wrapper asks for.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private readonly double _readyAt = now() + readyAfterSeconds;

    /// <summary>Banners it was asked to show.</summary>
    public int BannersShown { get; private set; }

    /// <summary>A placement can be shown now.</summary>
    public bool IsReady(string placement) => now() >= _readyAt && placement.Length > 0;

    /// <summary>The service's banner was asked for.</summary>
    public void ShowBanner() => BannersShown++;
}
