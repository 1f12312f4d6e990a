/*
 * Turns the route-level JSON text into RouteLevel records, collecting problems instead of stopping
 * at the first one. Read parses the text and hands the root to ReadLevels, which walks the list
 * and calls ReadLevel for each entry; that uses Names for the two name lists and CheckShape for
 * what the script demands. They all report into one JsonContentReader, whose running problem count
 * decides whether an entry is kept. An entry with a problem is left out of the levels, so a caller
 * has to look at both halves of the result.
 */
using System.Text.Json;
using Busway.Game.Content;
using static Busway.Game.Content.JsonContentReader;

namespace Busway.Game.Levels;

/// <summary>Reads route-levels.json with the shared field reader; every problem names the level and the field.</summary>
internal static class LevelTableReader
{
    private static readonly string[] RootFields = ["levels"];
    private static readonly string[] LevelFields = ["index", "script", "timeLimit", "serviceStops", "reverseCourse", "start", "stops", "destinations"];

    /// <summary>Parses the text; the result holds every level read cleanly and every problem found.</summary>
    public static (IReadOnlyList<RouteLevel> Levels, IReadOnlyList<ContentException> Problems) Read(string json, string file)
    {
        var reader = new JsonContentReader(file);
        var levels = new List<RouteLevel>();
        using (var doc = reader.Parse(json))
        {
            if (doc is not null && reader.Object(doc.RootElement, "", "", RootFields, "an object with a \"levels\" list") is { } root)
                ReadLevels(reader, root, levels);
        }
        return (levels, reader.Problems);
    }

    private static void ReadLevels(JsonContentReader reader, JsonFields root, List<RouteLevel> levels)
    {
        if (!root.TryGet("levels", out var list)) { root.Problem("levels", "is missing"); return; }
        if (list.ValueKind != JsonValueKind.Array) { root.Problem("levels", $"must be a list (got {Describe(list)})"); return; }
        int count = list.GetArrayLength();
        // A wrong count is reported but does not end the reading, so problems inside the entries
        // come out in the same run.
        if (count != LevelTable.LevelCount) root.Problem("levels", $"has {count} levels; the route mode has {LevelTable.LevelCount}");
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The position advances for rejected entries too, so one bad entry does not shift the
            // index expected of those after it.
            var level = ReadLevel(reader, e, index++);
            if (level is not null) levels.Add(level);
        }
    }

    private static RouteLevel? ReadLevel(JsonContentReader reader, JsonElement e, int index)
    {
        var entry = $"level {index}";
        // Baseline for this entry alone: problems of earlier levels do not count against it.
        int before = reader.ProblemCount;
        if (reader.Object(e, entry, "", LevelFields) is not { } f) return null;
        int written = f.Int("index", 0, LevelTable.LevelCount - 1);
        // Compared only while the entry has no problem, so an index already reported is not also
        // called out of order. The fourth entry must say 3.
        if (reader.ProblemCount == before && written != index)
            f.Problem("index", $"is {written} but the entry is number {index} in the list; keep the levels in index order");
        var script = f.Text("script");
        if (script is not null && !LevelTable.Scripts.Contains(script))
            f.Problem("script", $"\"{script}\" is not a level script; use one of {string.Join(", ", LevelTable.Scripts)}");
        int timeLimit = f.Int("timeLimit", 30, 900);
        var stops = f.EnumList<ServiceStop>("serviceStops");
        bool reverse = f.Bool("reverseCourse", fallback: false);
        // Flag and script must agree both ways: the reverse script without the flag is a problem,
        // and so is the flag with another script.
        if (script is not null && reverse != (script == LevelTable.ReverseCourseScript))
            f.Problem("reverseCourse", reverse
                ? $"the reverse course is played by {LevelTable.ReverseCourseScript}, not {script}"
                : $"{LevelTable.ReverseCourseScript} plays only the reverse course; set \"reverseCourse\": true");
        if (script is not null && LevelTable.Scripts.Contains(script) && Route.RoutePlan.ClassOfIndex[index] != script)
            f.Problem("script", $"is {script}, but level {index} is played by {Route.RoutePlan.ClassOfIndex[index]} (the stop and outcome dispatches key on the index)");
        string start = reverse && !f.Has("start") ? "" : f.Text("start") ?? "";
        var boarding = Names(f, "stops");
        var alighting = Names(f, "destinations");
        // Runs only on an entry without problems: Names leaves out bad and repeated names, so
        // counting after such a problem would add a misleading complaint about the number of
        // stops.
        if (script is not null && !reverse && reader.ProblemCount == before) CheckShape(f, script, boarding, alighting, stops);
        if (reader.ProblemCount > before || script is null) return null;
        return new RouteLevel
        {
            Index = index, Script = script, TimeLimit = timeLimit, ServiceStops = stops, ReverseCourse = reverse,
            Start = start, Stops = boarding, Destinations = alighting,
        };
    }

    /// <summary>A list of names, each one text and none twice; empty when absent.</summary>
    private static List<string> Names(JsonFields f, string field)
    {
        var names = new List<string>();
        foreach (var (item, path) in f.Items(field))
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            {
                // Cuts the path after its first dot, so "a.b" gives "b"; without a dot IndexOf
                // gives -1 and the whole path stays.
                f.Problem(path[(path.IndexOf('.') + 1)..], $"must be a stop or place name (got {Describe(item)})");
                continue;
            }
            var name = item.GetString()!;
            if (names.Contains(name)) f.Problem(field, $"names \"{name}\" twice; a stop is served once in a level");
            else names.Add(name);
        }
        return names;
    }

    /// <summary>The story of the script needs this many bus stops and destinations, and these service stops.</summary>
    private static void CheckShape(JsonFields f, string script, List<string> boarding, List<string> alighting, IReadOnlyList<ServiceStop> services)
    {
        var (stops, destinations, kinds) = Route.RoutePlan.ShapeOf(script);
        if (boarding.Count != stops) f.Problem("stops", $"lists {boarding.Count} bus stop(s); {script} boards at {stops}");
        if (alighting.Count != destinations) f.Problem("destinations", $"lists {alighting.Count} destination(s); {script} sets down at {destinations}");
        // Both sides are sorted before comparing, so the order in the file does not matter but the
        // number of each kind does. A kind not named here counts as a check post.
        var wanted = kinds.Select(k => k switch
        {
            "fuel-station" => ServiceStop.FuelRefill,
            "workshop" => ServiceStop.WorkShop,
            "car-wash" => ServiceStop.CarWash,
            _ => ServiceStop.CheckPost,
        }).OrderBy(k => k).ToList();
        if (!services.OrderBy(k => k).SequenceEqual(wanted))
            f.Problem("serviceStops", $"are [{string.Join(", ", services)}]; {script}'s story has [{string.Join(", ", wanted)}]");
        if (!f.Has("start")) f.Problem("start", "is missing");
    }
}
