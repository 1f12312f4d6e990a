/*
 * Flies the mode 2 bus with FlightDriver to the stop FlightGuide targets, measuring height and
 * tilt on the way, and expects it to land, freeze and either fill the parking ring or finish the
 * stop.
 */
using Busway.Game.Autoplay;
using Busway.Game.Driving.Flying;
using Busway.Game.Tests.Triggers;
using Busway.Platform;
using Busway.Platform.Helicopter;

namespace Busway.Game.Tests.Flying;

public class FlightDriverTests
{
    [Fact]
    public void The_autopilot_flies_to_the_armed_stop_and_lands_in_it_so_the_ring_fills()
    {
        var f = TriggerFixture.Drive(mode: 2, level: 2);
        var m = f.Manager;
        m.heliTutorialPanel.Hide();
        m.StartBusEngine();
        f.Host.Step();
        var heli = m.Flight!;
        heli.InputEnabled = false;
        var guide = f.Scene.Find("GuideArrows")!.Get<FlightGuide>()!;
        var stop = guide.Target!;
        var driver = new FlightDriver(heli, stop);
        float highest = 0, steepest = 0;
        bool reached = f.Host.RunUntil(() =>
        {
            // The condition also does the steering: it calls Fly until the body freezes, which
            // happens once the stop has the bus.
            if (!f.BusBody.IsFrozen) driver.Fly();
            highest = MathF.Max(highest, f.Bus.Position.Y);
            // Up.Y is the cosine of the tilt, so 0.966 means about 15 degrees. The clamp matters
            // because rounding just past 1 would make Acos return NaN.
            steepest = MathF.Max(steepest, MathF.Acos(Math.Clamp(f.Bus.Up.Y, -1, 1)) / MathUtil.Deg2Rad);
            return m.isReached;
        }, 150);
        Assert.True(reached, $"never reached {stop.Name} at {stop.Position}; the bus is at {f.Bus.Position}");
        Assert.InRange(highest, FlightDriver.CruiseHeight - 5, FlightDriver.CruiseHeight + 5);
        Assert.True(steepest < 15);
        Assert.True(f.BusBody.IsFrozen);
        Assert.True(f.Host.RunUntil(() => m.parkingImage.FillAmount >= 1f || !stop.IsShown, 5));
    }
}
