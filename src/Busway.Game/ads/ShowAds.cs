using Busway.Game.Frontend;
using Busway.Platform;

namespace Busway.Game.Ads;

/// <summary>On a panel: a full-screen advert and a box banner while the panel is shown.</summary>
public sealed class ShowAds : Behaviour
{
    /// <inheritdoc/>
    protected override void OnShown()
    {
        if (!DriverDisplay.IsLive(ADManager.instance)) return;
        ADManager.instance!.ShowInterstitial();
        ADManager.instance.ShowNativeBanner();
    }

    /// <inheritdoc/>
    protected override void OnHidden()
    {
        if (DriverDisplay.IsLive(ADManager.instance)) ADManager.instance!.HideNative_Banner();
    }
}
