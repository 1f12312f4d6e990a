/*
 * Turns course JSON into layout records in one pass that carries on after a mistake, so a single
 * run can report many. Read makes an instance, which walks the levels and then the reverse course;
 * both go through the same helpers for places, poses, lanes and lines. Helpers log to the shared
 * _reader and return a default, null or partial value, so a result means nothing until the caller
 * compares ProblemCount with the count it took beforehand. The place is read before any geometry,
 * because its CourseFrame supplies the site bounds; with a null frame those bounds checks are
 * skipped and the rest still run.
 */
using System.Text.Json;
using Busway.Game.City;
using Busway.Game.Content;
using static Busway.Game.Content.JsonContentReader;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Reads parking-levels.json field by field, so that every problem names the level and the field, and checks the
/// courses against the city: their place must exist and everything must lie on its site.
/// </summary>
internal sealed class ManoeuvreContentReader
{
    // Nothing is set closer than this to the site's edge (the fence and the floodlights stand there).
    private const float EdgeMargin = 1f;

    /// <summary>
    /// These name lists go to _reader.Object together with the element being opened, and the
    /// methods below read each name listed. Keep the two in step when a field is added or renamed.
    /// </summary>
    private static readonly string[] RootFields = ["levels", "reverseCourse"];
    private static readonly string[] LevelFields = ["name", "place", "totalHurdle", "start", "lanes", "lines", "bay"];
    private static readonly string[] ReverseFields = ["name", "place", "start", "lanes", "lines", "checkpoints", "finish"];
    private static readonly string[] PoseFields = ["at", "heading"];
    private static readonly string[] LaneFields = ["width", "bendWidth", "barrier", "spacing", "points", "capStart", "capEnd"];
    private static readonly string[] LineFields = ["barrier", "spacing", "points"];
    private static readonly string[] BayFields = ["at", "heading", "reverse", "width", "length"];

    private static readonly Dictionary<string, BarrierKind> BarrierKinds = new() { ["cone"] = BarrierKind.Cone, ["block"] = BarrierKind.Block };

    /// <summary>
    /// Collects the problems of the whole run. Its count only matters as a difference between two
    /// moments, since it also includes problems from earlier levels.
    /// </summary>
    private readonly JsonContentReader _reader;
    private readonly CityMap _map;
    private readonly List<ParkingLayout> _levels = [];
    /// <summary>
    /// Maps each level name to the index of the first level that used it. The ordinal comparison
    /// makes names that differ only in case count as different.
    /// </summary>
    private readonly Dictionary<string, int> _levelNames = new(StringComparer.Ordinal);
    private ReverseCourseLayout? _reverse;

    private ManoeuvreContentReader(string file, CityMap map)
    {
        _reader = new JsonContentReader(file);
        _map = map;
    }

    /// <summary>Parses and checks the text; the result holds what was read cleanly and every problem found.</summary>
    public static (IReadOnlyList<ParkingLayout> Levels, ReverseCourseLayout? Reverse, IReadOnlyList<ContentException> Problems) Read(
        string json, string file, CityMap map)
    {
        // A fresh reader per call keeps problems and used names from leaking between texts.
        var reader = new ManoeuvreContentReader(file, map);
        // The layouts hold plain values rather than JsonElements, so the document can be disposed
        // before the result is returned.
        using (var doc = reader._reader.Parse(json))
        {
            // A null document means there is nothing to walk: the level list stays empty and the
            // reverse course null.
            if (doc is not null) reader.ReadDocument(doc.RootElement);
        }
        return (reader._levels, reader._reverse, reader._reader.Problems);
    }

    private void ReadDocument(JsonElement root)
    {
        if (_reader.Object(root, "", "", RootFields, "an object with \"levels\" and \"reverseCourse\"") is not { } f) return;
        ReadLevels(f);
        if (!f.TryGet("reverseCourse", out var rc)) f.Problem("reverseCourse", "is missing");
        else _reverse = ReadReverse(rc, "reverseCourse");
    }

