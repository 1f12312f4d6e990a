/*
 * Fills a city block with pavement, street furniture and, by its kind, buildings, a park, a plaza
 * or a hospital. GrowBlock drives it: first the solid kerb and low wall, then the interior, then
 * lamps and street trees, and last the visible stretches of wall, which depend on where the
 * buildings stand. One random generator, seeded from the block, is passed along, so an added or
 * dropped draw changes what grows after it in that block. The keep-clear circles must be filled
 * before any block grows, since lamps and street trees are tested against them.
 */
namespace Busway.Game.City;

public sealed partial class CityLayout
{
    private void GrowBlock(CityBlock block)
    {
        var rng = new CityRandom(block.Seed);
        // Buildings from this index on belong to this block, so it has to be read before the
        // interior grows.
        int firstBuilding = _buildings.Count;
        AddPavement(block);
        var inner = block.Area.Inflate(-_map.PavementWidth);
        // AddPavement and ShowVerges use the same limit of 2. Change all three together, or walls
        // would be solid but not drawn, or drawn but not solid.
        if (inner.Width > 2 && inner.Depth > 2)
        {
            switch (block.Kind)
            {
                case BlockKind.Buildings: GrowBuildings(block, inner, rng); break;
                case BlockKind.Park: GrowPark(inner, rng); break;
                case BlockKind.Plaza: GrowPlaza(inner); break;
                case BlockKind.Hospital: GrowHospital(block, inner); break;
            }
        }
        GrowPavement(block, rng);
        ShowVerges(block, inner, firstBuilding);
    }

    /// <summary>
    /// The wall behind the pavement is solid all round; draw it wherever no building front stands on the line,
    /// so a bus never stops against something the player cannot see.
    /// </summary>
    private void ShowVerges(CityBlock block, RectXZ inner, int firstBuilding)
    {
        if (inner.Width <= 2 || inner.Depth <= 2) return;
        // A front counts as standing on the line up to 2.5 behind it. GrowBuildings keeps street
        // fronts within 1.3: a plot edge under 0.5 away plus an inset of at most 0.8. The hospital
        // stands at least 3 back, so its wall is drawn all round.
        const float band = 2.5f, minRun = 0.6f;
        bool hedge = block.Kind == BlockKind.Park;
        var covered = new List<(float From, float To)>();
        foreach (var (p, q, n) in Edges(inner))
        {
            float len = Vector2.Distance(p, q);
            var dir = (q - p) / len;
            covered.Clear();
            // Only this block's buildings can front its walls: those grown since it started.
            for (int k = firstBuilding; k < _buildings.Count; k++)
            {
                var f = _buildings[k].Footprint;
                // Depth of the footprint's nearest side behind this line, measured inward.
                float near = MathF.Min(Vector2.Dot(new Vector2(f.MinX, f.MinZ) - p, -n), Vector2.Dot(new Vector2(f.MaxX, f.MaxZ) - p, -n));
                if (near > band) continue;
                // On the north and west edges the direction runs towards smaller coordinates, so
                // either corner may come first. Min and Max put them in order and clip them to the
                // edge.
                float s0 = Vector2.Dot(new Vector2(f.MinX, f.MinZ) - p, dir), s1 = Vector2.Dot(new Vector2(f.MaxX, f.MaxZ) - p, dir);
                covered.Add((MathF.Max(0, MathF.Min(s0, s1)), MathF.Min(len, MathF.Max(s0, s1))));
            }
            covered.Sort((x, y) => x.From.CompareTo(y.From));
            float at = 0;
            // Sweeps the sorted fronts, with at as the end of the stretch covered so far. On an
            // edge of 40 with fronts 0.5 to 15 and 18 to 39.8, only 15 to 18 is drawn, as the end
            // gaps of 0.5 and 0.2 are under minRun. Max keeps a front nested in a longer one from
            // moving at backwards.
            foreach (var (from, to) in covered)
            {
                if (from - at >= minRun) _verges.Add(new VergeRun(p + dir * at, p + dir * from, -n, hedge));
                at = MathF.Max(at, to);
            }
            if (len - at >= minRun) _verges.Add(new VergeRun(p + dir * at, q, -n, hedge));
        }
    }

