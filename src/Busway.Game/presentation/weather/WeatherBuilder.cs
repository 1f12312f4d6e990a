using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// The sky, fog and light of the driving scene, and the object the weather effects hang under. Today it sets the
/// clear-day look; the stored weather choice plugs in here.
/// </summary>
public static class WeatherBuilder
{
    /// <summary>Sets the scene's environment and makes the weather root.</summary>
    public static WeatherSlot Build(Scene scene)
    {
        var env = scene.Environment;
        env.SkyTop = new Rgba(64, 128, 214);
        env.SkyHorizon = new Rgba(196, 222, 246);
        env.FogColor = new Rgba(196, 220, 240);
        env.FogStart = 140;
        env.FogEnd = 360;
        return new WeatherSlot(env, scene.Create("Weather"));
    }
}
