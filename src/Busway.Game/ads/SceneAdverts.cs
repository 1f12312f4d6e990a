using Busway.Game.Content;
using Busway.Game.Frontend;
using Busway.Platform;

namespace Busway.Game.Ads;

/// <summary>Gives a scene the advert wrapper of the run: a new one in the first scene, none where one already lives.</summary>
public static class SceneAdverts
{
    /// <summary>Creates the wrapper unless a live one is kept from an earlier scene.</summary>
    public static void Ensure(Scene scene, GameContent content)
    {
        if (DriverDisplay.IsLive(ADManager.instance)) return;
        ADManager.Create(scene, content.Adverts, content.Buses);
    }
}
