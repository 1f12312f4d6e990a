/*
 * Lays out what the map itself fixes: stops, service places, gates, fenced lots and river walls.
 * ReserveStopsAndPlaces has to run before the blocks grow, as it only records circles that lamps
 * and street trees must avoid; the other steps then add the objects. Most positions start from a
 * marker, with f pointing along its heading and r to its right. Fences and river walls enter a
 * drawn list and the solids together, so both follow the same line, while props get their
 * colliders later from the finished prop list.
 */
namespace Busway.Game.City;

public sealed partial class CityLayout
{
    /// <summary>Where a police post's barrier post stands and how long its arm is (it spans that direction's carriageway).</summary>
    internal static (Vector2 Post, Vector2 Booth, float ArmLength) PolicePostOf(CityPlace place)
    {
        var m = place.Entry;
        var f = CityMath.DirectionOf(m.Heading);
        var r = CityMath.RightOf(f);
        float laneOffset = place.Road?.KerbLaneOffset ?? 2;
        float halfWidth = place.Road?.Width / 2 ?? 4;
        // Distance from the marker's lane to the kerb. Without a road the defaults give 4 - 2 = 2,
        // so the post stands 2.6 to the right. The arm of 4.3 then ends 0.3 short of the centre
        // line, which lies 4.6 from the post.
        float kerbEdge = halfWidth - laneOffset;
        var at = CityMath.ToGround(m.Position);
        return (at + f * 9 + r * (kerbEdge + 0.6f), at + f * 13 + r * (kerbEdge + 2f), halfWidth + 0.3f);
    }

    /// <summary>Where the car-wash arch's brushes stand, either side of the bus.</summary>
    internal const float WashHalfGap = 2.9f;

    private void ReserveStopsAndPlaces()
    {
        foreach (var s in _map.Stops)
        {
            var k = CityMath.ToGround(s.Kerb.Position);
            // The large circle holds the shelter; the small one, 5 ahead, is centred close to the
            // stop sign. Keep both in step with the offsets in GrowStops.
            _keepClear.Add((k, 8));
            _keepClear.Add((k + CityMath.DirectionOf(s.Marker.Heading) * 5, 4));
        }
        foreach (var p in _map.PlaceList)
        {
            if (p.Kind == PlaceKind.PolicePost)
            {
                // GrowPlaces takes the post and booth from the same method, so the clear circles
                // match what is built.
                var (post, booth, _) = PolicePostOf(p);
                _keepClear.Add((post, 4));
                _keepClear.Add((booth, 4));
            }
            else if (p.Kerb is { } k)
            {
                _keepClear.Add((CityMath.ToGround(k.Position), 6));
            }
        }
    }

    private void GrowStops()
    {
        foreach (var s in _map.Stops)
        {
            var kerb = CityMath.ToGround(s.Kerb.Position);
            var f = CityMath.DirectionOf(s.Marker.Heading);
            var r = CityMath.RightOf(f);
            AddProp(PropKind.Shelter, kerb + r * 1.4f - f * 2f, CityMap.PavementHeight, s.Kerb.Heading);
            AddProp(PropKind.StopSign, kerb - r * 1.0f + f * 5f, CityMap.PavementHeight, s.Marker.Heading);
        }
    }

