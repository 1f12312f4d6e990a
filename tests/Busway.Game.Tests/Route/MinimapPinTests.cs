/*
 * Checks that the minimap carries a single pin, on the stop now due, by comparing it with the
 * pick-up volume and, after boarding, with the destination.
 */
using Busway.Game.Levels.Route;

namespace Busway.Game.Tests.Route;

public class MinimapPinTests
{
    [Fact]
    public void The_minimap_pins_only_the_stop_that_is_due_and_moves_on_to_the_destination()
    {
        var f = RouteFixture.Level(2);
        var level = Level3.ins!;
        var map = f.M.mapComponent;
        f.Host.Step();

        // One pin: the pickup of this level; no stop of the other 29 levels, not the destination yet.
        var pin = Assert.Single(map.Pins);
        // Pins are flat: World.Y holds the scene's Z. Both coordinates are compared to two
        // decimals.
        Assert.Equal(level.pickCollider.Position.X, pin.World.X, 2);
        Assert.Equal(level.pickCollider.Position.Z, pin.World.Y, 2);

        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40), "boarding never finished");
        f.Host.Step();
        pin = Assert.Single(map.Pins);
        Assert.Equal(level.dropCollider.Position.X, pin.World.X, 2);
        Assert.Equal(level.dropCollider.Position.Z, pin.World.Y, 2);
    }
}
