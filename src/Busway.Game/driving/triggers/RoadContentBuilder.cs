using Busway.Game.City;
using Busway.Game.Driving.Traffic;
using Busway.Game.Levels;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// What the roads hold: the traffic, the pickups and road works, the yard gates, the free-drive stops and finish,
/// and the service-stop volumes of the route levels whose story has them.
/// </summary>
public static class RoadContentBuilder
{
    // Each service stop's volume goes into the route levels whose story has that stop (the level table says which).
    private static readonly (ServiceStop Stop, string Tag, PlaceKind Place, Rgba Colour)[] ServiceVolumes =
    [
        (ServiceStop.FuelRefill, RoutingTags.FuelRefill, PlaceKind.FuelStation, new Rgba(250, 150, 30)),
        (ServiceStop.WorkShop, RoutingTags.WorkShop, PlaceKind.Workshop, new Rgba(60, 130, 230)),
        (ServiceStop.CarWash, RoutingTags.CarWash, PlaceKind.CarWash, new Rgba(80, 200, 230)),
        (ServiceStop.CheckPost, RoutingTags.CheckPost, PlaceKind.PolicePost, new Rgba(220, 50, 50)),
    ];

    // Pickups are drawn larger than life, so they read from a bus driver's seat.
    private const float PickupScale = 1.6f;

    private static readonly Rgba BoardingColour = new(255, 200, 30);
    private static readonly Rgba AlightingColour = new(40, 200, 255);

    /// <summary>Builds the road content on the built <paramref name="city"/>; service volumes go into <paramref name="containers"/>' route levels.</summary>
    public static TrafficAndPickups Build(Scene scene, GamePlayManager manager, CityObjects city, LevelTable table, LevelContainers containers, int trafficCars)
    {
        var map = city.Map;
        var traffic = TrafficBuilder.Build(scene, map, trafficCars, scene.Runtime.Services.Log);

        var layout = PickupLayout.For(map);
        var content = scene.Create("RoadContent");
        var pickups = BuildPickups(content, layout);
        var roadWorks = BuildRoadWorks(content, layout);
        BuildGates(city);
        var freeDrive = BuildFreeDrive(scene, city, layout);
        var services = BuildServiceVolumes(map, table, containers);

        // The manager plays the pickup sounds and the stop voices on its own source.
        var own = manager.Object.Get<AudioSource>() ?? manager.Object.Add(new AudioSource());
        own.Volume = ProgressStore.GetFloat(StoreKeys.SoundVolume);
        return new TrafficAndPickups(traffic, content, pickups, roadWorks, freeDrive, services);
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
            model.Add(new MeshRenderer { Mesh = ModelOf(tag), Emissive = true });
            spinner.Add(model);
        }
        return root;
    }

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

    private static FreeDriveRoute BuildFreeDrive(Scene scene, CityObjects city, PickupLayout layout)
    {
        var root = scene.Create("FreeDrive");
        var route = root.Add(new FreeDriveRoute());
        foreach (var (stop, tag) in layout.StopVolumes)
        {
            var marker = city.Find(stop.Name);
            if (marker is null) continue;
            var volume = root.CreateChild($"{tag} {stop.Name}");
            volume.Tag = tag;
            volume.LocalPosition = stop.Marker.Position;
            volume.LocalRotation = stop.Marker.Rotation;
            volume.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(3.2f, 3.5f, 12f), Center = new Vector3(0, 1.75f, 0) });
            volume.Add(new TriggerManager());
            volume.Add(new StopVolume { marker = marker });
            var colour = tag == RoutingTags.Pickup ? BoardingColour : AlightingColour;
            volume.CreateChild("Frame").Add(new MeshRenderer { Mesh = PickupModels.Frame(3.4f, 13f, colour), Lit = false });
            var arrow = volume.CreateChild("Arrow");
            arrow.LocalPosition = new Vector3(0, 5.6f, 0);
            arrow.Add(new MeshRenderer { Mesh = PickupModels.StopArrow, Tint = colour, Emissive = true });
            route.stops.Add(volume);
        }
        if (layout.Finish is { } finish)
        {
            var line = root.CreateChild("Finish");
            line.Tag = RoutingTags.Success;
            line.LocalPosition = finish.Position;
            line.LocalRotation = finish.Rotation;
            line.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(layout.FinishWidth, 4, 3), Center = new Vector3(0, 2, 0) });
            line.Add(new TriggerManager());
            line.CreateChild("Arch").Add(new MeshRenderer { Mesh = PickupModels.FinishArch(layout.FinishWidth) });
            route.finish = line;
        }
        return route;
    }

    private static List<SceneObject> BuildServiceVolumes(CityMap map, LevelTable table, LevelContainers containers)
    {
        var volumes = new List<SceneObject>();
        foreach (var (stop, tag, kind, colour) in ServiceVolumes)
        {
            if (map.PlaceOfKind(kind) is not { } place) continue;
            foreach (var level in table.Levels)
            {
                if (!level.Has(stop)) continue;
                var volume = containers.RouteLevels[level.Index].Level.CreateChild(tag);
                volume.Tag = tag;
                volume.LocalPosition = place.Entry.Position;
                volume.LocalRotation = place.Entry.Rotation;
                volume.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(3.6f, 3.5f, 9f), Center = new Vector3(0, 1.75f, 0) });
                volume.Add(new TriggerManager());
                volume.CreateChild("Frame").Add(new MeshRenderer { Mesh = PickupModels.Frame(3.8f, 10f, colour), Lit = false });
                volumes.Add(volume);
            }
        }
        return volumes;
    }
}
