/*
 * Inspects a finished CityMap for faults that a single map line cannot reveal, such as overlaps,
 * dead ends and markers on the wrong ground. Run calls the checks one after another, and each
 * appends to the shared issue list through Add instead of throwing, so one pass can report many
 * problems. The checks only read the map and do not depend on each other, so their order decides
 * nothing but the order of the messages. The geometry helpers at the end answer the questions
 * several checks share: which kerb lane, how big a junction, pavement or not, drivable or not.
 */
using Busway.Game.Content;
namespace Busway.Game.City;

public static partial class CityMapParser
{
    /// <summary>Half a bus length plus a margin: how far a parked bus must stay clear of a junction.</summary>
    private const float BusClearance = 8;

    /// <summary>The checks that need the whole map: overlaps, reachability, markers on the right ground.</summary>
    private sealed class Checker(CityMap map)
    {
        /// <summary>
        /// Never cleared, so a Checker is good for one Run; a second call would list the same
        /// issues again.
        /// </summary>
        private readonly List<ContentException> _issues = [];
        private string File => map.FileName;

        /// <summary>
        /// An empty list means the map passed.
        /// </summary>
        public List<ContentException> Run()
        {
            CheckBounds();
            CheckRoads();
            CheckAreas();
            CheckGraph();
            CheckStops();
            CheckPlaces();
            CheckStarts();
            CheckGates();
            CheckBuildings();
            return _issues;
        }

        private void Add(int line, string what, string field, string message) =>
            _issues.Add(new ContentException(File, line > 0 ? $"line {line} {what}" : what, field, message));

        private void CheckBounds()
        {
            var b = map.Bounds;
            foreach (var n in map.Nodes)
                if (!b.Contains(n.Position))
                    Add(0, $"node '{n.Id}'", "position", $"lies outside the bounds {b}");
            // Two opposite corners are enough, because both the area and the bounds are rectangles
            // along the axes.
            foreach (var (id, area, line, kind) in Areas())
                if (!b.Contains(new Vector2(area.MinX, area.MinZ)) || !b.Contains(new Vector2(area.MaxX, area.MaxZ)))
                    Add(line, $"{kind} '{id}'", "area", $"reaches outside the bounds {b}");
        }

