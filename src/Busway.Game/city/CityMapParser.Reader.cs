/*
 * Builds a CityMap from map text, stopping with a ContentException at the first problem, so a
 * caller gets a whole map or none. Read splits the text into rows, keeps those that hold an entry
 * and then goes over the kept lines three times, so that entries may refer to others further down.
 * Each handler checks one line and appends to the shared lists, while the dictionaries and sets
 * beside them serve lookups and duplicate checks. These fields are never cleared, so each text
 * needs a Reader of its own.
 */
using Busway.Game.Content;
namespace Busway.Game.City;

public static partial class CityMapParser
{
    /// <summary>
    /// Matching is case-sensitive. A new keyword needs an entry here and a case in one of the three
    /// switches in Read; those have no default, so a word listed only here would be accepted and
    /// then ignored.
    /// </summary>
    private static readonly HashSet<string> Keywords =
    [
        "bounds", "pavement", "node", "road", "link", "block", "lot", "water", "building",
        "stop", "place", "start", "start-grid", "gate", "traffic-route",
    ];

    /// <summary>Turns the text into a map, throwing at the first malformed entry or dangling reference.</summary>
    private sealed partial class Reader
    {
        private readonly string _file;
        private readonly string _text;
        private readonly List<MapLine> _lines = [];
        private readonly List<MapNode> _nodes = [];
        /// <summary>
        /// Complete once the first pass ends, which is why later passes can resolve a node declared
        /// below the line that names it.
        /// </summary>
        private readonly Dictionary<string, MapNode> _nodeById = new(StringComparer.Ordinal);
        private readonly List<RoadSegment> _roads = [];
        /// <summary>
        /// Indexes road pieces by a key made from their two nodes, so ReadRoad can refuse a
        /// repeated join and name the line of the earlier one.
        /// </summary>
        private readonly Dictionary<long, RoadSegment> _roadByNodes = [];
        private readonly List<CityBlock> _blocks = [];
        private readonly List<CityLot> _lots = [];
        private readonly List<WaterArea> _water = [];
        private readonly List<MapBuilding> _buildings = [];
        private readonly Dictionary<string, int> _markerLines = new(StringComparer.Ordinal);
        private readonly HashSet<string> _areaIds = new(StringComparer.Ordinal);
        private readonly List<BusStop> _stops = [];
        private readonly List<CityPlace> _places = [];
        private readonly List<MapMarker> _starts = [];
        private readonly List<CityGate> _gates = [];
        private readonly List<TrafficRoute> _routes = [];
        private readonly HashSet<string> _markerNames = new(StringComparer.Ordinal);
        private readonly HashSet<string> _routeIds = new(StringComparer.Ordinal);
        /// <summary>
        /// Null until a bounds line has been read; this is how both a second and a missing line are
        /// detected.
        /// </summary>
        private RectXZ? _bounds;
        private float _pavement = 4;

        /// <summary>
        /// Null text becomes empty so that Read can split it. The file name is only a label for
        /// messages and the finished map; nothing is opened here.
        /// </summary>
        public Reader(string text, string file)
        {
            _text = text ?? "";
            _file = string.IsNullOrEmpty(file) ? DefaultFileName : file;
        }

        public CityMap Read()
        {
            var rows = _text.Split('\n');
            for (int i = 0; i < rows.Length; i++)
            {
                // Splitting on '\n' leaves a '\r' at the end of rows with Windows line endings, so
                // it is cut off first. Line numbers count from 1.
                var line = MapLine.Read(rows[i].TrimEnd('\r'), i + 1, out var error);
                if (error is not null) throw new ContentException(_file, $"line {i + 1}", "", error);
                // A null line without an error has nothing to keep. Its row still counts, so the
                // numbers of later lines match the text.
                if (line is null) continue;
                if (!Keywords.Contains(line.Keyword))
                    throw Fail(line, "keyword", $"unknown keyword '{line.Keyword}' (expected one of: {string.Join(", ", Keywords)})");
                _lines.Add(line);
            }

            // Order-free file: nodes first, then what stands on them, then what refers to roads and areas.
            foreach (var l in _lines)
            {
                switch (l.Keyword)
                {
                    case "bounds": ReadBounds(l); break;
                    case "pavement": ReadPavement(l); break;
                    case "node": ReadNode(l); break;
                }
            }
            // Tested only after the full pass, so the bounds line may stand anywhere; the final
            // _bounds.Value relies on this check.
            if (_bounds is null) throw new ContentException(_file, "bounds", "", "the map has no 'bounds MIN-X MIN-Z MAX-X MAX-Z' line");
            foreach (var l in _lines)
            {
                switch (l.Keyword)
                {
                    case "road": ReadRoad(l, link: false); break;
                    case "link": ReadRoad(l, link: true); break;
                    case "block": ReadBlock(l); break;
                    case "lot": ReadLot(l); break;
                    case "water": ReadWater(l); break;
                    case "building": ReadBuilding(l); break;
                }
            }
            foreach (var l in _lines)
            {
                switch (l.Keyword)
                {
                    case "stop": ReadStop(l); break;
                    case "place": ReadPlace(l); break;
                    case "start": ReadStart(l); break;
                    case "start-grid": ReadStartGrid(l); break;
                    case "gate": ReadGate(l); break;
                    case "traffic-route": ReadRoute(l); break;
                }
            }
            return new CityMap(_file, _bounds.Value, _pavement, _nodes, _roads, _blocks, _lots, _water, _buildings,
                _stops, _places, _starts, _gates, _routes, _markerLines);
        }

