/*
 * Drives the bus against a kerb under the real physics and watches where it ends up. ClearKerb
 * finds a free stretch of kerb beside a road; each driving test teleports the bus next to it at an
 * angle, lets it settle for a second, then swaps the vehicle's input source for constant Pedals
 * and steps the runtime frame by frame. Going forwards the bus must climb the pavement and be able
 * to come back, while in reverse it must be held at the kerb. A last test checks the heights of
 * the kerb and building solids that this depends on.
 */
using Busway.Game.City;
using Busway.Game.Driving;
using Busway.Game.Presentation;
using Busway.Platform;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.City;

/// <summary>The default bus nosed into a real kerb of the shipped city.</summary>
public class KerbTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_bus_nosed_into_a_kerb_with_the_throttle_held_mounts_or_slides_and_can_reverse_away(float angle)
    {
        var game = ParkingLevelScene(0, 0);
        dailogs_PG.instance?.offPanal();
        var bus = game.Manager.activeCar;
        var vehicle = bus.Require<VehicleController>();
        var body = bus.Require<Body>();
        var (kerb, along, outward) = ClearKerb(TestContent.Shipped.City);

        // Front corner half a metre off the kerb, pointing into it at the angle.
        float a = angle * MathUtil.Deg2Rad;
        // The outward normal points to the road, so subracting it turns the heading into the kerb:
        // at 30 degrees, 0.87 along it and 0.5 towards it.
        var dir = along * MathF.Cos(a) - outward * MathF.Sin(a);
        // Distance of the bus's middle from the kerb line: 6 m of length and 1.3 m of half width,
        // both projected on the normal, plus the gap. At 30 degrees that is 3 + 1.13 + 0.5, about
        // 4.6 m.
        float off = 6 * MathF.Sin(a) + 1.3f * MathF.Cos(a) + 0.5f;
        // Starting 2 m further back along the heading gives a short run-up, and widens the gap by
        // 2 sin a, 1 m at 30 degrees.
        var start = kerb + outward * off - dir * 2;
        // A body that is still frozen has to be released, or it would not answer to the pedals.
        if (body.IsFrozen) body.Release();
        vehicle.StartEngine();
        body.Teleport(CityMath.ToWorld(start, 0.3f), MathUtil.Yaw(CityMath.HeadingOf(dir)), keepVelocity: false);
        vehicle.InputSource = new Pedals(0, 0, 0);
        // The bus is put down at a height of 0.3 m; a second without pedals lets it come to rest
        // before anything is measured.
        Run(game, 1);

        vehicle.InputSource = new Pedals(1, 0, 0);
        float top = 0, highest = 0;
        var from = CityMath.ToGround(bus.Position);
        for (int i = 0; i < 4 / Dt; i++)
        {
            game.Host.Runtime.Frame(Dt);
            // The first second or so of frames is left out, so the speed counted is one the bus
            // reaches after its initial pull away.
            if (i > 60) top = MathF.Max(top, vehicle.ForwardSpeedKmh);
            highest = MathF.Max(highest, bus.Position.Y);
        }
        var to = CityMath.ToGround(bus.Position);
        // Not pinned: it keeps going, up onto the pavement.
        Assert.True(top > 5, $"at {angle}° the bus got only to {top:0.0} km/h");
        Assert.True(Vector2.Distance(from, to) > 3, $"at {angle}° the bus moved {Vector2.Distance(from, to):0.0} m");
        // Measured on the bus's own position, which need not rise by the full step, hence 70 % of
        // the pavement height.
        Assert.True(highest > CityMap.PavementHeight * 0.7f, $"at {angle}° the bus never rode up (highest {highest:0.00} m)");

        // Backing away: off the pavement and back onto the road.
        vehicle.InputSource = new Pedals(0, 1, 0);
        // The second pedal, held from here on, has to stop the bus and then carry it backwards;
        // the gear below zero shows that it did reverse.
        Run(game, 4);
        var back = CityMath.ToGround(bus.Position);
        Assert.True(vehicle.Gear < 0);
        Assert.True(Vector2.Distance(back, to) > 3, $"at {angle}° the bus backed only {Vector2.Distance(back, to):0.0} m");
        Assert.True(bus.Position.Y < 0.05f, $"at {angle}° the bus is still up on the pavement");
    }

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    [InlineData(60)]
    public void A_bus_backed_into_a_kerb_stays_on_the_road_held_at_the_kerb_or_sliding_along_it_and_drives_away(float angle)
    {
        var game = ParkingLevelScene(0, 0);
        dailogs_PG.instance?.offPanal();
        var bus = game.Manager.activeCar;
        var vehicle = bus.Require<VehicleController>();
        var body = bus.Require<Body>();
        var (kerb, along, outward) = ClearKerb(TestContent.Shipped.City);

        // Rear corner half a metre off the kerb, backing into it at the angle.
        float a = angle * MathUtil.Deg2Rad;
        // This is the direction of travel, not of the nose: the bus is set down facing -back, so
        // that its rear meets the kerb.
        var back = along * MathF.Cos(a) - outward * MathF.Sin(a);
        float off = 6 * MathF.Sin(a) + 1.3f * MathF.Cos(a) + 0.5f;
        var start = kerb + outward * off - back * 2;
        if (body.IsFrozen) body.Release();
        vehicle.StartEngine();
        body.Teleport(CityMath.ToWorld(start, 0.3f), MathUtil.Yaw(CityMath.HeadingOf(-back)), keepVelocity: false);
        vehicle.InputSource = new Pedals(0, 0, 0);
        Run(game, 1);

        vehicle.InputSource = new Pedals(0, 1, 0);
        // Starts at minus infinity because the reach is negative while the axle is still over the
        // road; starting at 0 would hide that.
        float highest = 0, deepest = float.NegativeInfinity;
        for (int i = 0; i < 4 / Dt; i++)
        {
            game.Host.Runtime.Frame(Dt);
            highest = MathF.Max(highest, bus.Position.Y);
            // The rear axle's reach over the kerb line (positive: over the pavement).
            var rear = CityMath.ToGround(bus.TransformPoint(new Vector3(0, 0, -vehicle.Tuning.RearAxleBehind)));
            // The normal points to the road, so the sign is flipped: an axle 0.3 m past the kerb
            // line has a dot product of -0.3 and a reach of 0.3.
            deepest = MathF.Max(deepest, -Vector2.Dot(rear - kerb, outward));
        }
        Assert.True(vehicle.Gear < 0);
        Assert.True(highest < 0.05f, $"at {angle}° the bus backed up onto the pavement (up {highest:0.00} m)");
        Assert.True(deepest < 0.5f, $"at {angle}° the rear axle went {deepest:0.0} m over the kerb");

        // Driving forwards it leaves the kerb.
        vehicle.InputSource = new Pedals(1, 0, 0);
        // Measured from where the reversing ended, so the 3 m below must come from driving
        // forwards alone.
        var from = CityMath.ToGround(bus.Position);
        Run(game, 4);
        Assert.True(Vector2.Distance(from, CityMath.ToGround(bus.Position)) > 3, $"at {angle}° the bus could not drive away from the kerb");
    }

    [Fact]
    public void Pavements_are_low_steps_and_buildings_stand_on_them_as_solids()
    {
        var layout = CityBuilder.ModelOf(TestContent.Shipped.City, CityStyle.Default).Layout;
        var kerbs = layout.Solids.Where(s => s.Kind == SolidKind.Kerb).ToList();
        // Each block of the map gives exactly one kerb solid.
        Assert.Equal(TestContent.Shipped.City.Blocks.Count, kerbs.Count);
        // Lower than the hull's clearance, so only the wheels feel it.
        Assert.All(kerbs, k => Assert.InRange(k.Center.Y + k.Size.Y / 2, 0.1f, 0.2f));
        // Buildings reach down to the pavement: a bus on it still hits them.
        Assert.All(layout.Solids.Where(s => s.Kind == SolidKind.Building), b => Assert.True(b.Center.Y - b.Size.Y / 2 <= CityMap.PavementHeight + 0.01f, b.Name));
    }

    /// <summary>A point on a building block's kerb with nothing solid within 12 m, the kerb's direction and its outward normal.</summary>
    private static (Vector2 Point, Vector2 Along, Vector2 Out) ClearKerb(CityMap map)
    {
        // Walks the edges of the building blocks and returns the first point that passes, so the
        // same map gives the same kerb each time.
        var layout = CityBuilder.ModelOf(map, CityStyle.Default).Layout;
        // Only the centres are kept, so the 12 m below are measured to a solid's middle and not to
        // its faces.
        var obstacles = layout.Solids.Where(s => s.Kind is SolidKind.Prop or SolidKind.Building or SolidKind.Fence or SolidKind.Parapet)
            .Select(s => CityMath.ToGround(s.Center)).ToList();
        foreach (var block in map.Blocks.Where(b => b.Kind == BlockKind.Buildings))
        {
            foreach (var (a, b, n) in CityLayout.Edges(block.Area))
            {
                float len = Vector2.Distance(a, b);
                var dir = (b - a) / len;
                // Keeps 15 m away from both corners; an edge of 30 m or less offers no point at
                // all.
                for (float s = 15; s < len - 15; s += 2)
                {
                    var p = a + dir * s;
                    // Obstacles are measured from a spot 2 m in on the pavement. The road test
                    // uses a 2 m square centred 8 m out from the kerb, so the bus has a road to
                    // stand on.
                    if (obstacles.All(o => Vector2.Distance(o, p - n * 2) > 12) && map.Roads.Any(r => CityMath.RoadOverlaps(r.From.Position, r.To.Position, r.Width, new RectXZ(p.X + n.X * 8 - 1, p.Y + n.Y * 8 - 1, p.X + n.X * 8 + 1, p.Y + n.Y * 8 + 1))))
                        return (p, dir, n);
                }
            }
        }
        // Fails loudly if the map no longer has such a place, instead of testing at a bad one.
        throw new InvalidOperationException("no clear kerb in the city");
    }

    private static void Run(GameFixture game, float seconds)
    {
        for (int i = 0; i < seconds / Dt; i++) game.Host.Runtime.Frame(Dt);
    }

    /// <summary>
    /// Gives the same pedals at each read, so an input holds until the test assigns another.
    /// </summary>
    private sealed record Pedals(float Throttle, float Brake, float Steer) : IDriveInputSource
    {
        public DriveInput Read(VehicleController vehicle) => new(Throttle, Brake, Steer);
    }
}
