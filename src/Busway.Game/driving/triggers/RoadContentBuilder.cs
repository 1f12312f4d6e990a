using Busway.Game.City;
using Busway.Game.Driving.Traffic;
using Busway.Game.Levels;
using Busway.Game.Presentation.Ambience;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// What the roads hold: the traffic, the pickups and road works, and the yard gates. The stops and service
/// stations belong to the route levels (<see cref="Levels.RouteLevelBuilder"/>).
/// </summary>
public static class RoadContentBuilder
{
    // Pickups are drawn larger than life, so they read from a bus driver's seat.
    private const float PickupScale = 1.6f;

    /// <summary>Builds the road content on the built <paramref name="city"/>; the route levels build their own stops and service stations.</summary>
    /// <remarks>The traffic is built beforehand, as a step of its own behind the loading screen.</remarks>
    public static TrafficAndPickups Build(Scene scene, GamePlayManager manager, CityObjects city, LevelTable table, LevelContainers containers, TrafficSystem traffic)
    {
        var map = city.Map;

        var layout = PickupLayout.For(map);
        var content = scene.Create("RoadContent");
        var pickups = BuildPickups(content, layout);
        var roadWorks = BuildRoadWorks(content, layout);
        BuildGates(city);

        // The manager plays the pickup sounds and the stop voices on its own source.
        var own = manager.Object.Get<AudioSource>() ?? manager.Object.Add(new AudioSource());
        own.Volume = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        return new TrafficAndPickups(traffic, content, pickups, roadWorks);
    }

    private static SceneObject BuildPickups(SceneObject content, PickupLayout layout)
    {
        var root = content.CreateChild("Pickups");
        var spinner = root.Add(new PickupSpinner());
        foreach (var (tag, at) in layout.Pickups)
        {
            var pickup = root.CreateChild(at.Name);
            pickup.Tag = tag;
            pickup.LocalPosition = at.Position;
            pickup.LocalRotation = at.Rotation;
            pickup.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(2.8f, 3.2f, 2.8f), Center = new Vector3(0, 1.6f, 0) });
            pickup.Add(new TriggerManager());
            var model = pickup.CreateChild("Model");
            model.LocalPosition = new Vector3(0, 1.5f, 0);
            model.LocalScale = new Vector3(PickupScale);
            if (MoneyOf(tag) is { } variants)
            {
                // One of three looks, drawn when the scene loads; the others stay hidden.
                for (int v = 0; v < variants.Count; v++)
                    model.CreateChild($"Money{v}").Add(new MeshRenderer { Mesh = variants[v], Emissive = true }).Object.Hide();
                model.Add(new MoneyOn());
            }
            else model.Add(new MeshRenderer { Mesh = ModelOf(tag), Emissive = true });
            spinner.Add(model);
        }
        return root;
    }

    private static IReadOnlyList<MeshData>? MoneyOf(string tag) => tag switch
    {
        RoutingTags.Coin => MoneyModels.Coin,
        RoutingTags.Coin1 => MoneyModels.Coin1,
        _ => null,
    };

    private static MeshData ModelOf(string tag) => tag switch
    {
        RoutingTags.Coin1 => PickupModels.Coin1,
        RoutingTags.Heart => PickupModels.Heart,
        RoutingTags.Gift => PickupModels.Gift,
        RoutingTags.Fuel => PickupModels.FuelCan,
        _ => PickupModels.Coin,
    };

    private static SceneObject BuildRoadWorks(SceneObject content, PickupLayout layout)
    {
        var root = content.CreateChild("RoadWorks");
        var size = PickupModels.RoadWorksSize;
        foreach (var at in layout.RoadWorks)
        {
            var works = root.CreateChild(at.Name);
            works.Tag = RoutingTags.Enemy;
            works.LocalPosition = at.Position;
            works.LocalRotation = at.Rotation;
            works.Add(new MeshRenderer { Mesh = PickupModels.RoadWorks });
            // Solid like a wall; the routing gives it its trigger box a moment after the first frame.
            works.Add(new BoxVolume { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
            works.Add(new TriggerManager());
        }
        return root;
    }

    private static void BuildGates(CityObjects city)
    {
        foreach (var gate in city.Map.Gates)
        {
            var opening = city.Find(gate.Name);
            var leaf = city.Moving.GetValueOrDefault(gate.Name + "-leaf");
            if (opening is null || leaf is null) continue;
            GateRig.Rig(opening, leaf, gate.Width);
        }
    }
}