        private void ReadBounds(MapLine l)
        {
            Shape(l, ["min-x", "min-z", "max-x", "max-z"]);
            Options(l);
            if (_bounds is not null) throw Fail(l, "", "bounds are given twice");
            // The rectangle's numbers start at argument 0 here; the area entries pass 1 because
            // their id comes first.
            _bounds = Rect(l, 0);
        }

        private void ReadPavement(MapLine l)
        {
            Shape(l, ["width"]);
            Options(l);
            _pavement = Number(l, 0, "width", 1, 10);
        }

        private void ReadNode(MapLine l)
        {
            Shape(l, ["id", "x", "z"], optional: 1);
            Options(l);
            var id = Id(l, 0, "id");
            bool zebra = false;
            if (l.Args.Count == 4)
            {
                if (l.Args[3] != "zebra") throw Fail(l, "flag", $"unknown flag '{l.Args[3]}' (expected 'zebra')");
                zebra = true;
            }
            if (_nodeById.ContainsKey(id)) throw Fail(l, "id", $"node '{id}' is declared twice");
            // The count before the Add is the node's own position in _nodes (the first gets 0), so
            // the two steps must stay together. The map's z goes into the vector's Y, as in
            // CityMath.
            var node = new MapNode(id, _nodes.Count, new Vector2(Number(l, 1, "x"), Number(l, 2, "z")), zebra);
            _nodes.Add(node);
            _nodeById[id] = node;
        }

        /// <summary>
        /// A line with several nodes is a chain: A B C D gives the pieces A-B, B-C and C-D, which
        /// share width, lanes, name and line number. A link is a single piece.
        /// </summary>
        private void ReadRoad(MapLine l, bool link)
        {
            if (l.Args.Count < 2) throw Fail(l, "nodes", "needs at least two nodes");
            if (link && l.Args.Count != 2) throw Fail(l, "nodes", "a link joins exactly two nodes");
            Options(l, link ? ["width"] : ["width", "lanes", "name"]);
            int lanes = link ? 2 : OptionInt(l, "lanes", 2, 2, 8);
            if (lanes % 2 != 0) throw Fail(l, "lanes", $"must be even (one half each way), got {lanes}");
            // Without a width, a road gets 4 per lane, so 2 lanes give 8 and 8 lanes give 32; a
            // link gets 6.
            float width = OptionNumber(l, "width", link ? 6 : 4 * lanes, 3, 40);
            var name = l.Options.GetValueOrDefault("name", "");
            for (int i = 0; i + 1 < l.Args.Count; i++)
            {
                var a = NodeRef(l, i, "nodes");
                var b = NodeRef(l, i + 1, "nodes");
                if (a == b) throw Fail(l, "nodes", $"node '{a.Id}' is joined to itself");
                // Two different ids can still share a spot, so distance is checked as well;
                // exactly 1 apart passes.
                if (Vector2.Distance(a.Position, b.Position) < 1) throw Fail(l, "nodes", $"nodes '{a.Id}' and '{b.Id}' are at the same place");
                long key = PairKey(a, b);
                if (_roadByNodes.TryGetValue(key, out var other))
                    throw Fail(l, "nodes", $"'{a.Id}' and '{b.Id}' are already joined on line {other.Line}");
                var road = new RoadSegment(a, b, width, lanes, name, link, l.Number);
                _roads.Add(road);
                // Registered before the next pair is looked up, so a chain that repeats itself is
                // caught too: A B C A B fails at the second A-B.
                _roadByNodes[key] = road;
            }
        }

