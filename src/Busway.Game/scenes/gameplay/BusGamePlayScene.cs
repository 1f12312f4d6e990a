using Busway.Game.City;
using Busway.Game.Content;
using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Driving.Flying;
using Busway.Game.Driving.Traffic;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Presentation;
using Busway.Game.Presentation.Ambience;
using Busway.Game.Presentation.Audio;
using Busway.Game.Presentation.Weather;
using Busway.Platform;

namespace Busway.Game.Scenes.Gameplay;

/// <summary>
/// Builds the driving scene "Bus_GamePlay" by calling the feature builders in a stated order and handing each what
/// the earlier ones built. Behaviours' callbacks of one kind run in creation order, so the order here is part of
/// the game's rules; the reason stands beside each step where it matters. Yields its progress for the loading screen.
/// </summary>
public static class BusGamePlayScene
{
    /// <summary>Guide arrows in the flying mode's pool: enough for the longest leg of a level at their closest spacing.</summary>
    public const int GuideArrowCount = 24;

    /// <summary>The scene builder registered under "Bus_GamePlay", building from <paramref name="content"/>.</summary>
    public static SceneBuilder Builder(GameContent content, GameOptions options) =>
        scene => Steps(scene, content, options);

    private static IEnumerable<float> Steps(Scene scene, GameContent content, GameOptions options)
    {
        // Behind the loading screen, short waits between frames: the screen keeps moving while the art is made.
        while (!GameWarmUp.Wait(TimeSpan.FromMilliseconds(4))) yield return 0f;
        // The manager object comes first so its creation runs before every other controller's.
        var manager = scene.Create("GamePlayManager").Add(new GamePlayManager { levelTable = content.Levels });
        var weather = WeatherBuilder.Build(scene, content.City);
        yield return 0.05f;

        var city = CityBuilder.Build(scene, content.City, scene.Create("City"));
        StreetLights.Build(weather, city.Layout);
        CityAmbienceBuilder.Build(scene, city);
        yield return 0.45f;

        var fleet = BusFleetBuilder.Build(scene, content.Buses);
        manager.buses.AddRange(fleet.Buses);
        yield return 0.6f;

        var levels = LevelContainerBuilder.Build(scene, content.City);
        manager.allLevels = levels.AllLevels;
        manager.allParkingLevels = levels.AllParkingLevels;
        manager.currentLevel = levels.AllLevels.GetChild(0);
        // Level builders take over the slots the containers made, so they come after them.
        ManoeuvreLevelBuilder.Build(scene, content.City, content.Manoeuvres, content.Levels, levels);
        yield return 0.62f;
        FlightGuide.Build(scene, GuideArrowCount);
        yield return 0.62f;
        // The route levels are built one per step, so a loading frame holds only as many as fit in its slice.
        foreach (float share in RouteLevelBuilder.Build(scene, manager, content, options, levels)) yield return 0.62f + 0.03f * share;
        yield return 0.65f;

        // The service volumes go into the route levels, so the road content follows the containers.
        // A few cars per step: the first cars of a run are the slowest to make.
        TrafficSystem traffic = null!;
        foreach (var built in TrafficBuilder.BuildInSteps(scene, content.City, options.TrafficCars, scene.Runtime.Services.Log))
        {
            traffic = built;
            yield return 0.66f;
        }
        yield return 0.67f;
        RoadContentBuilder.Build(scene, manager, city, content.Levels, levels, traffic);
        yield return 0.7f;

        // The HUD's camera button cycles this camera, so the camera is built before the HUD.
        var camera = BusCameraBuilder.Build(scene, manager, city.Roofs);
        SceneAudioBuilder.Build(scene, manager);
        // The wipers sweep the buses' arms and hang a pair in front of the hood view, so they follow both.
        WiperBuilder.Build(weather, fleet, camera);
        yield return 0.8f;

        // The interface is built over a few steps: made at once it was the longest step of the build (6 to 25 ms).
        var hud = HudBuilder.Build(scene, manager, content.City, camera.Chase);
        yield return 0.85f;
        SignalHudBuilder.Build(hud);
        var buses = content.Buses;
        PickupHudBuilder.Build(hud, manager, buses.Count > GamePlayManager.Bus3Index ? buses[GamePlayManager.Bus3Index] : null);
        yield return 0.9f;
        // The countdown is built before the objective panel: at the first frame its start must come first, so that
        // the panel's halt is the one that holds while the opening sentence is up. The outcome panels adopt the
        // HUD's result driver cards, so they follow the HUD.
        var outcome = OutcomeBuilder.Build(scene, manager, hud, content.Levels);
        yield return 0.95f;
        ConversationBuilder.Build(scene);
        WinOrbitBuilder.Build(scene, outcome.WinPanel);
        ParticlePreviewBuilder.Build(scene);
        FrameRateDisplay.Build(scene);
        yield return 1f;
    }
}
