using Busway.Game.City;
using Busway.Game.Content;

namespace Busway.Game.Levels.Route;

/// <summary>
/// Checks the passenger routes of route-levels.json against the city: the start marker exists and stands in a lane,
/// every bus stop and destination is one of the map's stops (or a kerb-side place), and no stop camera would
/// stand inside a building.
/// </summary>
public static class RouteLevelCheck
{
    /// <summary>Farthest a start marker may stand from a lane of the road graph, metres.</summary>
    public const float OnRoadTolerance = 3f;

    /// <summary>Adds a problem, naming the file, the level and the field, for everything that does not fit the city.</summary>
    public static void Check(LevelTable table, CityMap city, List<ContentException> problems)
    {
        foreach (var level in table.Levels)
        {
            if (level.ReverseCourse) continue;
            string entry = $"level {level.Index}";
            void Problem(string field, string message) => problems.Add(new ContentException(table.File, entry, field, message));

            if (!city.Markers.TryGetValue(level.Start, out var start) || !city.Starts.Any(s => s.Name == level.Start))
            {
                Problem("start", $"\"{level.Start}\" is not a start marker on {city.FileName}");
            }
            else
            {
                float off = city.Graph.NearestLane(CityMath.ToGround(start.Position)).Distance;
                if (off > OnRoadTolerance) Problem("start", $"\"{level.Start}\" is off the road graph ({off:0.#} m from the nearest lane)");
            }
            for (int i = 0; i < level.Stops.Count; i++)
            {
                var name = level.Stops[i];
                var stop = city.Stops.FirstOrDefault(s => s.Name == name);
                if (stop is null) Problem($"stops[{i}]", $"\"{name}\" is not a bus stop on {city.FileName}");
                else CheckCamera(city, stop.Marker, name, $"stops[{i}]", Problem);
            }
            for (int i = 0; i < level.Destinations.Count; i++)
            {
                var name = level.Destinations[i];
                MapMarker? marker = city.Stops.FirstOrDefault(s => s.Name == name)?.Marker
                    ?? (city.Places.TryGetValue(name, out var p) && p.Kerb is not null ? p.Entry : null);
                if (marker is null) Problem($"destinations[{i}]", $"\"{name}\" is not a bus stop or a kerb-side place on {city.FileName}");
                else CheckCamera(city, marker.Value, name, $"destinations[{i}]", Problem);
            }
        }
    }

    private static void CheckCamera(CityMap city, MapMarker at, string name, string field, Action<string, string> problem)
    {
        var eye = CityMath.ToGround(StopCameraPose.For(at, kerbSide: true).Eye);
        bool inBuilding = city.Buildings.Any(b => b.Area.Contains(eye))
            || city.Blocks.Any(b => b.Kind is BlockKind.Buildings or BlockKind.Hospital && b.Area.Inflate(-city.PavementWidth).Contains(eye));
        if (inBuilding) problem(field, $"the stop camera of \"{name}\" would stand inside a building at ({eye.X:0.#}, {eye.Y:0.#})");
    }
}
