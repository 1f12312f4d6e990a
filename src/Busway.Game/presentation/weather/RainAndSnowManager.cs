using Busway.Game.Store;
using Busway.Platform;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// Sits on the driving camera with a rain and a snow effect beside it, both hidden in the built scene; switches on
/// at most one when created: rain at every quality, snow only at medium or high quality (flakes cost the most).
/// </summary>
public sealed class RainAndSnowManager : Behaviour
{
    /// <summary>The rain effect (hidden at load).</summary>
    public SceneObject? rainEffect;

    /// <summary>The snow effect (hidden at load).</summary>
    public SceneObject? snowEffect;

    /// <summary>Which effect the stored weather and quality ask for: "Rain", "Snow" or null for none.</summary>
    public static string? EffectFor(string? weather, int quality) => weather switch
    {
        "Rain" => "Rain",
        "Snow" when quality is 1 or 2 => "Snow",
        _ => null,
    };

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        switch (EffectFor(ProgressStore.GetString(StoreKeys.Weather), ProgressStore.GetInt(StoreKeys.GameQuality)))
        {
            case "Rain": rainEffect?.Show(); break;
            case "Snow": snowEffect?.Show(); break;
        }
    }
}