    private void AddPavement(CityBlock block)
    {
        // The block stands a kerb's height above the road: the wheels ride up onto it, the hull clears it, so a bus
        // nosed into a kerb mounts it or slides along it instead of stopping dead.
        var a = block.Area;
        _solids.Add(new SolidBox($"kerb-{block.Id}", SolidKind.Kerb, CityMath.ToWorld(a.Center, CityMap.PavementHeight / 2),
            new Vector3(a.Width, CityMap.PavementHeight, a.Depth)));
        // Behind the pavement, at the building line, a low wall keeps buses out of yards, parks and gaps between buildings.
        var inner = a.Inflate(-_map.PavementWidth);
        if (inner.Width <= 2 || inner.Depth <= 2) return;
        const float t = VergeWallThickness;
        int i = 0;
        foreach (var (p, q, n) in Edges(inner))
        {
            // Half a thickness inwards puts the wall's outer face on the building line. The drawn
            // verges are shifted the same way.
            var mid = (p + q) / 2 - n * (t / 2);
            float len = Vector2.Distance(p, q);
            // The box gets no heading, so its length goes on Z for edges facing X, and on X for
            // the others.
            var size = MathF.Abs(n.X) > 0.5f ? new Vector3(t, VergeWallHeight, len) : new Vector3(len, VergeWallHeight, t);
            _solids.Add(new SolidBox($"verge-{block.Id}-{i++}", SolidKind.Verge, CityMath.ToWorld(mid, CityMap.PavementHeight + VergeWallHeight / 2), size));
        }
    }

    private void GrowBuildings(CityBlock block, RectXZ inner, CityRandom rng)
    {
        float maxLot = block.MaxFloors >= 8 ? 32 : block.MaxFloors >= 5 ? 26 : 18;
        var leaves = new List<RectXZ>();
        Split(inner, rng, maxLot, leaves, 0);
        int n = 0;
        foreach (var leaf in leaves)
        {
            bool w = leaf.MinX - inner.MinX < 0.5f, e = inner.MaxX - leaf.MaxX < 0.5f;
            bool s = leaf.MinZ - inner.MinZ < 0.5f, nn = inner.MaxZ - leaf.MaxZ < 0.5f;
            if (!(w || e || s || nn))
            {
                // An inner plot is a back yard: sometimes a tree.
                if (rng.Chance(0.5f)) AddProp(PropKind.Tree, leaf.Center, CityMap.PavementHeight, rng.Range(0f, 360f), variant: rng.Range(0, 4));
                continue;
            }
            // Sides away from the street step back 0.4 to 1.4, so two neighbouring buildings stand
            // at least 0.8 apart and ShowVerges draws the wall between them.
            float Inset(bool street) => street ? rng.Range(0f, 0.8f) : rng.Range(0.4f, 1.4f);
            var fp = new RectXZ(leaf.MinX + Inset(w), leaf.MinZ + Inset(s), leaf.MaxX - Inset(e), leaf.MaxZ - Inset(nn));
            // Drops slivers: a side of 19 cut at 0.36, with a gap of 4, leaves 6.84 - 2 = 4.84.
            if (fp.Width < 5 || fp.Depth < 5) continue;
            int floors = rng.Range(block.MinFloors, block.MaxFloors + 1);
            if (fp.Width * fp.Depth < 120) floors = Math.Min(floors, 4);
            // The draw stands last, so it is taken only when the other conditions hold; moving it
            // would change every later draw in the block.
            bool house = floors <= 3 && block.MaxFloors <= 4 && MathF.Min(fp.Width, fp.Depth) <= 16 && rng.Chance(0.6f);
            float height = floors * _style.FloorHeight + (house ? 0 : 0.6f);
            // A corner plot touches two streets and the first match wins, in the order west, east,
            // south, north. A plot on the south-west corner gets 270.
            float door = w ? 270 : e ? 90 : s ? 180 : 0;
            _buildings.Add(new CityBuilding($"building-{block.Id}-{n++}", fp, CityMap.PavementHeight, height, floors,
                house ? BuildingStyle.House : BuildingStyle.Plain, rng.Pick(_style.Facades), door, block.Id));
        }
    }

