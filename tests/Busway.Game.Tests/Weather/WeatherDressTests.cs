/*
 * Builds only the weather part of the driving scene in a headless host and checks which sky,
 * object set and falling effect each stored weather name and quality gives. Dress fills a fresh
 * store, loads the scene and returns the WeatherSlot through which the tests read the environment,
 * the sets and the effects.
 */
using Busway.Game.Presentation.Weather;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Rendering;
using Busway.Platform.Services;

namespace Busway.Game.Tests.Weather;

/// <summary>The weather dress of a scene made by the driving scene's weather builder, read back as the backend would draw it.</summary>
public sealed class WeatherDressTests
{
    /// <summary>
    /// The store must be in use before the scene loads, since the weather is read from it. A null
    /// weather leaves the key unset, which is a different case from an empty string.
    /// </summary>
    private static (HeadlessHost Host, WeatherSlot Slot) Dress(string? weather, int quality)
    {
        GameStatics.Reset();
        var store = new MemoryKeyValueStore();
        if (weather is not null) store.SetString(StoreKeys.Weather, weather);
        store.SetInt(StoreKeys.GameQuality, quality);
        ProgressStore.Use(store);
        var host = new HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        WeatherSlot? slot = null;
        // The slot exists only once the scene has been built, so the callback hands it out and it
        // is read after the load and one step.
        host.Runtime.Scenes.Register("Weather", scene => Build(scene, s => slot = s));
        host.Load("Weather");
        host.Step();
        return (host, slot!);
    }

    private static IEnumerable<float> Build(Scene scene, Action<WeatherSlot> made)
    {
        made(WeatherBuilder.Build(scene, TestContent.Shipped.City));
        // The rain follows the camera, so the scene needs one; its place at x = 5, z = 5 is what
        // the rain test looks for.
        var camera = scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera());
        camera.LocalPosition = new Vector3(5, 2, 5);
        yield return 1;
    }

    /// <summary>
    /// Quality matters to the effect, not the set: at 0 the snow set is still shown but no snow
    /// falls, while rain falls even at 0. A set of -1 stands for no known weather.
    /// </summary>
    [Theory]
    [InlineData("Sunny", 2, 0, null)]
    [InlineData("Rain", 0, 1, "Rain")]
    [InlineData("Rain", 2, 1, "Rain")]
    [InlineData("Snow", 1, 2, "Snow")]
    [InlineData("Snow", 2, 2, "Snow")]
    [InlineData("Snow", 0, 2, null)]
    [InlineData("Night", 1, 3, null)]
    [InlineData("", 2, -1, null)]
    [InlineData(null, 2, -1, null)]
    public void Each_weather_shows_its_sky_and_set_and_only_its_effect(string? weather, int quality, int set, string? effect)
    {
        var (_, slot) = Dress(weather, quality);
        var env = slot.Environment;
        // The built scene is the sunny one, so an unknown weather must still read as a finished clear day.
        var sky = set >= 0 ? slot.Management.skyBox[set] : WeatherSky.Sunny;
        Assert.Equal(sky.SkyTop, env.SkyTop);
        Assert.Equal(sky.FogEnd, env.FogEnd);
        Assert.Equal(set == 3, env.Night);
        // With set = -1 no index matches, so all four sets must be hidden.
        for (int k = 0; k < 4; k++)
            Assert.Equal(k == set, slot.Management.envirenments[k]!.IsShown);

        var effects = slot.Effects;
        Assert.Equal(effect == "Rain", effects.rainEffect!.IsShownInHierarchy);
        Assert.Equal(effect == "Snow", effects.snowEffect!.IsShownInHierarchy);
        Assert.Equal(effect == "Rain", env.Rain > 0);
        Assert.Equal(effect == "Snow", env.Snow > 0);
    }

    /// <summary>
    /// Case and trailing spaces count: a near miss is an unknown weather, not a guess at the
    /// closest one.
    /// </summary>
    [Theory]
    [InlineData("sunny")]
    [InlineData("Rain ")]
    [InlineData("NIGHT")]
    [InlineData("Fog")]
    public void Only_the_exact_names_dress_the_scene(string stored) =>
        Assert.Equal(-1, WeatherManagement.IndexOf(stored));

    [Fact]
    public void Rain_falls_around_the_camera_and_stands_still_while_paused()
    {
        var (host, slot) = Dress("Rain", 0);
        var drops = slot.Effects.rainEffect!.GetChild(0);
        host.Step();
        var before = drops.Position;
        Assert.InRange(before.X, 4.9f, 5.1f);
        Assert.InRange(before.Z, 4.9f, 5.1f);
        host.Step();
        Assert.NotEqual(before.Y, drops.Position.Y);

        host.Runtime.Clock.Scale = 0;
        // Read after the clock stopped and with no step in between, so any later movement would be
        // movement during the pause.
        var paused = drops.Position;
        host.Step();
        host.Step();
        Assert.Equal(paused, drops.Position);
    }
}
