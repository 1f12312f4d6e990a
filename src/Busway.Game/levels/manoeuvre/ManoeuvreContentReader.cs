using System.Globalization;
using System.Text.Json;
using Busway.Game.Scenes;
using Busway.Game.Scenes.City;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Reads parking-levels.json by hand, so that every problem names the level and the field, and checks the
/// courses against the city: their place must exist and everything must lie on its site.
/// </summary>
internal sealed class ManoeuvreContentReader
{
    // Nothing is set closer than this to the site's edge (the fence and the floodlights stand there).
    private const float EdgeMargin = 1f;

    private static readonly string[] RootFields = ["levels", "reverseCourse"];
    private static readonly string[] LevelFields = ["name", "place", "totalHurdle", "start", "lanes", "lines", "bay"];
    private static readonly string[] ReverseFields = ["name", "place", "start", "lanes", "lines", "checkpoints", "finish"];
    private static readonly string[] PoseFields = ["at", "heading"];
    private static readonly string[] LaneFields = ["width", "bendWidth", "barrier", "spacing", "points", "capStart", "capEnd"];
    private static readonly string[] LineFields = ["barrier", "spacing", "points"];
    private static readonly string[] BayFields = ["at", "heading", "reverse", "width", "length"];

    private readonly string _file;
    private readonly CityMap _map;
    private readonly List<ContentException> _problems = [];
    private readonly List<ParkingLayout> _levels = [];
    private ReverseCourseLayout? _reverse;

    private ManoeuvreContentReader(string file, CityMap map)
    {
        _file = file;
        _map = map;
    }

    /// <summary>Parses and checks the text; the result holds what was read cleanly and every problem found.</summary>
    public static (IReadOnlyList<ParkingLayout> Levels, ReverseCourseLayout? Reverse, IReadOnlyList<ContentException> Problems) Read(
        string json, string file, CityMap map)
    {
        var reader = new ManoeuvreContentReader(file, map);
        reader.ReadDocument(json);
        return (reader._levels, reader._reverse, reader._problems);
    }

