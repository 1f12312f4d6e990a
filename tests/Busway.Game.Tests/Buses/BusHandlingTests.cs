using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Game.Presentation;
using Busway.Game.Tests.Support;
using Busway.Platform.Cameras;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Buses;

/// <summary>Every bus as the driving scene rigs it, on a proving pad beside the city.</summary>
public class BusHandlingTests
{
    public static TheoryData<int> Buses => [.. Enumerable.Range(0, TestContent.Shipped.Buses.Count)];

    private static BusProvingGround OnThePad(int bus)
    {
        var game = ParkingLevelScene(0, bus);
        dailogs_PG.instance?.offPanal();
        return new BusProvingGround(game.Host.Runtime, game.Manager.activeCar, new Vector3(6000, 0, 6000));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Each_bus_reaches_its_own_top_speed_and_0_to_50_and_turns_inside_a_legal_circle(int bus)
    {
        var def = TestContent.Shipped.Buses[bus];
        var h = def.Handling;
        var pad = OnThePad(bus);

        Assert.InRange(pad.TopSpeedKmh(), h.TopSpeedKmh * 0.97f, h.TopSpeedKmh * 1.01f);
        Assert.InRange(pad.ZeroTo50Seconds(), h.ZeroTo50Seconds * 0.9f, h.ZeroTo50Seconds * 1.1f);
        float circle = pad.TurningCircleWallToWall();
        // The whole bus inside 12.5 m of the centre; an articulated bus well inside it.
        Assert.InRange(circle, 14f, def.Kind == BusKind.Articulated ? 23f : 25f);
        // Left lock is the mirror of right lock.
        Assert.Equal(circle, pad.TurningCircleWallToWall(-1), 0.3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Full_lock_at_8_kmh_turns_the_bus_as_much_reversing_as_driving_forwards(int bus)
    {
        var pad = OnThePad(bus);
        float forward = pad.HeadingChange(8, 2);
        float reverse = pad.HeadingChange(-8, 2);

        // About the rear axle, 2.2 m/s on a 5 m radius: some 25 degrees a second.
        Assert.InRange(forward, 30f, 65f);
        // Backing up with the wheel to the right swings the nose to the left, by as much.
        Assert.InRange(-reverse, forward * 0.85f, forward * 1.15f);
    }

    [Fact]
    public void A_head_on_hit_at_30_kmh_stops_the_bus_under_10_g_and_shakes_the_camera()
    {
        var pad = OnThePad(0);
        var chase = GamePlayManager.ins!.busCamera.Get<ChaseCamera>()!;
        var felt = new List<(float Kmh, bool Shaking)>();
        pad.Vehicle.Impacted += kmh => felt.Add((kmh, chase.IsShaking));

        float peak = pad.PeakImpactG(30);

        Assert.InRange(peak, 2f, 10f);
        // The first hit is the real one; held on the throttle, the bus only leans on the wall again after its rebound.
        Assert.NotEmpty(felt);
        Assert.InRange(felt[0].Kmh, 27f, 31f);
        Assert.True(felt[0].Shaking);
        Assert.All(felt.Skip(1), f => Assert.True(f.Kmh < 10, $"a second hit at {f.Kmh:0} km/h"));
    }
}
