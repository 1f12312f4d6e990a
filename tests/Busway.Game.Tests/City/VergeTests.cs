/*
 * Compares the verge walls that block the bus with the verges that are drawn and with the building
 * footprints, all from one generated layout. One test samples the solid walls along their length,
 * the other checks the drawn verges against the buildings.
 */
using Busway.Game.City;

namespace Busway.Game.Tests.City;

/// <summary>The solid walls behind the pavements are never invisible: drawn, or hidden behind a building front.</summary>
public class VergeTests
{
    [Fact]
    public void Every_metre_of_a_verge_wall_is_drawn_or_stands_in_front_of_a_building()
    {
        var layout = CityLayout.Generate(ShippedCity.Map);
        int unseen = 0, sampled = 0;
        string? first = null;
        foreach (var wall in layout.Solids.Where(s => s.Kind == SolidKind.Verge))
        {
            var c = CityMath.ToGround(wall.Center);
            // Walls lie along X or Z, so the longer side gives the direction to walk in.
            bool alongX = wall.Size.X > wall.Size.Z;
            float half = (alongX ? wall.Size.X : wall.Size.Z) / 2;
            // Stays half a metre off both ends: a 10 m wall is sampled from -4.5 to 3.5, nine
            // points, and one of 1 m or less not at all.
            for (float s = -half + 0.5f; s < half - 0.5f; s += 1)
            {
                var p = c + (alongX ? new Vector2(s, 0) : new Vector2(0, s));
                sampled++;
                // The drawn line is taken 0.2 m inward of A to B, and the sample may lie up to 0.3
                // m from it.
                bool drawn = layout.Verges.Any(v => DistanceToSegment(p, v.A + v.Inward * 0.2f, v.B + v.Inward * 0.2f) < 0.3f);
                bool behind = layout.Buildings.Any(b => b.Footprint.Inflate(2.6f).Contains(p));
                if (drawn || behind) continue;
                unseen++;
                first ??= $"{wall.Name} at {p}";
            }
        }
        // Without this a layout with no verge walls would pass.
        Assert.True(sampled > 1000, $"only {sampled} points sampled");
        Assert.True(unseen == 0, $"{unseen} of {sampled} metres of wall are solid but not drawn, first: {first}");
    }

    [Fact]
    public void A_drawn_verge_never_runs_through_a_building()
    {
        var layout = CityLayout.Generate(ShippedCity.Map);
        foreach (var v in layout.Verges)
        {
            // Only the middle of each verge is tested, moved inward by the same 0.2 m as above.
            var mid = (v.A + v.B) / 2 + v.Inward * 0.2f;
            Assert.False(layout.Buildings.Any(b => b.Footprint.Contains(mid)), $"verge {v} runs through a building");
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b) =>
        Vector2.Distance(p, CityMath.ClosestOnSegment(a, b, p, out _));
}
