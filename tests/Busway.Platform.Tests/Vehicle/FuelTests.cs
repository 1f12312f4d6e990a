/*
 * Checks fuel use and the empty-tank event by comparing tank levels before and after stretches of
 * simulated driving.
 */
namespace Busway.Platform.Tests.Vehicle;

public class FuelTests
{
    [Fact]
    public void The_tank_drains_with_engine_speed_only_while_fuel_is_used_and_the_engine_runs()
    {
        var d = new TestDrive();
        var v = d.Vehicle;
        v.UseFuel = true;
        d.Run(1);

        float before = v.Fuel;
        d.Run(10);
        // Idling: rpm ÷ 10000 × rate per second.
        Assert.Equal(v.IdleRpm / 10000f * 0.1f * 10, before - v.Fuel, 3);

        before = v.Fuel;
        d.Pedals(1, 0);
        d.Run(10);
        // The same ten seconds at full throttle must burn more than twice what idling does.
        Assert.True(before - v.Fuel > 2 * v.IdleRpm / 10000f * 0.1f * 10);

        v.StopEngine();
        // Gives the engine time to run down, so that the next level can be compared exactly.
        d.Run(2);
        before = v.Fuel;
        d.Run(5);
        Assert.Equal(before, v.Fuel);

        v.StartEngine();
        v.UseFuel = false;
        d.Run(5);
        Assert.Equal(before, v.Fuel);
    }

    [Fact]
    public void An_empty_tank_raises_its_event_every_step_until_refilled()
    {
        var d = new TestDrive();
        var v = d.Vehicle;
        int empties = 0;
        v.FuelEmpty += () => empties++;
        v.UseFuel = true;
        d.Run(1);

        // A little left is not empty; at idle 0.001 lasts 7 steps.
        v.Fuel = 0.001f;
        d.Host.Step();
        Assert.Equal(0, empties);
        d.Run(1);
        Assert.Equal(0, v.Fuel);
        // One of the 7 steps is already spent, so about 6 of these 60 pass before the tank is
        // empty, leaving some 54 events.
        Assert.InRange(empties, 52, 54);

        v.RefillFuel();
        Assert.Equal(1, v.FuelFraction);
        int at = empties;
        d.Run(1);
        Assert.Equal(at, empties);
        v.Fuel = 500;
        Assert.Equal(v.FuelCapacity, v.Fuel);
    }
}