    private void GrowPlaces()
    {
        foreach (var p in _map.PlaceList)
        {
            var at = CityMath.ToGround(p.Entry.Position);
            var f = CityMath.DirectionOf(p.Entry.Heading);
            var r = CityMath.RightOf(f);
            float h = p.Entry.Heading;
            switch (p.Kind)
            {
                case PlaceKind.FuelStation:
                    AddProp(PropKind.Pump, at + r * 3.2f - f * 3, 0, h);
                    AddProp(PropKind.Pump, at + r * 3.2f + f * 3, 0, h);
                    foreach (float side in (float[])[3.2f, -4.5f])
                        foreach (float along in (float[])[-6, 6])
                            AddProp(PropKind.CanopyColumn, at + r * side + f * along, 0, h);
                    // The canopy is centred between its column rows: (3.2 - 4.5) / 2 = -0.65. It
                    // rests at 5.2, the height of the columns' colliders.
                    AddProp(PropKind.Canopy, at - r * 0.65f, CanopyHeight, h, new Vector3(12, 0.6f, 16));
                    AddFuelSign(p);
                    break;
                case PlaceKind.CarWash:
                    foreach (float side in (float[])[-WashHalfGap, WashHalfGap])
                        foreach (float along in (float[])[-3, 3])
                            AddProp(PropKind.WashPost, at + r * side + f * along, 0, h);
                    // The roof sits on posts 4.6 high and is 6.6 wide, just over the 6.4 between
                    // the outer faces of the posts.
                    AddProp(PropKind.WashRoof, at, 4.6f, h, new Vector3(2 * WashHalfGap + 0.8f, 0.3f, 6.8f));
                    break;
                case PlaceKind.PolicePost:
                {
                    var (post, booth, _) = PolicePostOf(p);
                    AddProp(PropKind.BarrierPost, post, CityMap.PavementHeight, h);
                    AddProp(PropKind.Booth, booth, CityMap.PavementHeight, h);
                    break;
                }
            }
        }
        foreach (var g in _map.Gates)
        {
            // The posts stand just inside the fence line, clear of the street outside.
            var inward = CityMath.DirectionOf(g.Marker.Heading);
            var at = CityMath.ToGround(g.Marker.Position) + inward * 0.3f;
            var side = CityMath.RightOf(inward);
            // GrowLots cuts the fence at this same distance from the gate's middle, so each fence
            // end meets a post.
            AddProp(PropKind.GatePost, at + side * (g.Width / 2 + 0.3f), 0, g.Marker.Heading);
            AddProp(PropKind.GatePost, at - side * (g.Width / 2 + 0.3f), 0, g.Marker.Heading);
        }
    }

    private void AddFuelSign(CityPlace p)
    {
        var area = _map.SiteArea(p.SiteId);
        if (area is not { } lot) return;
        // Looks for the link that crosses the lot's border, with exactly one end inside; its outer
        // end is the mouth. Without such a link there is no sign.
        var link = _map.Roads.FirstOrDefault(r => r.IsLink && (lot.Contains(r.From.Position) != lot.Contains(r.To.Position)));
        if (link is null) return;
        var mouth = lot.Contains(link.From.Position) ? link.To.Position : link.From.Position;
        Vector2 best = default;
        float bestD = float.PositiveInfinity;
        foreach (var corner in (Vector2[])[new(lot.MinX + 2.5f, lot.MinZ + 2.5f), new(lot.MaxX - 2.5f, lot.MinZ + 2.5f), new(lot.MinX + 2.5f, lot.MaxZ - 2.5f), new(lot.MaxX - 2.5f, lot.MaxZ - 2.5f)])
        {
            var q = CityMath.ClosestOnSegment(link.From.Position, link.To.Position, corner, out _);
            // Corners within 6 of the link are passed over, so the sign stays clear of the way in.
            // The nearest remaining corner to the mouth wins; if none remains, bestD stays
            // infinite and no sign is added.
            if (Vector2.Distance(q, corner) < 6) continue;
            float d = Vector2.Distance(corner, mouth);
            if (d < bestD) { bestD = d; best = corner; }
        }
        if (!float.IsPositiveInfinity(bestD)) AddProp(PropKind.FuelSign, best, 0, CityMath.HeadingOf(mouth - best));
    }

