using Busway.Game.Frontend;
using Busway.Platform;

namespace Busway.Game.Ads;

/// <summary>On a panel: a full-screen advert when the panel is shown.</summary>
public sealed class SHowinteristial : Behaviour
{
    /// <inheritdoc/>
    protected override void OnShown()
    {
        if (DriverDisplay.IsLive(ADManager.instance)) ADManager.instance!.ShowInterstitial();
    }
}
