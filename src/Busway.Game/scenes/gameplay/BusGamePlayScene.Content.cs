/*
 * Fills the driving scene with its world: the city, the buses and one object per level. BuildCity
 * returns the map that BuildLevels takes its start points from, and keeps the map picture and
 * bounds in fields. BuildBuses and BuildLevels hand their results over through _manager, so that
 * must exist first. Buses and levels are left hidden. The level objects hold just a start marker
 * and a free-drive script, which BuildManoeuvreLevels later takes over for some of them, so it has
 * to run after BuildLevels.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Levels;
using Busway.Game.City;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Vehicle;

namespace Busway.Game.Scenes.Gameplay;

public sealed partial class BusGamePlayScene
{
    private Picture? _cityMapPicture;
    private Vector2 _cityMin;
    private Vector2 _cityMax;

    private CityMap BuildCity()
    {
        var map = _content.City;
        var root = _scene.Create("City");
        CityBuilder.Build(_scene, map, root);
        _cityMapPicture = HudArt.MapOf(map);
        // World X and Z become the picture's X and Y; height is dropped.
        _cityMin = new Vector2(map.Bounds.MinX, map.Bounds.MinZ);
        _cityMax = new Vector2(map.Bounds.MaxX, map.Bounds.MaxZ);
        return map;
    }

    private void BuildBuses()
    {
        var catalog = _content.Buses;
        var root = _scene.Create("Buses");
        // Buses are added in catalog order, so an index into _manager.buses is also the index of
        // its definition.
        for (int i = 0; i < catalog.Count; i++)
        {
            var bus = BusFactory.Build(_scene, catalog[i], root, i);
            RigBus(bus, catalog[i]);
            bus.Hide();
            _manager.buses.Add(bus);
        }
    }

    /// <summary>Physics and the vehicle controller (the bus's own rig), the engine sound and the bus's own parts controller.</summary>
    private void RigBus(SceneObject bus, BusDefinition def)
    {
        var parts = BusFactory.PartsOf(bus);
        BusFactory.Rig(bus, def);
        bus.Add(new EngineSound { basePitch = def.EnginePitch });
        // The respawn point is the level's start, kept apart from the bus so it stays put while the bus moves.
        var respawn = parts.RespawnPosition;
        respawn.SetParent(null, keepWorld: true);
        respawn.Name = $"{bus.Name} RespawnPoint";
        bus.Add(new ComponentsInBus
        {
            busDoor = parts.Door,
            passengerParent = parts.PassengerParent,
            path1 = parts.Path1,
            path2 = parts.Path2,
            path3 = parts.Path3,
            respawnPosition = respawn,
            myName = parts.NamePlate,
            wings = parts.Wings,
            objectForLowResulution = [.. parts.Details],
        });
    }

    private void BuildLevels(CityMap map)
    {
        var levelsRoot = _scene.Create("Levels");
        _manager.allLevels = levelsRoot.CreateChild("AllLevels");
        _manager.allParkingLevels = levelsRoot.CreateChild("AllParkingLevels");
        var course = map.PlaceOfKind(PlaceKind.ParkingCourse);
        for (int i = 0; i < LevelTable.LevelCount; i++)
        {
            var start = RouteStart(map, i);
            AddLevel(_manager.allLevels, $"Level {i + 1}", start.Position, start.Rotation);
            // Without a parking course on the map, parking level i starts where route level i
            // does.
            var parkStart = course?.Entry ?? start;
            AddLevel(_manager.allParkingLevels, $"Parking {i + 1}", parkStart.Position, parkStart.Rotation);
        }
        _manager.currentLevel = _manager.allLevels.GetChild(0);
    }

    /// <summary>
    /// A marker named for the zero-based index wins; otherwise the map's starts are reused in turn.
    /// With 4 starts and no "start-6" marker, index 6 gives 6 % 4 = 2, the third start. The map
    /// needs at least one start for this fallback.
    /// </summary>
    private static MapMarker RouteStart(CityMap map, int index) =>
        map.Markers.TryGetValue($"start-{index}", out var m) ? m : map.Starts[index % map.Starts.Count];

    /// <summary>
    /// The child name "Start" matters: TakeOver looks it up by that name to move the marker.
    /// </summary>
    private static void AddLevel(SceneObject container, string name, Vector3 position, Quaternion rotation)
    {
        var level = container.CreateChild(name);
        var start = level.CreateChild("Start");
        start.LocalPosition = position;
        start.LocalRotation = rotation;
        level.Add(new FreeDriveStart { startPoint = start });
        level.Hide();
    }
}