    private void GrowLots()
    {
        foreach (var lot in _map.Lots.Where(l => l.Fenced))
        {
            var area = lot.Area.Inflate(-0.15f);
            foreach (var (a, b, _) in Edges(area))
            {
                // Cut the fence where a gate stands on this edge.
                float len = Vector2.Distance(a, b);
                var dir = (b - a) / len;
                var cuts = new List<(float From, float To)>();
                foreach (var g in _map.Gates)
                {
                    var gp = CityMath.ToGround(g.Marker.Position);
                    var q = CityMath.ClosestOnSegment(a, b, gp, out float t);
                    // The fence line lies 0.15 inside the lot, so a gate on the lot's border is
                    // still found; gates on other edges are farther off and fall out.
                    if (Vector2.Distance(q, gp) > 1) continue;
                    float s = t * len;
                    cuts.Add((s - g.Width / 2 - 0.3f, s + g.Width / 2 + 0.3f));
                }
                cuts.Sort();
                float start = 0;
                // A gate 8 wide at 20 along an edge of 50 cuts 15.7 to 24.3, leaving fences 0 to
                // 15.7 and 24.3 to 50. Leftovers of 0.5 or less are dropped, as is the negative
                // start of a cut that overlaps a corner. Max merges overlapping cuts.
                foreach (var (from, to) in cuts)
                {
                    if (from > start + 0.5f) AddFence(a + dir * start, a + dir * from);
                    start = MathF.Max(start, to);
                }
                if (len > start + 0.5f) AddFence(a + dir * start, b);
            }
            var c = lot.Area.Center;
            foreach (var corner in (Vector2[])[new(lot.Area.MinX + 3, lot.Area.MinZ + 3), new(lot.Area.MaxX - 3, lot.Area.MinZ + 3), new(lot.Area.MinX + 3, lot.Area.MaxZ - 3), new(lot.Area.MaxX - 3, lot.Area.MaxZ - 3)])
                AddProp(PropKind.Floodlight, corner, 0, CityMath.HeadingOf(c - corner));
        }
    }

    private void AddFence(Vector2 a, Vector2 b)
    {
        _fences.Add(new WallRun(a, b));
        // The count is read after the run is added, so names start at fence-1 and stay unique
        // across lots.
        _solids.Add(RunSolid($"fence-{_fences.Count}", SolidKind.Fence, a, b, 0.15f, 2));
    }

    private void GrowWater()
    {
        var bounds = _map.Bounds;
        foreach (var w in _map.Water)
        {
            // The inset is half the wall's thickness of 0.5, so the wall's outer face lies on the
            // bank line.
            var area = w.Area.Inflate(-0.25f);
            int i = 0;
            foreach (var (a, b, n) in Edges(w.Area))
            {
                // No wall where the river runs out of the city.
                var mid = (a + b) / 2;
                if ((MathF.Abs(n.X) > 0.5f && (MathF.Abs(mid.X - bounds.MinX) < 0.5f || MathF.Abs(mid.X - bounds.MaxX) < 0.5f))
                    || (MathF.Abs(n.Y) > 0.5f && (MathF.Abs(mid.Y - bounds.MinZ) < 0.5f || MathF.Abs(mid.Y - bounds.MaxZ) < 0.5f)))
                    continue;
                // Moves the edge onto the inset line, and the clamp pulls its ends in as well: the
                // corner (0, 0) of a south edge becomes (0.25, 0.25), so neighbouring walls meet
                // at one point.
                var ia = Vector2.Clamp(a - n * 0.25f, new(area.MinX, area.MinZ), new(area.MaxX, area.MaxZ));
                var ib = Vector2.Clamp(b - n * 0.25f, new(area.MinX, area.MinZ), new(area.MaxX, area.MaxZ));
                _parapets.Add(new WallRun(ia, ib));
                _solids.Add(RunSolid($"parapet-{w.Id}-{i++}", SolidKind.Parapet, ia, ib, 0.5f, 0.9f));
            }
        }
    }

    /// <summary>
    /// Stands the box on height zero by centring it at half its height. The length goes on Z, which
    /// the heading turns along the run from a to b.
    /// </summary>
    private static SolidBox RunSolid(string name, SolidKind kind, Vector2 a, Vector2 b, float thickness, float height)
    {
        var mid = (a + b) / 2;
        float len = Vector2.Distance(a, b);
        return new SolidBox(name, kind, CityMath.ToWorld(mid, height / 2), new Vector3(thickness, height, len), CityMath.HeadingOf(b - a));
    }
}
