/*
 * Puts tagged trigger volumes, traffic cars and the bus together in a driving scene and checks
 * what each meeting does to the volume, the bus body, the coin store and the manager. Tests build
 * a TriggerFixture, place volumes with Volume or move the bus with PutBus, then step the host so
 * that the physics callbacks run before the asserts. Where a car has to touch something,
 * TrafficSystem is switched off and the car is moved by hand, for the health bar through
 * TrafficRam. TouchCount and ContactCount prove that a touch took place, so an unchanged result
 * cannot come from a miss.
 */
using Busway.Game.Driving;
using Busway.Game.Driving.Traffic;
using Busway.Game.Store;
using Busway.Platform.Animation;
using Busway.Platform.Physics;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Triggers;

public class TriggerRoutingTests
{
    /// <summary>
    /// WorkShop has three rows because the level index decides its result: at 1 and 11 it is hidden
    /// and freezes the bus, at 3 it does nothing.
    /// </summary>
    [Theory]
    // tag, level index, hidden, destroyed, bus frozen, coins paid
    [InlineData("Coin", 0, true, false, false, 100)]
    [InlineData("Coin1", 0, true, false, false, 100)]
    [InlineData("Heart", 0, true, false, false, 100)]
    [InlineData("Gift", 0, false, true, false, 100)]
    [InlineData("Fuel", 0, false, true, false, 0)]
    [InlineData("Pickup", 0, false, false, true, 0)]
    [InlineData("Drop", 0, false, false, true, 0)]
    [InlineData("Success", 0, true, false, true, 0)]
    [InlineData("FuelRefill", 3, true, false, true, 0)]
    [InlineData("CarWash", 3, true, false, true, 0)]
    [InlineData("CheckPost", 3, true, false, true, 0)]
    [InlineData("WorkShop", 1, true, false, true, 0)]
    [InlineData("WorkShop", 11, true, false, true, 0)]
    [InlineData("WorkShop", 3, false, false, false, 0)]
    [InlineData("Enemy", 0, false, false, false, 0)]
    [InlineData("Parking", 0, false, false, true, 0)]
    [InlineData("Gate", 0, false, false, false, 0)]
    [InlineData("Arrows", 0, false, false, false, 0)]
    public void The_bus_entering_a_volume_gets_what_its_tag_routes_to(string tag, int level, bool hidden, bool destroyed, bool frozen, int coins)
    {
        var f = TriggerFixture.Drive(level);
        // Keep the ring from filling: only the new volume routes, and a stop volume must stay put to be seen.
        f.HideRouting();
        // The volume is created right on the standing bus, so one step is enough for the entry to
        // be reported.
        var volume = f.Volume(tag, f.Bus.Position);
        f.Host.Step();

        Assert.Equal(destroyed, volume.IsDestroyed);
        // The hidden column means nothing for a destroyed volume, so the Gift and Fuel rows skip
        // this check.
        if (!destroyed) Assert.Equal(hidden, !volume.IsShown);
        Assert.Equal(frozen, f.BusBody.IsFrozen);
        // The rows compare the stored total, not a difference, so each case relies on starting
        // with zero coins.
        Assert.Equal(coins, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.Equal(tag is "Pickup" or "Drop", f.Manager.isReached);
        // Parking leaves its object shown and switches off only the box.
        if (tag == "Parking") Assert.False(volume.Get<BoxVolume>()!.Enabled);
    }

    [Fact]
    public void Only_the_bus_counts_a_traffic_car_through_a_coin_changes_nothing()
    {
        var f = TriggerFixture.Drive(cars: 1);
        var car = f.Scene.FindWithTag(RoutingTags.TrafficCar)!;
        // A running traffic system could move the car away from where the test puts it.
        f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Enabled = false;
        // Coin and gift share one spot 30 units from the bus, so the car reaches both at once
        // while the bus touches neither.
        var coin = f.Volume(RoutingTags.Coin, f.Bus.Position + new Vector3(0, 0, 30));
        var gift = f.Volume(RoutingTags.Gift, f.Bus.Position + new Vector3(0, 0, 30));
        var touches = coin.Add(new TouchCount());
        f.Host.Step();

        car.LocalPosition = coin.Position;
        f.Host.Step(3);

        // One entry proves that the car did overlap the coin; without this check a car that missed
        // would pass the asserts below.
        Assert.Equal(1, touches.Entered);
        Assert.True(coin.IsShown);
        Assert.False(gift.IsDestroyed);
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Coins));
    }

    [Theory]
    [InlineData(1, 0.05f, false)]
    [InlineData(5, 0.25f, false)]
    [InlineData(20, 1f, true)]
    public void Each_shown_routing_object_adds_its_step_to_the_ring(int shown, float fill, bool fires)
    {
        var f = TriggerFixture.Drive(cars: 20);
        var routing = f.HideRouting();
        // Created after HideRouting, so it stays shown and counts as the first object; for shown =
        // 5 the loop then adds four cars.
        var stop = f.Volume(RoutingTags.Pickup, f.Bus.Position + new Vector3(0, 0, 40));
        // The stop volume itself is one of the shown ones.
        foreach (var o in routing.Where(o => o.Tag == RoutingTags.TrafficCar).Take(shown - 1)) o.Show();
        f.Host.Step();

        // The stop volume is 40 units ahead and the bus does not enter it, so the flag is set by
        // hand. The step that follows adds 0.05 for each shown object: 5 give 0.25 and 20 give 1.
        f.Manager.isReached = true;
        f.Host.Step();

        Assert.Equal(fill, f.Manager.parkingImage.FillAmount, 4);
        // Only a full ring completes the stop, and it does so in the same step: the volume is
        // hidden and the fading panel comes up.
        Assert.Equal(fires, !stop.IsShown);
        Assert.Equal(fires, f.Manager.fadingPanel.IsShown);
    }

    [Fact]
    public void Standing_in_a_stop_volume_shows_the_ring_and_keeps_the_stop_flag()
    {
        var f = TriggerFixture.Drive();
        f.HideRouting();
        f.Volume(RoutingTags.Drop, f.Bus.Position);
        f.Host.Step();
        // Something clears them while the bus still stands inside: the next physics step sets both again.
        f.Manager.isReached = false;
        f.Manager.parkingImage.Object.Hide();
        f.Host.Step();

        Assert.True(f.Manager.isReached);
        Assert.True(f.Manager.parkingImage.Object.IsShown);
    }

    [Fact]
    public void A_finish_volume_wins_the_level_three_seconds_after_entry()
    {
        var f = TriggerFixture.Drive(level: 4);
        f.Volume(RoutingTags.Success, f.Bus.Position);
        var outcome = GAME_MANAGER_PG.Live!;
        // The two runs bracket the delay: nothing at 2.95 seconds, the win by 3.05.
        f.Host.RunFor(2.95);
        Assert.False(outcome.GameWin.IsShown);

        f.Host.RunFor(0.1);
        Assert.True(outcome.GameWin.IsShown);
        // Winning level index 4 stores 5, one more than the index played.
        Assert.Equal(5, ProgressStore.GetInt(StoreKeys.Clevels));
    }

    [Fact]
    public void An_obstacle_gets_its_trigger_box_a_second_in_and_its_touch_only_shows_in_the_log()
    {
        var f = TriggerFixture.Drive();
        var works = f.Scene.Tags.All(RoutingTags.Enemy)[0];
        var box = works.Get<BoxVolume>()!;
        // At the start the obstacle has only its solid box, which is why the run below has to pass
        // the one-second mark first.
        Assert.DoesNotContain(works.Components, c => c is BoxVolume { IsTrigger: true });

        f.Host.RunFor(1.05);
        var trigger = Assert.Single(works.Components.OfType<BoxVolume>(), b => b.IsTrigger);
        // The trigger must reach out past the solid box, or the bus would be stopped before it
        // could enter the trigger.
        Assert.True(trigger.Size.X > box.Size.X && trigger.Size.Z > box.Size.Z);
        Assert.DoesNotContain(f.Scene.Tags.All(RoutingTags.Coin)[0].Components, c => c is BoxVolume { IsTrigger: false });

        // Drive the bus into the block's side: it stops against it, inside the trigger box.
        var side = works.Right * (box.Size.X / 2 + 1.6f);
        f.PutBus(works.Position + side, Platform.MathUtil.YawDegrees(works.Rotation) + 90);
        f.Host.RunFor(5);

        Assert.Contains(f.Game.Log.Recent, l => l.Contains("touched an obstacle"));
        Assert.False(f.BusBody.IsFrozen);
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Coins));
        Assert.False(GAME_MANAGER_PG.Live!.GameFail.IsShown);
    }

    [Fact]
    public void A_gate_slides_open_as_the_bus_comes_and_shut_when_it_has_gone()
    {
        var f = TriggerFixture.Drive();
        var opening = f.Scene.Find("depot-gate")!;
        var leaf = opening.FindChild("depot-gate-leaf")!;
        var animator = opening.Get<Animator>()!;
        // Taken before anything moves; both distances below are measured from this closed
        // position.
        var shut = leaf.LocalPosition;

        // At 8 units the gate must open, and at 40 it must close again. Open means the leaf has
        // moved more than 10 units, and shut means it is back to within 0.01.
        f.PutBus(opening.Position + opening.Forward * 8, Platform.MathUtil.YawDegrees(opening.Rotation));
        f.Host.RunFor(2);
        Assert.Equal(RoutingTags.OpenGateClip, animator.CurrentState);
        Assert.True(Vector3.Distance(shut, leaf.LocalPosition) > 10);

        f.PutBus(opening.Position + opening.Forward * 40, Platform.MathUtil.YawDegrees(opening.Rotation));
        f.Host.RunFor(2.5);
        Assert.Equal(RoutingTags.GateCloseClip, animator.CurrentState);
        Assert.True(Vector3.Distance(shut, leaf.LocalPosition) < 0.01f);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Traffic_hits_wear_the_health_bar_only_at_levels_8_and_9(int level, bool counts)
    {
        var f = TriggerFixture.Drive(level, cars: 1);
        var health = f.Manager.healthBar.GetChild(0).Get<Image>()!;
        var ram = new TrafficRam(f);

        ram.Hit();

        // Checked at each level so that a full bar at 7 and 10 means the hit was ignored, not that
        // the car missed the bus. A counted hit takes 0.15 off the bar.
        Assert.Equal(1, ram.ContactsSeen);
        Assert.Equal(counts ? 0.85f : 1f, health.FillAmount, 4);
    }

    [Fact]
    public void The_seventh_traffic_hit_empties_the_bar_and_fails_the_level()
    {
        var f = TriggerFixture.Drive(8, cars: 1);
        var health = f.Manager.healthBar.GetChild(0).Get<Image>()!;
        var fail = GAME_MANAGER_PG.Live!.GameFail;
        var ram = new TrafficRam(f);
        for (int hit = 1; hit <= 6; hit++) ram.Hit();
        // Six hits leave 1 - 6 × 0.15 = 0.1, less than one more hit costs, so the seventh must end
        // at exactly 0 and not below.
        Assert.Equal(0.1f, health.FillAmount, 3);
        Assert.False(fail.IsShown);

        ram.Hit();
        f.Host.Step();

        Assert.Equal(0f, health.FillAmount);
        Assert.True(fail.IsShown);
        Assert.Equal(7, ram.ContactsSeen);
    }

    /// <summary>Pushes the one traffic car into the standing bus and takes it away again, one contact at a time.</summary>
    private sealed class TrafficRam
    {
        private readonly TriggerFixture _f;
        private readonly Platform.SceneObject _car;
        private readonly ContactCount _count;

        /// <summary>
        /// The traffic system is stopped before the car is moved, and two steps run with the car
        /// out of reach, so the first Hit starts from a clear gap.
        /// </summary>
        public TrafficRam(TriggerFixture f)
        {
            _f = f;
            _car = f.Scene.FindWithTag(RoutingTags.TrafficCar)!;
            f.Scene.Find("Traffic")!.Get<TrafficSystem>()!.Enabled = false;
            _count = _car.Add(new ContactCount());
            Away();
            f.Host.Step(2);
        }

        public int ContactsSeen => _count.Begun;

        /// <summary>
        /// Three steps with the car 7.5 units ahead let the contact begin, and ten with it 40 units
        /// ahead let it end. Without that gap the next call could continue the old contact, and
        /// neither the counter nor the health bar would see a new hit.
        /// </summary>
        public void Hit()
        {
            var bus = _f.Bus;
            _car.LocalPosition = bus.Position + bus.Forward * 7.5f;
            _car.LocalRotation = bus.Rotation;
            _f.Host.Step(3);
            Away();
            _f.Host.Step(10);
        }

        private void Away() => _car.LocalPosition = _f.Bus.Position + _f.Bus.Forward * 40;
    }

    private sealed class TouchCount : Platform.Behaviour
    {
        public int Entered;

        protected override void OnTriggerEnter(Collider other) => Entered++;
    }

    private sealed class ContactCount : Platform.Behaviour
    {
        public int Begun;

        protected override void OnContactBegin(Contact contact)
        {
            // The car may touch other bodies too; only contacts with the object tagged as the
            // player are hits on the bus.
            if (contact.OtherBodyObject.Tag == RoutingTags.Player) Begun++;
        }
    }
}