        private void ReadBlock(MapLine l)
        {
            Shape(l, ["id", "min-x", "min-z", "max-x", "max-z"]);
            Options(l, ["kind", "floors", "seed"]);
            var id = AreaId(l);
            var kind = l.Options.GetValueOrDefault("kind", "buildings") switch
            {
                "buildings" => BlockKind.Buildings,
                "park" => BlockKind.Park,
                "plaza" => BlockKind.Plaza,
                "hospital" => BlockKind.Hospital,
                var k => throw Fail(l, "kind", $"unknown block kind '{k}' (expected buildings, park, plaza or hospital)"),
            };
            int minFloors = 2, maxFloors = 5;
            if (l.Options.TryGetValue("floors", out var floors))
            {
                var parts = floors.Split('-');
                // "2-6" splits into 2 and 6, and "3-3" is allowed. "6" has one part, "-2-6" has
                // three and "6-2" is reversed, so all of those fail.
                if (parts.Length != 2 || !int.TryParse(parts[0], out minFloors) || !int.TryParse(parts[1], out maxFloors)
                    || minFloors < 1 || maxFloors < minFloors || maxFloors > 40)
                    throw Fail(l, "floors", $"expected a range like 2-6 between 1 and 40, got '{floors}'");
            }
            // Without a seed the id decides, so a block keeps its seed from run to run but gets
            // another when renamed. StableHash clears the sign bit, so both ways give a value from
            // 0 to int.MaxValue.
            int seed = l.Options.ContainsKey("seed") ? OptionInt(l, "seed", 0, 0, int.MaxValue) : CityMath.StableHash(id);
            _blocks.Add(new CityBlock(id, Rect(l, 1), kind, minFloors, maxFloors, seed, l.Number));
        }

        private void ReadLot(MapLine l)
        {
            Shape(l, ["id", "min-x", "min-z", "max-x", "max-z"]);
            Options(l, ["kind", "fence"]);
            var id = AreaId(l);
            var kind = l.Options.GetValueOrDefault("kind", "forecourt") switch
            {
                "yard" => LotKind.Yard,
                "forecourt" => LotKind.Forecourt,
                "course" => LotKind.Course,
                var k => throw Fail(l, "kind", $"unknown lot kind '{k}' (expected yard, forecourt or course)"),
            };
            bool fence = l.Options.GetValueOrDefault("fence", "no") switch
            {
                "yes" => true,
                "no" => false,
                var v => throw Fail(l, "fence", $"expected yes or no, got '{v}'"),
            };
            _lots.Add(new CityLot(id, Rect(l, 1), kind, fence, l.Number));
        }

        private void ReadBuilding(MapLine l)
        {
            Shape(l, ["id", "min-x", "min-z", "max-x", "max-z"]);
            Options(l, ["height", "style", "door"]);
            var id = AreaId(l);
            var style = l.Options.GetValueOrDefault("style", "kiosk") switch
            {
                "hall" => BuildingStyle.Hall,
                "workshop" => BuildingStyle.Workshop,
                "kiosk" => BuildingStyle.Kiosk,
                "plain" => BuildingStyle.Plain,
                var k => throw Fail(l, "style", $"unknown building style '{k}' (expected hall, workshop, kiosk or plain)"),
            };
            // Headings follow CityMath: 0 is +Z and 90 is +X, so the default south door faces -Z.
            float door = l.Options.GetValueOrDefault("door", "south") switch
            {
                "north" => 0,
                "east" => 90,
                "south" => 180,
                "west" => 270,
                var d => throw Fail(l, "door", $"expected north, east, south or west, got '{d}'"),
            };
            _buildings.Add(new MapBuilding(id, Rect(l, 1), OptionNumber(l, "height", 6, 2, 80), style, door, l.Number));
        }

        private void ReadWater(MapLine l)
        {
            Shape(l, ["id", "min-x", "min-z", "max-x", "max-z"]);
            Options(l);
            // Arguments are evaluated left to right, so a problem with the id is reported before
            // one with the rectangle.
            _water.Add(new WaterArea(AreaId(l), Rect(l, 1), l.Number));
        }
    }
}
