/*
 * Reads the map lines that put named points in the city (stops, places, starts, gates) and the
 * loops for traffic cars. The marker readers check the options, read a position with Placement and
 * let End refuse leftover words, then add the result to the Reader's lists. Marker names pass
 * through MarkerName, which keeps them unique across these kinds. Nodes, roads and areas are
 * looked up at once, so they must have been read before these lines.
 */
namespace Busway.Game.City;

public static partial class CityMapParser
{
    private sealed partial class Reader
    {
        private void ReadStop(MapLine l)
        {
            if (l.Args.Count < 1) throw Fail(l, "id", "missing");
            Options(l, ["label"]);
            var name = MarkerName(l, l.Args[0]);
            // Only the "on" form yields a kerb point and a road, and the code below relies on both
            // being set.
            if (l.Args.Count < 2 || l.Args[1] != "on")
                throw Fail(l, "placement", "a stop stands in a road's kerb lane: write 'on FROM>TO DISTANCE'");
            var p = Placement(l, 1, name);
            End(l, 1 + p.Used);
            var kerb = p.Kerb!.Value;
            // Claims the "-kerb" name as well, so no other marker can take it and replace the
            // waiting point in the map's marker table.
            MarkerName(l, kerb.Name);
            // Without a label= option the stop shows its own name.
            _stops.Add(new BusStop(name, l.Options.GetValueOrDefault("label", name), p.Marker, kerb, p.Road!, l.Number));
        }

        private void ReadPlace(MapLine l)
        {
            if (l.Args.Count < 2) throw Fail(l, l.Args.Count == 0 ? "id" : "kind", "missing");
            Options(l, ["site"]);
            var name = MarkerName(l, l.Args[0]);
            if (!PlaceKinds.TryParse(l.Args[1], out var kind))
                throw Fail(l, "kind", $"unknown place kind '{l.Args[1]}' (expected one of: {PlaceKinds.AllNames})");
            var p = Placement(l, 2, name);
            End(l, 2 + p.Used);
            // A free point has no waiting point, so there is no second name to claim.
            if (p.Kerb is { } k) MarkerName(l, k.Name);
            var site = l.Options.GetValueOrDefault("site", "");
            // Any known area passes here, even water; whether it suits the kind of place is left
            // to CheckPlaces, which sees the whole map.
            if (site.Length > 0 && !_areaIds.Contains(site))
                throw Fail(l, "site", $"unknown block or lot '{site}'");
            _places.Add(new CityPlace(name, kind, p.Marker, p.Kerb, p.Road, site, l.Number));
        }

        private void ReadStart(MapLine l)
        {
            if (l.Args.Count < 1) throw Fail(l, "id", "missing");
            Options(l);
            var name = MarkerName(l, l.Args[0]);
            var p = Placement(l, 1, name);
            End(l, 1 + p.Used);
            // The road is dropped here; the Checker works it out again from the marker when a
            // start stands in a kerb lane.
            _starts.Add(p.Marker);
        }

        private void ReadStartGrid(MapLine l)
        {
            Options(l, ["count", "columns", "column-step", "row-step", "first"]);
            // The name "start-grid" is never claimed; this marker only lends its position and
            // heading to the starts made below.
            var p = Placement(l, 0, "start-grid");
            End(l, p.Used);
            if (p.Road is not null) throw Fail(l, "placement", "a start grid is laid out from a point: write 'at X Z HEADING'");
            int count = OptionInt(l, "count", 1, 1, 200);
            // Columns default to the count, which puts all the buses in a single row.
            int columns = OptionInt(l, "columns", count, 1, 200);
            float columnStep = OptionNumber(l, "column-step", 6, -100, 100);
            float rowStep = OptionNumber(l, "row-step", -20, -100, 100);
            int first = OptionInt(l, "first", 0, 0, 10000);
            var m = p.Marker;
            for (int i = 0; i < count; i++)
            {
                // Fills row by row: columns go to the right of the heading, rows along it, and the
                // negative default step puts later rows behind. With 2 columns and default steps,
                // i = 3 is column 1, row 1: 6 m right and 20 m back.
                var pos = m.Position + m.Right * (columnStep * (i % columns)) + m.Forward * (rowStep * (i / columns));
                // Counting from first lets a second grid carry on the numbering; if two grids
                // overlap, MarkerName refuses the repeated name.
                var name = MarkerName(l, "start-" + (first + i));
                _starts.Add(new MapMarker(name, pos, m.Heading));
            }
        }

        private void ReadGate(MapLine l)
        {
            if (l.Args.Count < 1) throw Fail(l, "id", "missing");
            Options(l, ["width"]);
            var name = MarkerName(l, l.Args[0]);
            var p = Placement(l, 1, name);
            End(l, 1 + p.Used);
            if (p.Road is not null) throw Fail(l, "placement", "a gate stands in a fence: write 'at X Z HEADING'");
            // Half this width is how far from the gate's centre a link may cross the fence in
            // CheckRoads.
            _gates.Add(new CityGate(name, p.Marker, OptionNumber(l, "width", 10, 3, 40), l.Number));
        }

