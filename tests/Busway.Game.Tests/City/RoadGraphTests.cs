/*
 * Checks the routes and traffic loops that the shipped map's road graph produces. Trips supplies
 * the pairs of names, FindRoute and LaneWaypoints turn names into points, and
 * AssertDrivableAndRight walks the legs between the points to see that they stay on drivable
 * ground and on the right of the street. Ends that are unknown or cut off must give an empty list,
 * not an exception.
 */
using Busway.Game.City;

namespace Busway.Game.Tests.City;

public sealed class RoadGraphTests
{
    private static readonly CityMap Map = ShippedCity.Map;

    /// <summary>
    /// Pairs start-0 with each stop and start-35 with each place, then adds two trips that do not
    /// begin at a start.
    /// </summary>
    public static TheoryData<string, string> Trips()
    {
        var data = new TheoryData<string, string>();
        foreach (var s in Map.Stops) data.Add("start-0", s.Name);
        foreach (var p in Map.PlaceList) data.Add("start-35", p.Name);
        data.Add("stop-3", "stop-16");
        data.Add("hospital", "depot");
        return data;
    }

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_route_reaches_its_target_on_drivable_ground_keeping_right(string from, string to)
    {
        var route = Map.FindRoute(from, to);

        Assert.True(route.Count >= 2, $"no route from {from} to {to}");
        // Markers may have a height, but routes are compared at ground level, so the marker's Y is
        // set to 0 first.
        Assert.True(Vector3.Distance(route[0], Map.Markers[from].Position with { Y = 0 }) < 0.5f, "the route does not start at the start");
        Assert.True(Vector3.Distance(route[^1], Map.Markers[to].Position with { Y = 0 }) < 0.5f, "the route does not end at the target");
        AssertDrivableAndRight(route, loop: false);
    }

    [Fact]
    public void Traffic_loops_close_on_themselves_on_the_right_hand_lanes()
    {
        foreach (var loop in Map.TrafficRoutes)
        {
            var points = Map.Graph.LaneWaypoints(loop.Nodes, loop: true);
            // One waypoint per node: the closing leg back to the first point is implied, not
            // stored.
            Assert.Equal(loop.Nodes.Count, points.Count);
            AssertDrivableAndRight(points, loop: true);
        }
    }

    [Fact]
    public void Unknown_or_unreachable_ends_give_no_route()
    {
        Assert.Empty(Map.FindRoute("start-0", "no-such-place"));
        Assert.Empty(Map.Graph.FindRoute("A0", "nowhere"));
        // The new lines are slipped in before an existing entry, which is repeated at the end so
        // it is kept. The two island nodes are joined only to each other.
        var (text, _) = ShippedCity.Edit("traffic-route uptown", "node island-1 395 -395\nnode island-2 398 -395\nroad island-1 island-2\ntraffic-route uptown");
        var island = CityMapParser.Parse(text);
        Assert.Empty(island.FindRoute("start-0", "island-2"));
    }

    private static void AssertDrivableAndRight(IReadOnlyList<Vector3> route, bool loop)
    {
        // Four points make four legs in a loop but three in an open route; the modulo below leads
        // the last loop leg back to point 0.
        int legs = loop ? route.Count : route.Count - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = CityMath.ToGround(route[i]);
            var b = CityMath.ToGround(route[(i + 1) % route.Count]);
            float len = Vector2.Distance(a, b);
            // Samples each metre: a leg of 10.4 m is checked at 0 to 10, and its far end is the
            // next leg's first sample.
            for (float s = 0; s <= len; s += 1)
            {
                var p = a + (b - a) * (s / len);
                Assert.True(ShippedCity.IsDrivable(Map, p), $"leg {i} leaves the road at ({p.X:0.#}, {p.Y:0.#})");
            }
            // Short legs, such as those that cut across a junction, have no clear side to keep to.
            if (len < 15) continue;
            // Along a street the leg runs in the half on the right of its direction.
            var dir = (b - a) / len;
            var mid = (a + b) / 2;
            // Finds streets that run within about 18 degrees of the leg (cosine 0.95) and contain
            // its middle. The absolute value is needed because a road may be stored in the
            // opposite direction.
            var street = Map.Roads
                .Where(r => !r.IsLink && MathF.Abs(Vector2.Dot(r.Direction, dir)) > 0.95f)
                .Select(r => (Road: r, Closest: CityMath.ClosestOnSegment(r.From.Position, r.To.Position, mid, out _)))
                .Where(x => Vector2.Distance(x.Closest, mid) <= x.Road.Width / 2)
                .ToList();
            // Legs over lots and driveways match no street, so there is no side to check.
            if (street.Count == 0) continue;
            var (_, c) = street.MinBy(x => Vector2.Distance(x.Closest, mid));
            // The offset from the centre line must point right of travel by more than 0.5 m; a leg
            // on the line itself fails too.
            Assert.True(Vector2.Dot(mid - c, CityMath.RightOf(dir)) > 0.5f, $"leg {i} at ({mid.X:0.#}, {mid.Y:0.#}) drives on the left");
        }
    }
}