    /// <summary>
    /// Cuts the longer side in two at 36 to 64 percent, again and again, until both sides fit
    /// maxLot. One cut in four, on average, also leaves a gap of 1.5 to 4, taken equally from both
    /// halves, which belongs to no plot. The depth limit ends the recursion even if a piece is
    /// still too large.
    /// </summary>
    private static void Split(RectXZ r, CityRandom rng, float maxLot, List<RectXZ> leaves, int depth)
    {
        if ((r.Width <= maxLot && r.Depth <= maxLot) || depth > 10)
        {
            leaves.Add(r);
            return;
        }
        bool alongX = r.Width >= r.Depth;
        float len = alongX ? r.Width : r.Depth;
        float cut = len * rng.Range(0.36f, 0.64f);
        float gap = rng.Chance(0.25f) ? rng.Range(1.5f, 4f) : 0;
        if (alongX)
        {
            Split(r with { MaxX = r.MinX + cut - gap / 2 }, rng, maxLot, leaves, depth + 1);
            Split(r with { MinX = r.MinX + cut + gap / 2 }, rng, maxLot, leaves, depth + 1);
        }
        else
        {
            Split(r with { MaxZ = r.MinZ + cut - gap / 2 }, rng, maxLot, leaves, depth + 1);
            Split(r with { MinZ = r.MinZ + cut + gap / 2 }, rng, maxLot, leaves, depth + 1);
        }
    }

    /// <summary>Where a park's pond lies (a big park only): centre and radii.</summary>
    internal static (Vector2 Centre, Vector2 Radii)? PondOf(RectXZ inner)
    {
        // An interior of 60 by 120 has an area of 7200, so it gets a pond: centred 15 and 30 from
        // the middle, with radii 12 and 16.8.
        if (inner.Width * inner.Depth < 6000) return null;
        var c = inner.Center + new Vector2(inner.Width / 4, inner.Depth / 4);
        float r = MathF.Min(inner.Width, inner.Depth) / 5;
        return (c, new Vector2(r, r * 1.4f));
    }

    /// <summary>Width of a park's two crossing paths.</summary>
    internal const float ParkPathWidth = 2.5f;

    private void GrowPark(RectXZ inner, CityRandom rng)
    {
        var pond = PondOf(inner);
        if (pond is { } pd) AddProp(PropKind.Pond, pd.Centre, CityMap.PavementHeight, 0, new Vector3(pd.Radii.X, 0, pd.Radii.Y));
        var c = inner.Center;
        float step = _style.ParkTreeSpacing;
        for (float x = inner.MinX + step / 2; x < inner.MaxX - 1; x += step)
        {
            for (float z = inner.MinZ + step / 2; z < inner.MaxZ - 1; z += step)
            {
                // Each grid point is shifted by up to 3 on both axes, so it can land near or past
                // the edge and has to be tested again.
                var p = new Vector2(x + rng.Range(-3f, 3f), z + rng.Range(-3f, 3f));
                if (!inner.Contains(p, -1.5f)) continue;
                if (MathF.Abs(p.X - c.X) < ParkPathWidth + 1 || MathF.Abs(p.Y - c.Y) < ParkPathWidth + 1) continue;
                if (pond is { } q)
                {
                    // Scales the offset by the radii plus 3, so a length under 1 means the pond or
                    // its margin. With radii 12 and 16.8, a tree 14 east of the centre gives 14 /
                    // 15 and is skipped.
                    var d = (p - q.Centre) / (q.Radii + new Vector2(3));
                    if (d.LengthSquared() < 1) continue;
                }
                if (rng.Chance(0.15f)) continue;
                AddProp(PropKind.Tree, p, CityMap.PavementHeight, rng.Range(0f, 360f), variant: rng.Range(0, 4));
            }
        }
    }

