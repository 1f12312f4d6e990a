using Busway.Game.City;
using Busway.Platform;

namespace Busway.Game.Levels;

/// <summary>
/// The level containers of the driving scene: thirty route levels at the city's start markers and thirty parking
/// levels at the course entry, each hidden, with a free-drive entry until a level builder takes it over.
/// </summary>
public static class LevelContainerBuilder
{
    /// <summary>Builds both containers.</summary>
    public static LevelContainers Build(Scene scene, CityMap map)
    {
        var levelsRoot = scene.Create("Levels");
        var allLevels = levelsRoot.CreateChild("AllLevels");
        var allParking = levelsRoot.CreateChild("AllParkingLevels");
        var course = map.PlaceOfKind(PlaceKind.ParkingCourse);
        var route = new List<LevelSlot>(LevelTable.LevelCount);
        var parking = new List<LevelSlot>(LevelTable.LevelCount);
        for (int i = 0; i < LevelTable.LevelCount; i++)
        {
            var start = RouteStart(map, i);
            route.Add(AddLevel(allLevels, i, $"Level {i + 1}", start.Position, start.Rotation));
            var parkStart = course?.Entry ?? start;
            parking.Add(AddLevel(allParking, i, $"Parking {i + 1}", parkStart.Position, parkStart.Rotation));
        }
        return new LevelContainers(allLevels, allParking, route, parking);
    }

    private static MapMarker RouteStart(CityMap map, int index) =>
        map.Markers.TryGetValue($"start-{index}", out var m) ? m : map.Starts[index % map.Starts.Count];

    private static LevelSlot AddLevel(SceneObject container, int index, string name, Vector3 position, Quaternion rotation)
    {
        var level = container.CreateChild(name);
        var start = level.CreateChild("Start");
        start.LocalPosition = position;
        start.LocalRotation = rotation;
        var free = level.Add(new FreeDriveStart { startPoint = start });
        level.Hide();
        return new LevelSlot(index, level, start, free);
    }
}