        private void ReadRoute(MapLine l)
        {
            if (l.Args.Count < 1) throw Fail(l, "id", "missing");
            Options(l);
            var id = Id(l, 0, "id");
            // Routes have their own set of names, so a route may share its name with a marker.
            if (!_routeIds.Add(id)) throw Fail(l, "id", $"traffic route '{id}' is declared twice");
            // Four words are the id and three nodes.
            if (l.Args.Count < 4) throw Fail(l, "nodes", "a loop needs at least three nodes");
            var nodes = new List<MapNode>();
            for (int i = 1; i < l.Args.Count; i++) nodes.Add(NodeRef(l, i, "nodes"));
            for (int i = 0; i < nodes.Count; i++)
            {
                var a = nodes[i];
                // The modulo joins the last node back to the first: A B C checks A-B, B-C and C-A,
                // so the first node must not be repeated at the end.
                var b = nodes[(i + 1) % nodes.Count];
                // The pattern fails for null as well as for a link, so each leg must be a real
                // street.
                if (FindRoad(a, b) is not { IsLink: false })
                    throw Fail(l, "nodes", $"no street joins '{a.Id}' and '{b.Id}'");
            }
            _routes.Add(new TrafficRoute(id, nodes, l.Number));
        }

        /// <summary>
        /// "at X Z HEADING" (a free point) or "on FROM>TO DISTANCE" (the kerb lane for travel from FROM to TO,
        /// DISTANCE metres from FROM, with its pavement waiting point).
        /// </summary>
        private (MapMarker Marker, MapMarker? Kerb, RoadSegment? Road, int Used) Placement(MapLine l, int at, string name)
        {
            // Used in the result counts the words consumed, keyword included: 4 for "at", 3 for
            // "on". Callers add the words before the placement and pass the sum to End.
            if (l.Args.Count <= at) throw Fail(l, "placement", "missing: write 'at X Z HEADING' or 'on FROM>TO DISTANCE'");
            switch (l.Args[at])
            {
                case "at":
                {
                    if (l.Args.Count < at + 4) throw Fail(l, "placement", "'at' needs X Z HEADING");
                    var pos = new Vector3(Number(l, at + 1, "x"), 0, Number(l, at + 2, "z"));
                    // Headings from -360 to 720 are accepted and then folded into one turn.
                    float heading = Number(l, at + 3, "heading", -360, 720);
                    return (new MapMarker(name, pos, Normalise(heading)), null, null, 4);
                }
                case "on":
                {
                    if (l.Args.Count < at + 3) throw Fail(l, "placement", "'on' needs FROM>TO DISTANCE");
                    var parts = l.Args[at + 1].Split('>');
                    if (parts.Length != 2) throw Fail(l, "road", $"expected FROM>TO, got '{l.Args[at + 1]}'");
                    var a = NodeNamed(l, parts[0], "road");
                    var b = NodeNamed(l, parts[1], "road");
                    // The lookup ignores the order of the nodes; the direction of travel comes
                    // from a and b as written, so A>B and B>A lie on opposite sides of the same
                    // street.
                    var road = FindRoad(a, b);
                    if (road is null || road.IsLink) throw Fail(l, "road", $"no street joins '{a.Id}' and '{b.Id}'");
                    float length = Vector2.Distance(a.Position, b.Position);
                    float d = Number(l, at + 2, "distance");
                    // Both ends of the road are allowed here. The clearance a bus needs from
                    // junctions depends on the other streets there and is checked later by
                    // CheckStops.
                    if (d < 0 || d > length) throw Fail(l, "distance", $"must lie between 0 and the road's length {length:0.#} (got {d:0.#})");
                    var dir = Vector2.Normalize(b.Position - a.Position);
                    var right = CityMath.RightOf(dir);
                    var centre = a.Position + dir * d;
                    // Both points are measured sideways from the centre line, to the right of
                    // travel. On a 12 m street the passengers wait 6 + 1.5 = 7.5 m out, just past
                    // the kerb edge.
                    var lane = centre + right * road.KerbLaneOffset;
                    var kerb = centre + right * (road.Width / 2 + CityMap.KerbWaitDistance);
                    var marker = new MapMarker(name, CityMath.ToWorld(lane), CityMath.HeadingOf(dir));
                    // Raised to the pavement top and turned against right, so that whoever waits
                    // there faces the road.
                    var wait = new MapMarker(name + "-kerb", CityMath.ToWorld(kerb, CityMap.PavementHeight), CityMath.HeadingOf(-right));
                    return (marker, wait, road, 3);
                }
                default:
                    throw Fail(l, "placement", $"expected 'at' or 'on', got '{l.Args[at]}'");
            }
        }

        private static float Normalise(float heading)
        {
            // The remainder keeps the sign in C#, so -90 stays -90 and needs a full turn added to
            // become 270; 720 becomes 0.
            heading %= 360;
            return heading < 0 ? heading + 360 : heading;
        }

        /// <summary>
        /// Checks the name, claims it and remembers its line, then hands it back. A name used twice
        /// throws, so the marker table never has one marker overwrite another.
        /// </summary>
        private string MarkerName(MapLine l, string name)
        {
            if (!IsId(name)) throw Fail(l, "id", $"'{name}' is not a usable name (letters, digits, '-', '_' and '.')");
            if (!_markerNames.Add(name)) throw Fail(l, "id", $"the name '{name}' is already used by another marker");
            // Starts do not carry their own line, so the Checker takes it from this table for its
            // messages.
            _markerLines[name] = l.Number;
            return name;
        }
    }
}