    private void GrowPlaza(RectXZ inner)
    {
        var c = inner.Center;
        AddProp(PropKind.Monument, c, CityMap.PavementHeight, 0);
        float r = MathF.Min(inner.Width, inner.Depth) / 3;
        for (int i = 0; i < 8; i++)
        {
            // The eighth-turn steps start at 22.5 degrees, so no tree stands straight along an
            // axis from the monument.
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            AddProp(PropKind.Tree, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, CityMap.PavementHeight, i * 45, variant: i % 4);
        }
    }

    private void GrowHospital(CityBlock block, RectXZ inner)
    {
        // The front faces the hospital's kerb point: a forecourt there, the building behind it.
        var place = _map.PlaceList.FirstOrDefault(p => p.SiteId == block.Id);
        float door = 180;
        if (place?.Kerb is { } k)
        {
            var d = CityMath.ToGround(k.Position) - block.Area.Center;
            // Offsets are compared relative to the block's size, so a long block does not favour
            // its ends. On a block of 100 by 40, an offset of (30, 22) gives 0.3 against 0.55, so
            // the door faces north (0), not east.
            door = MathF.Abs(d.X) / block.Area.Width > MathF.Abs(d.Y) / block.Area.Depth ? (d.X > 0 ? 90 : 270) : (d.Y > 0 ? 0 : 180);
        }
        float front = 12, side = 3;
        var fp = door switch
        {
            0 => new RectXZ(inner.MinX + side, inner.MinZ + side, inner.MaxX - side, inner.MaxZ - front),
            90 => new RectXZ(inner.MinX + side, inner.MinZ + side, inner.MaxX - front, inner.MaxZ - side),
            270 => new RectXZ(inner.MinX + front, inner.MinZ + side, inner.MaxX - side, inner.MaxZ - side),
            _ => new RectXZ(inner.MinX + side, inner.MinZ + front, inner.MaxX - side, inner.MaxZ - side),
        };
        const int floors = 6;
        _buildings.Add(new CityBuilding("building-" + block.Id, fp, CityMap.PavementHeight, floors * _style.FloorHeight + 0.6f, floors,
            BuildingStyle.Hospital, new(236, 236, 230), door, block.Id));
        // The height repeats the building's own sum, so the pad lies on the roof; change both
        // together.
        AddProp(PropKind.Helipad, fp.Center, CityMap.PavementHeight + floors * _style.FloorHeight + 0.6f, 0, new Vector3(12, 0, 12));
    }

    private void GrowPavement(CityBlock block, CityRandom rng)
    {
        foreach (var (a, b, n) in Edges(block.Area))
        {
            float len = Vector2.Distance(a, b);
            var dir = (b - a) / len;
            float heading = CityMath.HeadingOf(n);
            float usable = len - 20;
            if (usable < 0) continue;
            int lamps = (int)(usable / _style.LampSpacing) + 1;
            // The first and last lamps stand 10 from the corners and the rest are spread evenly,
            // never closer than LampSpacing. An edge of 100 with spacing 30 gives three lamps 40
            // apart, at 10, 50 and 90. A lone lamp stands in the middle, and the test avoids
            // dividing by zero.
            float step = lamps > 1 ? usable / (lamps - 1) : 0;
            for (int i = 0; i < lamps; i++)
            {
                float s = 10 + (lamps > 1 ? i * step : usable / 2);
                var p = a + dir * s - n * 0.6f;
                if (IsClear(p)) AddProp(PropKind.Lamp, p, CityMap.PavementHeight, heading);
                if (i + 1 < lamps && rng.Chance(_style.StreetTreeChance))
                {
                    var t = a + dir * (s + step / 2) - n * 1.3f;
                    if (IsClear(t)) AddProp(PropKind.Tree, t, CityMap.PavementHeight, rng.Range(0f, 360f), variant: rng.Range(0, 4));
                }
            }
        }
    }
}