    private void ReadLevels(JsonFields root)
    {
        if (!root.TryGet("levels", out var list)) { root.Problem("levels", "is missing"); return; }
        if (list.ValueKind != JsonValueKind.Array) { root.Problem("levels", $"must be a list (got {Describe(list)})"); return; }
        int count = list.GetArrayLength();
        // A wrong count is logged without stopping, so the layouts that are there still get
        // checked in the same run.
        if (count != ManoeuvreContent.LevelCount)
            root.Problem("levels", $"has {count} layouts; the parking mode has {ManoeuvreContent.LevelCount} levels");
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The index advances even when a level is rejected, so messages and ParkingLayout
            // carry the position in the file. Position in _levels equals that index only while no
            // earlier level was dropped.
            var level = ReadLevel(e, index++);
            if (level is not null) _levels.Add(level);
        }
    }

    private ParkingLayout? ReadLevel(JsonElement e, int index)
    {
        // The name is peeked at before the object is opened, because the label built from it is
        // needed by every later message. Anything but a string gives null here, and the label
        // falls back to the number alone, such as "level 4".
        string? rawName = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        var entry = string.IsNullOrWhiteSpace(rawName) ? $"level {index}" : $"level {index} \"{rawName.Trim()}\"";
        // Taken before the first check of this level, so the comparison at the end sees this
        // level's problems only.
        int before = _reader.ProblemCount;
        if (_reader.Object(e, entry, "", LevelFields) is not { } f) return null;
        var name = f.Text("name");
        var frame = ReadPlace(f);
        int hurdle = f.Int("totalHurdle", 1, 99);
        var start = ReadPose(f, "start", frame);
        var lanes = ReadLanes(f, frame);
        var lines = ReadLines(f, frame);
        var bay = ReadBay(f, frame);
        // TryAdd keeps the first holder of a name, so the message on the second one can point back
        // to it. If levels 2 and 7 share a name, level 7 is reported and names level 2.
        if (name is not null && !_levelNames.TryAdd(name, index))
            f.Problem("name", $"\"{name}\" is also the name of level {_levelNames[name]}; every level needs a name of its own");
        // A course with nothing to steer round is no level.
        if (!f.TryGet("lanes", out var laneList) || laneList.ValueKind != JsonValueKind.Array || laneList.GetArrayLength() == 0)
            f.Problem("lanes", "a parking level needs at least one lane of barriers (got none)");
        // A missing start comes back as (0, 0), which a bay near the place marker could cover.
        // Has("start") prevents that false second message.
        if (bay is not null && f.Has("start") && BayCovers(bay, start.At))
            f.Problem("bay", $"the bay at {Fmt(bay.At)} covers the start at {Fmt(start.At)}; the bus would begin the level already parked");
        // One problem anywhere in the level drops it whole, even where usable values were read, so
        // no layout is built from defaults.
        if (_reader.ProblemCount > before || name is null || frame is null || bay is null) return null;
        return new ParkingLayout(index, name, frame.Place.Name, hurdle, start, lanes, lines, bay);
    }

    private ReverseCourseLayout? ReadReverse(JsonElement e, string entry)
    {
        int before = _reader.ProblemCount;
        if (_reader.Object(e, entry, "", ReverseFields) is not { } f) return null;
        var name = f.Text("name");
        var frame = ReadPlace(f);
        var start = ReadPose(f, "start", frame);
        var lanes = ReadLanes(f, frame);
        var lines = ReadLines(f, frame);
        var checkpoints = new List<CoursePose>();
        // Each checkpoint is read with its own path from Items, so a message can point at the
        // exact one. Failed poses are added as defaults, which is harmless because the count check
        // below then rejects the course.
        foreach (var (c, path) in f.Items("checkpoints", required: true)) checkpoints.Add(ReadPoseValue(c, path, entry, frame));
        // Looks only for a list that is present and empty, the case in which the loop above has
        // nothing to run on.
        if (f.TryGet("checkpoints", out var cps) && cps.ValueKind == JsonValueKind.Array && cps.GetArrayLength() == 0)
            f.Problem("checkpoints", "is empty; the chain needs at least one checkpoint");
        var finish = ReadPose(f, "finish", frame);
        if (_reader.ProblemCount > before || name is null || frame is null) return null;
        return new ReverseCourseLayout(name, frame.Place.Name, start, lanes, lines, checkpoints, finish);
    }

    private CourseFrame? ReadPlace(JsonFields f)
    {
        var name = f.Text("place");
        if (name is null) return null;
        if (!_map.Places.TryGetValue(name, out var place))
        {
            // Only places with a site id are suggested, since a place without one would be refused
            // by the next check.
            var known = string.Join(", ", _map.PlaceList.Where(p => p.SiteId.Length > 0).Select(p => p.Name));
            f.Problem("place", $"no place named \"{name}\" in {_map.FileName} (places with a site: {known})");
            return null;
        }
        // Two ways to fail: the place names no site, or the map has no area for the site it names.
        // Either leaves the course without bounds, so no frame is made.
        if (place.SiteId.Length == 0 || _map.SiteArea(place.SiteId) is not { } area)
        {
            f.Problem("place", $"\"{name}\" has no site in {_map.FileName} to lay a course on");
            return null;
        }
        return new CourseFrame(place, area);
    }

    private CoursePose ReadPose(JsonFields f, string field, CourseFrame? frame)
    {
        // The default pose is a placeholder at the marker, not a valid start; the logged problem
        // is what tells the caller to discard it.
        if (!f.TryGet(field, out var v)) { f.Problem(field, "is missing"); return default; }
        return ReadPoseValue(v, f.PathOf(field), f.Entry, frame);
    }

    private CoursePose ReadPoseValue(JsonElement v, string path, string entry, CourseFrame? frame)
    {
        if (_reader.Object(v, entry, path, PoseFields, "an object with \"at\" and \"heading\"") is not { } f) return default;
        var at = ReadPoint(f, "at", frame);
        float heading = f.Float("heading", -360, 360);
        return new CoursePose(at, heading);
    }

    private List<BarrierLane> ReadLanes(JsonFields owner, CourseFrame? frame)
    {
        var lanes = new List<BarrierLane>();
        foreach (var (item, path) in owner.Items("lanes"))
        {
            int before = _reader.ProblemCount;
            if (_reader.Object(item, owner.Entry, path, LaneFields) is not { } lane) continue;
            float width = lane.Float("width", 4, 40);
            // The lane's own width is both the lower limit and the fallback, so a bend is never
            // narrower than the straight. A lane 6 wide accepts 6 to 40 and gets 6 when the field
            // is left out.
            float bendWidth = lane.Float("bendWidth", width, 40, fallback: width);
            var kind = lane.Choice("barrier", BarrierKinds, BarrierKind.Cone);
            float spacing = ReadSpacing(lane, kind);
            // No margin for the centre points, because the barriers stand on the lane's edges and
            // those are held to EdgeMargin below.
            var points = ReadPoints(lane, frame, margin: 0);
            bool capStart = lane.Bool("capStart", fallback: false);
            bool capEnd = lane.Bool("capEnd", fallback: false);
            // Edges are worked out from clean lanes only; past this line there are at least two
            // points, each with its place in the file's list.
            if (_reader.ProblemCount > before) continue;
            var result = new BarrierLane(width, bendWidth, kind, spacing, points, capStart, capEnd);
            if (frame is not null)
            {
                // Both edge lists are indexed like the centre points, which lets a bad edge be
                // reported under the point it belongs to.
                var (left, right) = CourseGeometry.Edges(result);
                for (int i = 0; i < points.Count; i++)
                {
                    if (!frame.Inside(left[i], EdgeMargin) || !frame.Inside(right[i], EdgeMargin))
                    {
                        lane.Problem($"points[{i}]", $"the lane's edge at {Fmt(points[i])} reaches outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
                        // One message per lane is enough, as a lane that strays outside often does
                        // so at several points in a row. The lane is still added, but the logged
                        // problem rejects the course.
                        break;
                    }
                }
            }
            lanes.Add(result);
        }
        return lanes;
    }

    private List<BarrierLine> ReadLines(JsonFields owner, CourseFrame? frame)
    {
        var lines = new List<BarrierLine>();
        foreach (var (item, path) in owner.Items("lines"))
        {
            int before = _reader.ProblemCount;
            if (_reader.Object(item, owner.Entry, path, LineFields) is not { } line) continue;
            var kind = line.Choice("barrier", BarrierKinds, BarrierKind.Cone);
            float spacing = ReadSpacing(line, kind);
            // A line has no width, so its points are held to the edge margin directly, unlike a
            // lane's centre points.
            var points = ReadPoints(line, frame, EdgeMargin);
            if (_reader.ProblemCount == before) lines.Add(new BarrierLine(kind, spacing, points));
        }
        return lines;
    }

    private BayLayout? ReadBay(JsonFields owner, CourseFrame? frame)
    {
        if (!owner.TryGet("bay", out var b)) { owner.Problem("bay", "is missing"); return null; }
        int before = _reader.ProblemCount;
        if (_reader.Object(b, owner.Entry, "bay", BayFields) is not { } f) return null;
        // The centre is read without a frame because the corner check below covers the whole bay,
        // and a bay off the site would otherwise be reported twice.
        var at = ReadPoint(f, "at", null);
        float heading = f.Float("heading", -360, 360);
        bool reverse = f.Bool("reverse", fallback: false);
        float width = f.Float("width", ManoeuvreContent.MinBayWidth, 8, fallback: ManoeuvreContent.DefaultBayWidth);
        float length = f.Float("length", ManoeuvreContent.MinBayLength, 40, fallback: ManoeuvreContent.DefaultBayLength);
        if (_reader.ProblemCount > before) return null;
        var bay = new BayLayout(at, heading, reverse, width, length);
        if (frame is not null)
        {
            // The corners are taken with WallGap added around the bay, so what is kept inside the
            // site is larger than the painted rectangle.
            var (ml, mr, el, er) = CourseGeometry.BayCorners(bay, BayLayout.WallGap);
            if (!frame.Inside(ml, EdgeMargin) || !frame.Inside(mr, EdgeMargin) || !frame.Inside(el, EdgeMargin) || !frame.Inside(er, EdgeMargin))
            {
                owner.Problem("bay", $"the bay at {Fmt(at)} reaches outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
                return null;
            }
        }
        return bay;
    }

    private static float ReadSpacing(JsonFields f, BarrierKind kind)
    {
        // Blocks may not be set closer than their own length, or they would overlap; left out, the
        // spacing equals that length and they stand end to end. Cones may go down to 1 and default
        // to 3.
        float min = kind == BarrierKind.Block ? CourseGeometry.BlockLength : 1f;
        return f.Float("spacing", min, 12, fallback: kind == BarrierKind.Block ? CourseGeometry.BlockLength : 3f);
    }

    private static List<Vector2> ReadPoints(JsonFields f, CourseFrame? frame, float margin)
    {
        var points = new List<Vector2>();
        if (!f.TryGet("points", out var list)) { f.Problem("points", "is missing"); return points; }
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < 2)
        {
            f.Problem("points", $"must be a list of at least two points [x, z] (got {Describe(list)})");
            return points;
        }
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            var field = $"points[{i++}]";
            // A malformed point is skipped but still uses up its index, so later messages match
            // the file. The next point is then compared with the last readable one.
            if (PointProblem(p, out var at) is { } wrong) { f.Problem(field, wrong); continue; }
            if (frame is not null && !frame.Inside(at, margin))
                f.Problem(field, $"{Fmt(at)} lies outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
            // Points under half a metre apart give a segment too short to set a direction by.
            // After [0, 10], the point [0.3, 10.2] is about 0.36 away and is reported; exactly 0.5
            // passes.
            if (points.Count > 0 && Vector2.Distance(points[^1], at) < 0.5f)
                f.Problem(field, $"{Fmt(at)} repeats the point before it");
            points.Add(at);
        }
        return points;
    }

    private static Vector2 ReadPoint(JsonFields f, string field, CourseFrame? frame)
    {
        if (!f.TryGet(field, out var v)) { f.Problem(field, "is missing"); return default; }
        if (PointProblem(v, out var at) is { } wrong) { f.Problem(field, wrong); return default; }
        if (frame is not null && !frame.Inside(at, EdgeMargin))
            f.Problem(field, $"{Fmt(at)} lies outside the area of \"{frame.Place.Name}\" ({Area(frame)})");
        return at;
    }

    /// <summary>Whether a point lies on the bay's painted rectangle or within a bus's half-width of it.</summary>
    private static bool BayCovers(BayLayout bay, Vector2 point)
    {
        const float margin = 1.5f;
        // Measuring along the bay's own axes makes the test work at any heading. A default bay of
        // 4.8 by 21 covers offsets up to 12 along and 3.9 across, so a start 11 along and 3 across
        // is covered, while 4 across is clear.
        var (inward, side) = CourseGeometry.BayAxes(bay);
        var d = point - bay.At;
        return MathF.Abs(Vector2.Dot(d, inward)) <= bay.Length / 2 + margin && MathF.Abs(Vector2.Dot(d, side)) <= bay.Width / 2 + margin;
    }

    // Farther than any city reaches: a coordinate this large is a typing slip, not a place.
    private const double FarthestCoordinate = 10_000;

    /// <summary>Why the value is not a usable point [x, z] (naming a non-finite or absurd number), or null.</summary>
    private static string? PointProblem(JsonElement v, out Vector2 at)
    {
        at = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return $"must be a point [x, z] (got {Describe(v)})";
        var x = v[0];
        var z = v[1];
        foreach (var (c, axis) in new[] { (x, "x"), (z, "z") })
        {
            if (c.ValueKind != JsonValueKind.Number) return $"{axis} must be a number (got {Describe(c)} in {Describe(v)})";
            // A number can be valid JSON and still overflow a double, as 1e999 does, so finiteness
            // is tested apart from parsing. The raw text is quoted because the parsed value would
            // no longer show what was typed.
            if (!c.TryGetDouble(out var n) || !double.IsFinite(n)) return $"{axis} is not a finite number (got {c.GetRawText()})";
            if (Math.Abs(n) > FarthestCoordinate) return $"{axis} = {c.GetRawText()} is absurdly far; points lie within {FarthestCoordinate:0} m of the place";
        }
        // Both numbers have passed the loop, so GetDouble cannot fail here, and the distance limit
        // keeps them well within a float's range.
        at = new Vector2((float)x.GetDouble(), (float)z.GetDouble());
        return null;
    }

    private static string Area(CourseFrame frame) => $"site {frame.Place.SiteId} {frame.Area}";
}
