/*
 * Checks the height of the fuel stop's arrow against the canopy above it, using the canopy from
 * the shipped city's layout that lies nearest on the ground plane.
 */
using Busway.Game.City;
using Busway.Game.Levels.Route;

namespace Busway.Game.Tests.Route;

public class StopMarkerTests
{
    [Fact]
    public void The_fuel_stop_arrow_hangs_under_the_canopy_where_the_road_can_see_it()
    {
        var f = RouteFixture.Level(16);
        var volume = Level17.ins!.fuelRefillCollider;
        var arrow = volume.FindChild("Arrow")!;
        var canopy = CityBuilder.ModelOf(TestContent.Shipped.City, CityStyle.Default).Layout.Props
            .Where(p => p.Kind == PropKind.Canopy)
            .MinBy(p => Vector2.Distance(CityMath.ToGround(p.Position), CityMath.ToGround(volume.Position)));
        // Nearest does not mean overhead, so a canopy 3 m away or more fails here before its
        // height is used.
        Assert.True(Vector2.Distance(CityMath.ToGround(canopy.Position), CityMath.ToGround(volume.Position)) < 3, "no canopy over the fuel stop");

        // The arrow mesh reaches 0.95 m above its origin and 0.45 m below it.
        Assert.InRange(arrow.Position.Y + 0.95f, 0, canopy.Position.Y);
        // This puts the arrow's origin above 3.75 m.
        Assert.True(arrow.Position.Y - 0.45f > 3.3f, "the arrow's tip would sit in a parked bus");
    }
}
