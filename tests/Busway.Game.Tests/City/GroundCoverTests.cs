/*
 * Checks that the generated city mesh leaves no holes in the ground. Flat, low, upward-facing
 * triangles of the chunks are projected onto the ground plane and sorted into a grid of square
 * buckets. Sample spots over the map and beside the edges of blocks and lots are then looked up
 * there, and a spot that is neither water nor inside a triangle fails the test.
 */
using Busway.Game.City;

namespace Busway.Game.Tests.City;

public class GroundCoverTests
{
    [Fact]
    public void Every_spot_of_the_ground_is_covered_by_some_surface_looking_up_water_aside()
    {
        var map = TestContent.Shipped.City;
        var chunks = CityGeometry.Build(CityLayout.Generate(map, CityStyle.Default), CityStyle.Default);
        const float cell = 8;
        var buckets = new Dictionary<(int, int), List<(Vector2 A, Vector2 B, Vector2 C)>>();
        foreach (var chunk in chunks)
        {
            var m = chunk.Mesh;
            for (int t = 0; t + 2 < m.Indices.Count; t += 3)
            {
                var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
                var n = Vector3.Cross(b - a, c - a);
                // Skips slivers without a usable normal, faces tilted more than about 8 degrees
                // from straight up (cosine 0.99) and anything reaching above 0.2 m. The normal
                // follows the winding, so a ground triangle wound the wrong way does not count as
                // cover.
                if (n.LengthSquared() < 1e-12f || Vector3.Normalize(n).Y < 0.99f || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) > 0.2f) continue;
                var tri = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                var lo = Vector2.Min(tri.Item1, Vector2.Min(tri.Item2, tri.Item3));
                var hi = Vector2.Max(tri.Item1, Vector2.Max(tri.Item2, tri.Item3));
                // The triangle goes into each cell its bounding box touches: x from 5 to 17 gives
                // cells 0, 1 and 2. Floor is needed because a plain cast would put -3 into cell 0
                // instead of -1.
                for (int x = (int)MathF.Floor(lo.X / cell); x <= (int)MathF.Floor(hi.X / cell); x++)
                    for (int z = (int)MathF.Floor(lo.Y / cell); z <= (int)MathF.Floor(hi.Y / cell); z++)
                    {
                        if (!buckets.TryGetValue((x, z), out var list)) buckets[(x, z)] = list = [];
                        list.Add(tri);
                    }
            }
        }
        // One bucket is enough, since a triangle over the point is also listed in the point's own
        // cell.
        bool Covered(Vector2 p) =>
            buckets.TryGetValue(((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell)), out var list) && list.Exists(t => Inside(p, t.A, t.B, t.C));

        // A grid over the map, and the seams where grass meets the blocks, lots and roads laid over it.
        var spots = new List<Vector2>();
        var bounds = map.Bounds;
        for (float x = bounds.MinX + 0.37f; x < bounds.MaxX; x += 1.7f)
            for (float z = bounds.MinZ + 0.41f; z < bounds.MaxZ; z += 1.7f)
                spots.Add(new Vector2(x, z));
        foreach (var area in map.Blocks.Select(b => b.Area).Concat(map.Lots.Select(l => l.Area)))
            foreach (var (p, q, n) in CityLayout.Edges(area))
                for (float s = 0.1f; s < 1; s += 0.05f)
                    foreach (float off in (float[])[-0.03f, 0.03f])
                        spots.Add(Vector2.Lerp(p, q, s) + n * off);
        var open = spots.Where(p => !map.Water.Any(w => w.Area.Contains(p, 0.1f)) && !Covered(p)).ToList();

        Assert.True(open.Count == 0, $"{open.Count} of {spots.Count} spots show the sky through the ground, e.g. {string.Join(", ", open.Take(5))}");
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of p with the edge a to b; the sign tells the side, and zero means
        // on the line.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean outside, so either winding works and borders count as inside. For
        // (0,0), (4,0), (0,4) the point (1,1) gives 4, 8, 4 and is in; (5,1) gives a negative
        // second value and is out.
        return !(neg && pos);
    }
}