        /// <summary>
        /// Tests each pair of roads once, then each road against the ground it may not cover. Links
        /// are let off only the lot test, since entering lots is their purpose.
        /// </summary>
        private void CheckRoads()
        {
            var roads = map.Roads;
            for (int i = 0; i < roads.Count; i++)
            {
                for (int j = i + 1; j < roads.Count; j++)
                {
                    var a = roads[i];
                    var b = roads[j];
                    // Roads that share an end node meet at a junction, which is allowed, so only
                    // pairs without a common node are tested for crossing.
                    if (a.From == b.From || a.From == b.To || a.To == b.From || a.To == b.To) continue;
                    if (CityMath.SegmentsCross(a.From.Position, a.To.Position, b.From.Position, b.To.Position))
                        Add(b.Line, $"road '{b.Key}'", "nodes", $"crosses road '{a.Key}' (line {a.Line}) without a junction node");
                }
            }
            foreach (var r in roads)
            {
                foreach (var blk in map.Blocks)
                    if (CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, blk.Area))
                        Add(r.Line, $"{(r.IsLink ? "link" : "road")} '{r.Key}'", "nodes", $"runs over block '{blk.Id}' (line {blk.Line})");
                foreach (var w in map.Water)
                    if (CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, w.Area))
                        Add(r.Line, $"{(r.IsLink ? "link" : "road")} '{r.Key}'", "nodes", $"runs into water '{w.Id}' (line {w.Line})");
                if (r.IsLink) continue;
                foreach (var lot in map.Lots)
                    if (CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, lot.Area))
                        Add(r.Line, $"road '{r.Key}'", "nodes", $"runs over lot '{lot.Id}' (line {lot.Line}); join lots with a link");
            }
            // A driveway through a fence must pass a gate.
            foreach (var r in roads.Where(r => r.IsLink))
            {
                foreach (var lot in map.Lots.Where(l => l.Fenced))
                {
                    // Only a link with one end inside and the other outside is tested here, which
                    // is also what BoundaryCrossing needs to find its point.
                    bool aIn = lot.Area.Contains(r.From.Position), bIn = lot.Area.Contains(r.To.Position);
                    if (aIn == bIn) continue;
                    var crossing = BoundaryCrossing(lot.Area, r.From.Position, r.To.Position);
                    // The gate must cover the crossing point: one 10 m wide serves links that
                    // cross within 5 m of its centre.
                    bool gated = map.Gates.Any(g => Vector2.Distance(CityMath.ToGround(g.Marker.Position), crossing) <= g.Width / 2);
                    if (!gated) Add(r.Line, $"link '{r.Key}'", "nodes", $"passes the fence of lot '{lot.Id}' where there is no gate");
                }
            }
        }

        private void CheckAreas()
        {
            // Turned into a list because the pairs below are picked by index, and Areas would
            // otherwise be walked again each time.
            var areas = Areas().ToList();
            for (int i = 0; i < areas.Count; i++)
            {
                for (int j = i + 1; j < areas.Count; j++)
                {
                    if (!areas[i].Area.Overlaps(areas[j].Area)) continue;
                    // Blame the later line: that is usually the one just edited.
                    var (early, late) = areas[i].Line <= areas[j].Line ? (areas[i], areas[j]) : (areas[j], areas[i]);
                    Add(late.Line, $"{late.Kind} '{late.Id}'", "area", $"overlaps {early.Kind} '{early.Id}' (line {early.Line})");
                }
            }
        }

        private void CheckGraph()
        {
            var lost = map.Graph.Unreachable();
            // At most eight nodes are named, which keeps the message readable when a whole
            // district is cut off.
            if (lost.Count > 0)
                Add(0, "roads", "nodes", $"the road network is not connected: {string.Join(", ", lost.Take(8).Select(n => n.Id))} cannot be reached from '{map.Nodes[0].Id}'");
        }

        /// <summary>
        /// Gathers everything that makes a bus stand in a street lane, then checks distance to
        /// junctions, the passengers' waiting points and the spacing between buses. Places given as
        /// free points have no road and are left out.
        /// </summary>
        private void CheckStops()
        {
            var laneMarkers = new List<(string Name, MapMarker Marker, RoadSegment Road, int Line)>();
            foreach (var s in map.Stops) laneMarkers.Add(("stop '" + s.Name + "'", s.Marker, s.Road, s.Line));
            foreach (var p in map.PlaceList) if (p.Road is not null) laneMarkers.Add(("place '" + p.Name + "'", p.Entry, p.Road, p.Line));
            foreach (var s in map.Starts)
            {
                // A start keeps only its marker, not its road, so the street is found again from
                // position and heading. Starts on lots give null and skip the junction and 14 m
                // rules.
                var road = OnKerbLane(s);
                if (road is not null) laneMarkers.Add(("start '" + s.Name + "'", s, road, map.MarkerLines.GetValueOrDefault(s.Name)));
            }

            foreach (var (name, marker, road, line) in laneMarkers)
            {
                var what = name;
                // Projects the marker onto the road, giving metres from road.From whichever way
                // the bus faces. With From at (0, 0), direction (1, 0) and a marker at (40, 3), d
                // is 40.
                float d = Vector2.Dot(CityMath.ToGround(marker.Position) - road.From.Position, road.Direction);
                // With 12 m streets and no zebra at either end, each clearance is 6 + 8 = 14 m, so
                // a 100 m road allows 14 to 86. A road shorter than both clearances together has
                // no valid position at all.
                float clearFrom = JunctionHalfSize(road.From) + BusClearance, clearTo = JunctionHalfSize(road.To) + BusClearance;
                if (d < clearFrom || d > road.Length - clearTo)
                    Add(line, what, "distance", $"the bus would stand in a junction: keep it between {clearFrom:0.#} and {road.Length - clearTo:0.#} m along '{road.Key}'");
            }
            foreach (var s in map.Stops)
            {
                // The waiting point lies beside the road whether or not a block is there, so a
                // street along open ground or water fails here.
                var kerb = CityMath.ToGround(s.Kerb.Position);
                if (!OnPavement(kerb))
                    Add(s.Line, $"stop '{s.Name}'", "road", $"its waiting point ({kerb.X:0.#}, {kerb.Y:0.#}) is not on a pavement: no block borders that side of the road");
            }
            // Two markers clash when they are under 14 m apart and their headings differ by less
            // than 60 degrees (dot product above 0.5). Stops facing each other across a street
            // point opposite ways and may be close.
            for (int i = 0; i < laneMarkers.Count; i++)
                for (int j = i + 1; j < laneMarkers.Count; j++)
                    if (Vector3.Distance(laneMarkers[i].Marker.Position, laneMarkers[j].Marker.Position) < 14
                        && Vector3.Dot(laneMarkers[i].Marker.Forward, laneMarkers[j].Marker.Forward) > 0.5f)
                        Add(laneMarkers[j].Line, laneMarkers[j].Name, "distance", $"stands on top of {laneMarkers[i].Name} (buses need 14 m each)");
        }

        private void CheckPlaces()
        {
            foreach (var p in map.PlaceList)
            {
                var what = $"place '{p.Name}'";
                // A place with a road was put in a street lane by its placement, so only free
                // points need the ground test.
                if (p.Road is null && !IsDrivable(CityMath.ToGround(p.Entry.Position)))
                    Add(p.Line, what, "placement", "its entry marker is not on a road or a lot the bus can reach");
                // Only the "on" placement yields a kerb point, so a police post given as a free
                // point skips this test.
                if (p.Kind == PlaceKind.PolicePost && p.Kerb is { } k && !OnPavement(CityMath.ToGround(k.Position)))
                    Add(p.Line, what, "placement", "its booth would not stand on a pavement");
                // The sort of area the place needs for its buildings; an empty string means it
                // needs none, and the site checks are skipped.
                var wanted = p.Kind switch
                {
                    PlaceKind.Hospital => "block",
                    PlaceKind.PolicePost => "",
                    _ => "lot",
                };
                if (wanted.Length == 0) continue;
                if (p.SiteId.Length == 0) { Add(p.Line, what, "site", $"needs a site= {wanted} for its buildings"); continue; }
                // Blocks, lots and water share one set of ids, so at most one of these lookups
                // succeeds. Both are null when the site names water, which the next two checks
                // then report.
                var block = map.Blocks.FirstOrDefault(b => b.Id == p.SiteId);
                var lot = map.Lots.FirstOrDefault(l => l.Id == p.SiteId);
                if (wanted == "block" && block is null) Add(p.Line, what, "site", $"'{p.SiteId}' must be a block");
                if (wanted == "lot" && lot is null) Add(p.Line, what, "site", $"'{p.SiteId}' must be a lot");
                // The pattern does not match null, so a missing block is reported once, above, and
                // not again here.
                if (p.Kind == PlaceKind.Hospital && block is { Kind: not BlockKind.Hospital })
                    Add(p.Line, what, "site", $"block '{block.Id}' must be of kind hospital");
                if (p.Kind == PlaceKind.ParkingCourse && lot is not null
                    && (lot.Area.Width < MinimumCourseSize || lot.Area.Depth < MinimumCourseSize))
                    Add(p.Line, what, "site", $"lot '{lot.Id}' must be at least {MinimumCourseSize} m on each side");
                // Only free-point entries must lie inside the site; a place on a street has its
                // entry in the lane outside the lot.
                if (p.Road is null && lot is not null && !lot.Area.Contains(CityMath.ToGround(p.Entry.Position)))
                    Add(p.Line, what, "placement", $"its entry marker lies outside its site '{lot.Id}'");
                // Routes run between nodes, so a lot without a node inside cannot be a
                // destination. The lot's line is blamed, not the place's.
                if (lot is not null && !map.Nodes.Any(n => lot.Area.Contains(n.Position)))
                    Add(lot.Line, $"lot '{lot.Id}'", "area", "no link leads into it, so no route can reach it");
            }
        }

        private void CheckStarts()
        {
            var starts = map.Starts;
            for (int i = 0; i < starts.Count; i++)
            {
                var p = CityMath.ToGround(starts[i].Position);
                int line = map.MarkerLines.GetValueOrDefault(starts[i].Name);
                if (!IsDrivable(p)) Add(line, $"start '{starts[i].Name}'", "placement", $"({p.X:0.#}, {p.Y:0.#}) is not on a road or a lot");
                // Compares with earlier starts only, so each pair is reported once, against the
                // later one. The 4 m limit ignores heading and is smaller than the 14 m lane rule,
                // which leaves room for buses parked side by side.
                for (int j = 0; j < i; j++)
                    if (Vector3.Distance(starts[i].Position, starts[j].Position) < 4)
                        Add(line, $"start '{starts[i].Name}'", "placement", $"stands on top of '{starts[j].Name}'");
            }
        }

        private void CheckGates()
        {
            foreach (var g in map.Gates)
            {
                var p = CityMath.ToGround(g.Marker.Position);
                // A gate may stand up to half a metre off the outline. The lot must be fenced, so
                // a gate on the edge of an open lot is reported.
                bool onFence = map.Lots.Any(l => l.Fenced && l.Area.Contains(p, 0.5f) && MathF.Abs(l.Area.EdgeDistance(p)) <= 0.5f);
                if (!onFence) Add(g.Line, $"gate '{g.Name}'", "placement", "does not stand on the edge of a fenced lot");
            }
        }

        private void CheckBuildings()
        {
            foreach (var b in map.Buildings)
            {
                var what = $"building '{b.Id}'";
                // Both corners must be in the same lot; a building that straddles two neighbouring
                // lots is refused.
                if (!map.Lots.Any(l => l.Area.Contains(new Vector2(b.Area.MinX, b.Area.MinZ)) && l.Area.Contains(new Vector2(b.Area.MaxX, b.Area.MaxZ))))
                    Add(b.Line, what, "area", "must stand inside a lot");
                // Links count here too, so a building cannot block a driveway inside its own lot.
                foreach (var r in map.Roads)
                    if (CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, b.Area))
                        Add(b.Line, what, "area", $"stands on {(r.IsLink ? "link" : "road")} '{r.Key}'");
                // Inflating the outline keeps a metre free around each marker, kerb waiting points
                // included.
                foreach (var (name, m) in map.Markers)
                    if (b.Area.Inflate(1).Contains(CityMath.ToGround(m.Position)))
                        Add(b.Line, what, "area", $"stands on marker '{name}'");
                // Comparing lines reports an overlapping pair once, against the building declared
                // later.
                foreach (var o in map.Buildings)
                    if (o != b && o.Line < b.Line && o.Area.Overlaps(b.Area))
                        Add(b.Line, what, "area", $"overlaps building '{o.Id}' (line {o.Line})");
            }
        }

        /// <summary>The street whose kerb lane a marker stands in, facing along it; null when it stands elsewhere.</summary>
        private RoadSegment? OnKerbLane(MapMarker m)
        {
            var p = CityMath.ToGround(m.Position);
            foreach (var e in map.Graph.Edges)
            {
                if (e.Road.IsLink) continue;
                var q = CityMath.ClosestOnSegment(e.LaneStart, e.LaneEnd, p, out _);
                // Within half a metre of the lane line and turned no more than about 25 degrees
                // from it (dot product above 0.9). A bus standing across the lane or against it
                // does not count as being in it.
                if (Vector2.Distance(p, q) < 0.5f && Vector2.Dot(CityMath.DirectionOf(m.Heading), e.Direction) > 0.9f)
                    return e.Road;
            }
            return null;
        }

        /// <summary>
        /// Half the width of the widest street at the node, plus room for the crossing if it has a
        /// zebra. Streets of 8 and 12 m give 6; a node with links only gives 0 before the zebra.
        /// </summary>
        private float JunctionHalfSize(MapNode node)
        {
            float h = 0;
            foreach (var r in map.Roads)
                if (!r.IsLink && (r.From == node || r.To == node)) h = MathF.Max(h, r.Width / 2);
            return h + (node.Zebra ? CityLayout.ZebraLength + 1 : 0);
        }

        /// <summary>
        /// The pavement is the outer strip of a block: with a width of 3 m, a point 2 m in from the
        /// edge is on it and one 5 m in is not.
        /// </summary>
        private bool OnPavement(Vector2 p) =>
            map.Blocks.Any(b => b.Area.Contains(p) && b.Area.EdgeDistance(p) <= map.PavementWidth);

        /// <summary>
        /// Any point in a lot counts, and any point within half a street's width of its centre
        /// line. Links do not count, so a marker on a driveway outside its lot is refused.
        /// </summary>
        private bool IsDrivable(Vector2 p)
        {
            if (map.Lots.Any(l => l.Area.Contains(p))) return true;
            foreach (var r in map.Roads)
            {
                if (r.IsLink) continue;
                var q = CityMath.ClosestOnSegment(r.From.Position, r.To.Position, p, out _);
                if (Vector2.Distance(q, p) <= r.Width / 2) return true;
            }
            return false;
        }

        /// <summary>
        /// Finds where the line from a to b passes the edge of the area. Exactly one of the two
        /// points must lie inside.
        /// </summary>
        private static Vector2 BoundaryCrossing(RectXZ area, Vector2 a, Vector2 b)
        {
            // Bisection is plenty for a straight driveway.
            if (!area.Contains(a)) (a, b) = (b, a);
            // After the swap a is inside and b outside, and each step keeps it so while halving
            // the gap. Thirty halvings shrink 100 m to far less than a millimetre.
            for (int i = 0; i < 30; i++)
            {
                var m = (a + b) / 2;
                if (area.Contains(m)) a = m; else b = m;
            }
            return (a + b) / 2;
        }

        /// <summary>
        /// Buildings are left out on purpose of the overlap test: they must stand inside a lot and
        /// would always overlap it.
        /// </summary>
        private IEnumerable<(string Id, RectXZ Area, int Line, string Kind)> Areas()
        {
            foreach (var b in map.Blocks) yield return (b.Id, b.Area, b.Line, "block");
            foreach (var l in map.Lots) yield return (l.Id, l.Area, l.Line, "lot");
            foreach (var w in map.Water) yield return (w.Id, w.Area, w.Line, "water");
        }
    }
}
