using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>One weather's sky: the gradient, the sun and ambient light, the fog and whether it is night.</summary>
public sealed record WeatherSky(
    Rgba SkyTop, Rgba SkyHorizon, Rgba FogColor, float FogStart, float FogEnd, Rgba SunColor, Rgba Ambient,
    bool IsNight = false, float Stars = 0, float Wetness = 0, float SnowCover = 0)
{
    /// <summary>Bright blue sky, sharp sun, far fog: also the look the scene is built with.</summary>
    public static WeatherSky Sunny { get; } = new(
        new(64, 128, 214), new(196, 222, 246), new(196, 220, 240), 140, 360, new(255, 244, 225), new(120, 125, 140));

    /// <summary>Low grey cloud, weak flat light, fog closing in, wet ground.</summary>
    public static WeatherSky Rain { get; } = new(
        new(86, 92, 104), new(146, 152, 160), new(136, 142, 150), 35, 210, new(120, 124, 132), new(112, 116, 126),
        Wetness: 1);

    /// <summary>White-grey sky, soft cold light, white fog, snow on the roofs and trees.</summary>
    public static WeatherSky Snow { get; } = new(
        new(168, 178, 194), new(224, 228, 234), new(214, 219, 226), 25, 190, new(190, 196, 210), new(168, 172, 186),
        SnowCover: 1);

    /// <summary>Dark sky with stars; the lighting dims and the lamps, windows and headlights glow.</summary>
    public static WeatherSky Night { get; } = new(
        new(4, 8, 24), new(22, 30, 58), new(14, 18, 34), 50, 250, new(110, 124, 170), new(70, 80, 120),
        IsNight: true, Stars: 1);

    /// <summary>Dresses <paramref name="env"/> in this sky.</summary>
    public void ApplyTo(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        env.SkyTop = SkyTop;
        env.SkyHorizon = SkyHorizon;
        env.FogColor = FogColor;
        env.FogStart = FogStart;
        env.FogEnd = FogEnd;
        env.SunColor = SunColor;
        env.Ambient = Ambient;
        env.Night = IsNight;
        env.Stars = Stars;
        env.Wetness = Wetness;
        env.SnowCover = SnowCover;
    }
}
