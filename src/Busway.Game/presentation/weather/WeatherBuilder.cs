using System.Runtime.CompilerServices;
using Busway.Game.City;
using Busway.Platform;
using Busway.Game.Store;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// The weather of the driving scene: a sunny sky as built, the four environment sets (hidden) with the
/// <see cref="WeatherManagement"/> that shows one, and the rain and snow effects carried by the camera.
/// </summary>
public static class WeatherBuilder
{
    private static readonly ConditionalWeakTable<CityMap, WeatherMeshes> Meshes = [];

    /// <summary>Makes the weather's meshes for <paramref name="map"/> ahead of the first build (safe from any thread).</summary>
    public static void Prepare(CityMap map) => _ = Meshes.GetValue(map, WeatherMeshes.For);

    /// <summary>Sets the built (sunny) look and makes the environment sets for <paramref name="map"/>.</summary>
    public static WeatherSlot Build(Scene scene, CityMap map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        var env = scene.Environment;
        WeatherSky.Sunny.ApplyTo(env);
        // The weather is set when the scene comes in; telling the renderer now lets it ready its shaders behind the
        // loading screen.
        int chosen = WeatherManagement.IndexOf(ProgressStore.GetString(StoreKeys.Weather));
        WeatherSky[] skies = [WeatherSky.Sunny, WeatherSky.Rain, WeatherSky.Snow, WeatherSky.Night];
        if (chosen >= 0) skies[chosen].ApplyTo(env.Coming = new SceneEnvironment());
        var root = scene.Create("Weather");
        var meshes = Meshes.GetValue(map, WeatherMeshes.For);

        var sets = new SceneObject?[WeatherManagement.Names.Count];
        for (int k = 0; k < sets.Length; k++)
        {
            sets[k] = root.CreateChild(WeatherManagement.Names[k] + "Environment");
            sets[k]!.Hide();
        }
        sets[1]!.CreateChild("Puddles").Add(new MeshRenderer { Mesh = meshes.Puddles, IsStatic = true });
        sets[2]!.CreateChild("SnowGround").Add(new MeshRenderer { Mesh = meshes.SnowGround });
        var fx = Audio.GameSounds.Effects;
        sets[1]!.CreateChild("RainSound").Add(new WeatherSound { loop = fx.RainLoop, loudness = 0.55f });
        // Snow swallows the high end of every sound, the engine's and the horn's included.
        sets[2]!.CreateChild("SnowSound").Add(new WeatherSound { loop = fx.SnowWind, loudness = 0.4f, muffleHz = 1600 });

        var effects = Effects(root.CreateChild("RainAndSnow"));
        var management = root.Add(new WeatherManagement
        {
            skyBox = skies,
            envirenments = sets,
        });
        return new WeatherSlot(env, root, management, effects);
    }

    // The effects follow whichever camera draws (the intro's, the bus's, the helicopter's), so they hang under the
    // weather root rather than one camera that is hidden part of the time.
    private static RainAndSnowManager Effects(SceneObject carrier)
    {
        var rain = Effect(carrier, PrecipitationKind.Rain, () => WeatherMeshes.Rain, fall: 13, sway: 0, screen: 0.45f);
        var snow = Effect(carrier, PrecipitationKind.Snow, () => WeatherMeshes.Snow, fall: 1.6f, sway: 1.2f, screen: 0.5f);
        return carrier.Add(new RainAndSnowManager { rainEffect = rain, snowEffect = snow });
    }

    private static SceneObject Effect(SceneObject carrier, PrecipitationKind kind, Func<MeshData> drops, float fall, float sway, float screen)
    {
        var effect = carrier.CreateChild(kind + "Effect");
        effect.Hide();
        effect.Add(new ScreenPrecipitation { Kind = kind, Strength = screen });
        var lower = effect.CreateChild(kind + "Drops");
        // Unlit: drops catch whatever light there is, and the fog still fades the far ones.
        var lowerDrops = lower.Add(new MeshRenderer { Lit = false });
        var upper = lower.CreateChild(kind + "DropsAbove");
        upper.LocalPosition = new Vector3(0, WeatherMeshes.BlockHeight, 0);
        var upperDrops = upper.Add(new MeshRenderer { Lit = false });
        effect.Add(new PrecipitationField { Lower = lower, MakeDrops = drops, DropRenderers = [lowerDrops, upperDrops], FallSpeed = fall, Sway = sway, BlockHeight = WeatherMeshes.BlockHeight });
        return effect;
    }
}