    private void ReadDocument(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Problem("", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1})");
            return;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("", "", "the file must be an object with \"levels\" and \"reverseCourse\"");
                return;
            }
            UnknownFields(root, RootFields, "", "");
            ReadLevels(root);
            if (!root.TryGetProperty("reverseCourse", out var rc)) Problem("", "reverseCourse", "is missing");
            else _reverse = ReadReverse(rc, "reverseCourse");
        }
    }

    private void ReadLevels(JsonElement root)
    {
        if (!root.TryGetProperty("levels", out var list)) { Problem("", "levels", "is missing"); return; }
        if (list.ValueKind != JsonValueKind.Array) { Problem("", "levels", $"must be a list (got {Describe(list)})"); return; }
        int count = list.GetArrayLength();
        if (count != ManoeuvreContent.LevelCount)
            Problem("", "levels", $"has {count} layouts; the parking mode has {ManoeuvreContent.LevelCount} levels");
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            var level = ReadLevel(e, index++);
            if (level is not null) _levels.Add(level);
        }
    }

    private ParkingLayout? ReadLevel(JsonElement e, int index)
    {
        string? rawName = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        var entry = string.IsNullOrWhiteSpace(rawName) ? $"level {index}" : $"level {index} \"{rawName.Trim()}\"";
        if (e.ValueKind != JsonValueKind.Object) { Problem(entry, "", $"must be an object (got {Describe(e)})"); return null; }
        int before = _problems.Count;
        UnknownFields(e, LevelFields, entry, "");
        var name = ReadText(e, "name", entry);
        var frame = ReadPlace(e, entry);
        int hurdle = ReadInt(e, "totalHurdle", entry, 1, 99);
        var start = ReadPose(e, "start", entry, frame);
        var lanes = ReadLanes(e, entry, frame);
        var lines = ReadLines(e, entry, frame);
        var bay = ReadBay(e, entry, frame);
        if (_problems.Count > before || name is null || frame is null || bay is null) return null;
        return new ParkingLayout(index, name, frame.Place.Name, hurdle, start, lanes, lines, bay);
    }

    private ReverseCourseLayout? ReadReverse(JsonElement e, string entry)
    {
        if (e.ValueKind != JsonValueKind.Object) { Problem(entry, "", $"must be an object (got {Describe(e)})"); return null; }
        int before = _problems.Count;
        UnknownFields(e, ReverseFields, entry, "");
        var name = ReadText(e, "name", entry);
        var frame = ReadPlace(e, entry);
        var start = ReadPose(e, "start", entry, frame);
        var lanes = ReadLanes(e, entry, frame);
        var lines = ReadLines(e, entry, frame);
        var checkpoints = new List<CoursePose>();
        if (!e.TryGetProperty("checkpoints", out var cps)) Problem(entry, "checkpoints", "is missing");
        else if (cps.ValueKind != JsonValueKind.Array) Problem(entry, "checkpoints", $"must be a list (got {Describe(cps)})");
        else if (cps.GetArrayLength() == 0) Problem(entry, "checkpoints", "is empty; the chain needs at least one checkpoint");
        else
        {
            int i = 0;
            foreach (var c in cps.EnumerateArray()) checkpoints.Add(ReadPoseValue(c, $"checkpoints[{i++}]", entry, frame));
        }
        var finish = ReadPose(e, "finish", entry, frame);
        if (_problems.Count > before || name is null || frame is null) return null;
        return new ReverseCourseLayout(name, frame.Place.Name, start, lanes, lines, checkpoints, finish);
    }

    private CourseFrame? ReadPlace(JsonElement e, string entry)
    {
        var name = ReadText(e, "place", entry);
        if (name is null) return null;
        if (!_map.Places.TryGetValue(name, out var place))
        {
            var known = string.Join(", ", _map.PlaceList.Where(p => p.SiteId.Length > 0).Select(p => p.Name));
            Problem(entry, "place", $"no place named \"{name}\" in {_map.FileName} (places with a site: {known})");
            return null;
        }
        if (place.SiteId.Length == 0 || _map.SiteArea(place.SiteId) is not { } area)
        {
            Problem(entry, "place", $"\"{name}\" has no site in {_map.FileName} to lay a course on");
            return null;
        }
        return new CourseFrame(place, area);
    }

    private CoursePose ReadPose(JsonElement e, string field, string entry, CourseFrame? frame)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, "is missing"); return default; }
        return ReadPoseValue(v, field, entry, frame);
    }

    private CoursePose ReadPoseValue(JsonElement v, string field, string entry, CourseFrame? frame)
    {
        if (v.ValueKind != JsonValueKind.Object) { Problem(entry, field, $"must be an object with \"at\" and \"heading\" (got {Describe(v)})"); return default; }
        UnknownFields(v, PoseFields, entry, field + ".");
        var at = ReadPoint(v, "at", entry, field + ".", frame);
        float heading = ReadFloat(v, "heading", entry, field + ".", -360, 360);
        return new CoursePose(at, heading);
    }

    private List<BarrierLane> ReadLanes(JsonElement e, string entry, CourseFrame? frame)
    {
        var lanes = new List<BarrierLane>();
        foreach (var (lane, path) in Items(e, "lanes", entry))
        {
            if (lane.ValueKind != JsonValueKind.Object) { Problem(entry, path, $"must be an object (got {Describe(lane)})"); continue; }
            int before = _problems.Count;
            UnknownFields(lane, LaneFields, entry, path + ".");
            float width = ReadFloat(lane, "width", entry, path + ".", 4, 40);
            float bendWidth = lane.TryGetProperty("bendWidth", out _) ? ReadFloat(lane, "bendWidth", entry, path + ".", width, 40) : width;
            var kind = ReadKind(lane, entry, path);
            float spacing = ReadSpacing(lane, entry, path, kind);
            var points = ReadPoints(lane, entry, path, frame, margin: 0);
            bool capStart = ReadOptionalBool(lane, "capStart", entry, path + ".");
            bool capEnd = ReadOptionalBool(lane, "capEnd", entry, path + ".");
            if (_problems.Count > before) continue;
            var result = new BarrierLane(width, bendWidth, kind, spacing, points, capStart, capEnd);
            if (frame is not null)
            {
                var (left, right) = CourseGeometry.Edges(result);
                for (int i = 0; i < points.Count; i++)
                {
                    if (!frame.Inside(left[i], EdgeMargin) || !frame.Inside(right[i], EdgeMargin))
                    {
                        Problem(entry, $"{path}.points[{i}]", $"the lane's edge at {Fmt(points[i])} reaches outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
                        break;
                    }
                }
            }
            lanes.Add(result);
        }
        return lanes;
    }

    private List<BarrierLine> ReadLines(JsonElement e, string entry, CourseFrame? frame)
    {
        var lines = new List<BarrierLine>();
        foreach (var (line, path) in Items(e, "lines", entry))
        {
            if (line.ValueKind != JsonValueKind.Object) { Problem(entry, path, $"must be an object (got {Describe(line)})"); continue; }
            int before = _problems.Count;
            UnknownFields(line, LineFields, entry, path + ".");
            var kind = ReadKind(line, entry, path);
            float spacing = ReadSpacing(line, entry, path, kind);
            var points = ReadPoints(line, entry, path, frame, EdgeMargin);
            if (_problems.Count == before) lines.Add(new BarrierLine(kind, spacing, points));
        }
        return lines;
    }

    private BayLayout? ReadBay(JsonElement e, string entry, CourseFrame? frame)
    {
        if (!e.TryGetProperty("bay", out var b)) { Problem(entry, "bay", "is missing"); return null; }
        if (b.ValueKind != JsonValueKind.Object) { Problem(entry, "bay", $"must be an object (got {Describe(b)})"); return null; }
        int before = _problems.Count;
        UnknownFields(b, BayFields, entry, "bay.");
        var at = ReadPoint(b, "at", entry, "bay.", null);
        float heading = ReadFloat(b, "heading", entry, "bay.", -360, 360);
        bool reverse = ReadOptionalBool(b, "reverse", entry, "bay.");
        float width = b.TryGetProperty("width", out _) ? ReadFloat(b, "width", entry, "bay.", ManoeuvreContent.MinBayWidth, 8) : ManoeuvreContent.DefaultBayWidth;
        float length = b.TryGetProperty("length", out _) ? ReadFloat(b, "length", entry, "bay.", ManoeuvreContent.MinBayLength, 40) : ManoeuvreContent.DefaultBayLength;
        if (_problems.Count > before) return null;
        var bay = new BayLayout(at, heading, reverse, width, length);
        if (frame is not null)
        {
            var (ml, mr, el, er) = CourseGeometry.BayCorners(bay, BayLayout.WallGap);
            if (!frame.Inside(ml, EdgeMargin) || !frame.Inside(mr, EdgeMargin) || !frame.Inside(el, EdgeMargin) || !frame.Inside(er, EdgeMargin))
            {
                Problem(entry, "bay", $"the bay at {Fmt(at)} reaches outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
                return null;
            }
        }
        return bay;
    }

    private BarrierKind ReadKind(JsonElement e, string entry, string path)
    {
        if (!e.TryGetProperty("barrier", out var v)) return BarrierKind.Cone;
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "cone": return BarrierKind.Cone;
                case "block": return BarrierKind.Block;
            }
        }
        Problem(entry, path + ".barrier", $"{Describe(v)} is not known; use \"cone\" or \"block\"");
        return BarrierKind.Cone;
    }

    private float ReadSpacing(JsonElement e, string entry, string path, BarrierKind kind)
    {
        float min = kind == BarrierKind.Block ? CourseGeometry.BlockLength : 1f;
        if (!e.TryGetProperty("spacing", out _)) return kind == BarrierKind.Block ? CourseGeometry.BlockLength : 3f;
        return ReadFloat(e, "spacing", entry, path + ".", min, 12);
    }

    private List<Vector2> ReadPoints(JsonElement e, string entry, string path, CourseFrame? frame, float margin)
    {
        var points = new List<Vector2>();
        if (!e.TryGetProperty("points", out var list)) { Problem(entry, path + ".points", "is missing"); return points; }
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2)
        {
            Problem(entry, path + ".points", $"must be a list of at least two points [x, z] (got {Describe(list)})");
            return points;
        }
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            var field = $"{path}.points[{i++}]";
            if (!TryPoint(p, out var at)) { Problem(entry, field, $"must be a point [x, z] (got {Describe(p)})"); continue; }
            if (frame is not null && !frame.Inside(at, margin))
                Problem(entry, field, $"{Fmt(at)} lies outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
            if (points.Count > 0 && Vector2.Distance(points[^1], at) < 0.5f)
                Problem(entry, field, $"{Fmt(at)} repeats the point before it");
            points.Add(at);
        }
        return points;
    }

    private Vector2 ReadPoint(JsonElement e, string field, string entry, string prefix, CourseFrame? frame)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, prefix + field, "is missing"); return default; }
        if (!TryPoint(v, out var at)) { Problem(entry, prefix + field, $"must be a point [x, z] (got {Describe(v)})"); return default; }
        if (frame is not null && !frame.Inside(at, EdgeMargin))
            Problem(entry, prefix + field, $"{Fmt(at)} lies outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
        return at;
    }

    private static bool TryPoint(JsonElement v, out Vector2 at)
    {
        at = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
        var x = v[0];
        var z = v[1];
        if (x.ValueKind != JsonValueKind.Number || z.ValueKind != JsonValueKind.Number) return false;
        double a = x.GetDouble(), b = z.GetDouble();
        if (!double.IsFinite(a) || !double.IsFinite(b) || Math.Abs(a) > 10_000 || Math.Abs(b) > 10_000) return false;
        at = new Vector2((float)a, (float)b);
        return true;
    }

    private IEnumerable<(JsonElement Item, string Path)> Items(JsonElement e, string field, string entry)
    {
        if (!e.TryGetProperty(field, out var list)) yield break;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Problem(entry, field, $"must be a list (got {Describe(list)})");
            yield break;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray()) yield return (item, $"{field}[{i++}]");
    }

    private string? ReadText(JsonElement e, string field, string entry)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, "is missing"); return null; }
        if (v.ValueKind != JsonValueKind.String) { Problem(entry, field, $"must be text (got {Describe(v)})"); return null; }
        var s = v.GetString()!.Trim();
        if (s.Length == 0) { Problem(entry, field, "is empty"); return null; }
        return s;
    }

    private int ReadInt(JsonElement e, string field, string entry, int min, int max)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, "is missing"); return min; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var x)) { Problem(entry, field, $"must be a whole number (got {Describe(v)})"); return min; }
        if (x < min) { Problem(entry, field, $"must be at least {min} (got {x})"); return min; }
        if (x > max) { Problem(entry, field, $"must be {max} or less (got {x})"); return min; }
        return (int)x;
    }

    private float ReadFloat(JsonElement e, string field, string entry, string prefix, float min, float max)
    {
        var path = prefix + field;
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, path, "is missing"); return min; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x)) { Problem(entry, path, $"must be a number (got {Describe(v)})"); return min; }
        if (x < min || x > max) { Problem(entry, path, $"must be between {Fmt(min)} and {Fmt(max)} (got {Fmt((float)x)})"); return min; }
        return (float)x;
    }

    private bool ReadOptionalBool(JsonElement e, string field, string entry, string prefix)
    {
        if (!e.TryGetProperty(field, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(entry, prefix + field, $"must be true or false (got {Describe(v)})");
        return false;
    }

    private void UnknownFields(JsonElement e, string[] known, string entry, string prefix)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
                Problem(entry, prefix + p.Name, $"is not a known field (known: {string.Join(", ", known)})");
        }
    }

    private void Problem(string entry, string field, string message) => _problems.Add(new ContentException(_file, entry, field, message));

    private static string Area(CourseFrame frame) => $"site {frame.Place.SiteId} {frame.Area}";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    private static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Fmt(Vector2 p) => $"[{Fmt(p.X)}, {Fmt(p.Y)}]";
}
