/*
 * Checks what collecting a pickup does: coins go to the progress store, a pop-up shows for a set
 * time, fuel fills the tank, and a balance of 4000 opens the offer of bus 3. Each test builds its
 * own driving scene, calls the manager or clicks its buttons instead of driving into a volume, and
 * then advances the headless host so that the timed routines can run. Sixty steps make one second.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform.Cameras;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Triggers;

public class PickupRewardTests
{
    /// <summary>
    /// One pickup adds 100, so the first three rows end at 4050, exactly 4000 and 3950. The last
    /// two have coins enough, but an owned or already declined bus keeps the panel shut.
    /// </summary>
    [Theory]
    [InlineData(3950, 0, 0, true)]
    [InlineData(3900, 0, 0, true)]
    [InlineData(3850, 0, 0, false)]
    [InlineData(3950, 1, 0, false)]
    [InlineData(3950, 0, 1, false)]
    public void Bus_3_is_offered_once_a_pickup_brings_the_balance_to_4000(int before, int owned, int declined, bool offered)
    {
        // The callback runs before the driving scene is loaded, so the manager finds these values
        // in the store from its first frame.
        var f = TriggerFixture.Drive(before: () =>
        {
            ProgressStore.SetInt(StoreKeys.Coins, before);
            ProgressStore.SetInt(StoreKeys.Gun3, owned);
            ProgressStore.SetInt(StoreKeys.Bus3Reward, declined);
        });
        f.Manager.AddCoin();

        Assert.Equal(before + 100, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.Equal(offered, f.Manager.giveBus3.IsShown);
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("Coin1")]
    [InlineData("Heart")]
    public void Three_quick_pickups_leave_one_pop_up_that_goes_a_second_after_the_first(string kind)
    {
        var f = TriggerFixture.Drive();
        var m = f.Manager;
        var (pickup, popup) = kind switch
        {
            "Coin" => ((Action)m.AddCoin, m.coinText),
            "Coin1" => (m.AddCoin1, m.coinText1),
            _ => (m.AddCoin2, m.coinText2),
        };
        // Read before the pickups, because the test expects all three kinds, AddCoin2 included, to
        // leave the health bar alone.
        var health = m.healthBar.GetChild(0).Get<Image>()!.FillAmount;
        for (int i = 0; i < 3; i++)
        {
            pickup();
            f.Host.Step(12);
        }
        // 36 frames so far; the first pop-up routine ends at 60.
        f.Host.Step(23);
        Assert.True(popup.Object.IsShown);

        // This is frame 60 from the first pickup. The others came at frames 12 and 24, so a pop-up
        // timed from them would stay until 72 or 84 and fail here.
        f.Host.Step();
        Assert.False(popup.Object.IsShown);
        Assert.Equal(Vector3.Zero, popup.Object.LocalPosition);
        Assert.Equal(300, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.Equal(health, m.healthBar.GetChild(0).Get<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_fuel_can_fills_the_bus_tank_and_shows_its_pop_up_for_five_seconds(int mode)
    {
        var f = TriggerFixture.Drive(mode: mode);
        var tank = f.Bus.Get<VehicleController>()!;
        // A low level to start from, so that a full tank afterwards is the work of AddFuel.
        tank.Fuel = 1;
        f.Manager.AddFuel();

        Assert.Equal(tank.FuelCapacity, tank.Fuel);
        Assert.True(f.Manager.fuelFillImage.Object.IsShown);
        // The two runs bracket the five seconds: still shown at 4.9, gone at 5.1.
        f.Host.RunFor(4.9);
        Assert.True(f.Manager.fuelFillImage.Object.IsShown);
        f.Host.RunFor(0.2);
        Assert.False(f.Manager.fuelFillImage.Object.IsShown);
    }

    [Fact]
    public void Taking_bus_3_pays_for_it_and_puts_it_where_the_old_bus_stood()
    {
        var f = TriggerFixture.Drive(before: () => ProgressStore.SetInt(StoreKeys.Coins, 4100));
        var m = f.Manager;
        var old = m.activeCar;
        m.StartBusEngine();
        // Somewhere else along the street, at an angle, clear of the kerbs.
        f.PutBus(old.Position + old.Forward * 12 - old.Right * 1.5f, Platform.MathUtil.YawDegrees(old.Rotation) - 12);
        f.Host.Step(5);
        // Taken after five steps, so the pose the new bus must match includes whatever the physics
        // did to the old one after it was moved.
        var stood = (old.LocalPosition, old.LocalRotation);

        m.TakeBus3();
        // 4100 less the price of 4000. The store changes at once, while the buses are swapped
        // later behind the fading panel, so the old one is still active here.
        Assert.Equal(100, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.Equal(1, ProgressStore.GetInt(StoreKeys.Gun3));
        Assert.Equal(2, ProgressStore.GetInt(StoreKeys.Bike));
        Assert.True(m.fadingPanel.IsShown);
        Assert.Same(old, m.activeCar);

        // At 2.55 seconds the swap must be done with the panel still up; at 5.05 the panel must be
        // gone.
        f.Host.RunFor(2.55);
        Assert.Same(m.buses[2], m.activeCar);
        Assert.False(old.IsShown);
        Assert.True(m.activeCar.IsShown);
        Assert.True(Vector3.Distance(stood.LocalPosition, m.activeCar.LocalPosition) < 0.05f);
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.999 the two rotations differ by about 5 degrees at most.
        Assert.True(MathF.Abs(Quaternion.Dot(stood.LocalRotation, m.activeCar.LocalRotation)) > 0.999f);
        Assert.Same(m.activeCar, m.mapComponent.Target);
        Assert.Same(m.activeCar, m.busCamera.Get<ChaseCamera>()!.Target);
        Assert.True(m.fadingPanel.IsShown);

        f.Host.RunFor(2.5);
        Assert.False(m.fadingPanel.IsShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bus_3_swap_carries_the_old_engine_state_both_ways(bool started)
    {
        var f = TriggerFixture.Drive(before: () => ProgressStore.SetInt(StoreKeys.Coins, 4100));
        var m = f.Manager;
        var old = m.activeCar;
        if (started) m.busEngineButton.Get<Button>()!.Click();
        f.Host.Step(5);

        m.TakeBus3();
        // Long enough for the swap and the whole fade, which are over by 5.05 seconds.
        f.Host.RunFor(5.5);

        var engine = m.activeCar.Get<VehicleController>()!;
        Assert.NotSame(old, m.activeCar);
        Assert.Equal(started, engine.EngineRunning);
        Assert.Equal(started, engine.EngineRpm > 0);
        Assert.Equal(started ? 1 : 0, engine.Gear);
        Assert.Equal(!started, m.busEngineButton.IsShown);
        Assert.False(old.Get<VehicleController>()!.EngineRunning);
    }

    [Theory]
    [InlineData("TakeButton", 1, 0)]
    [InlineData("DeclineButton", 0, 1)]
    public void The_offer_panel_buttons_take_or_decline_and_close_the_panel(string button, int owned, int declined)
    {
        var f = TriggerFixture.Drive(before: () => ProgressStore.SetInt(StoreKeys.Coins, 3900));
        var m = f.Manager;
        m.AddCoins();
        Assert.True(m.giveBus3.IsShown);

        m.giveBus3.FindChild(button)!.Get<Button>()!.Click();

        Assert.False(m.giveBus3.IsShown);
        Assert.Equal(owned, ProgressStore.GetInt(StoreKeys.Gun3));
        Assert.Equal(declined, ProgressStore.GetInt(StoreKeys.Bus3Reward));
        // A declined offer never comes back.
        m.AddCoins();
        Assert.False(m.giveBus3.IsShown);
    }

    [Fact]
    public void A_coin_pop_up_runs_its_whole_course_without_allocating()
    {
        var f = TriggerFixture.Drive();
        var m = f.Manager;
        // One coin first: first-time costs (the store's log, code paths) are not the steady game's.
        m.AddCoin();
        // More than twice the 60 frames of a pop-up, so the first one has ended before anything is
        // measured.
        f.Host.Step(140);
        int balance = ProgressStore.GetInt(StoreKeys.Coins);

        // The counter covers this thread alone, so it sees the pop-up's work because the host
        // steps on the calling thread. The second reading comes before the asserts, whose own
        // allocations would otherwise count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.AddCoin();
        // The balance label's new text is a string of its own; the pop-up is measured here, so the balance stays.
        ProgressStore.SetInt(StoreKeys.Coins, balance);
        f.Host.Step(70);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(m.coinText.Object.IsShown);
        Assert.Equal(0, allocated);
    }
}
