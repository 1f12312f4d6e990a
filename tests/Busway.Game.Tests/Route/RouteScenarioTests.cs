/*
 * Plays route levels from their first stop to the win, or through the one stop under test, in a
 * headless scene. RouteFixture loads the level and makes the player's moves: Serve drives in and
 * clicks the door button, while DriveInto followed by HoldWorkButton handles stops where the
 * button is held. Between moves a test waits for the next volume to show, since that is how a
 * level script signals that a stop is finished and DriveInto refuses a hidden volume. Timed tests
 * read the scene clock at one event and measure later ones from it.
 */
using Busway.Game.Driving;
using Busway.Game.Levels.Route;
using Busway.Game.Store;
using Busway.Platform.Animation;
using Busway.Platform.Audio;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Route;

public class RouteScenarioTests
{
    [Fact]
    public void A_plain_level_boards_three_passengers_drops_them_and_is_won()
    {
        var f = RouteFixture.Level(2);
        var level = Level3.ins!;
        Assert.True(level.pickCollider.IsShown);
        Assert.False(level.dropCollider.IsShown);

        f.Serve(level.pickCollider);
        Assert.True(level.pickCamera.IsShown);
        Assert.Equal(level.pickCollider.Position.X, f.Bus.Position.X, 2);
        Assert.True(f.Bus.Get<Body>()!.IsFrozen);
        // The passengers walk to their seats, sit, and the stop hands the bus back.
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40), $"boarding never finished ({level.Check} seated)");
        Assert.Equal(3, level.Check);
        Assert.All(new[] { level.person1, level.person2, level.person3 }, p =>
        {
            Assert.Equal("Sit", RouteFixture.Clip(p));
            Assert.Same(f.Bus.Get<Game.Driving.ComponentsInBus>()!.passengerParent, p.Parent);
        });
        Assert.False(level.pickCamera.IsShown);
        Assert.True(f.M.busCamera.IsShown && f.M.busCanvas.IsShown);
        // The body was frozen for the stop and must be released with the view, or the player could
        // not drive on.
        Assert.False(f.Bus.Get<Body>()!.IsFrozen);

        f.Serve(level.dropCollider);
        Assert.True(f.Won(40), "the level was never won");
        // Equality with one reward holds only if the run starts with no coins and the win pays
        // once.
        Assert.Equal(GAME_MANAGER_PG.WinReward, ProgressStore.GetInt(StoreKeys.Coins));
        // Index 2 was played, so the stored current level moves on to index 3.
        Assert.Equal(3, ProgressStore.GetInt(StoreKeys.Clevels));
        // They stand on the kerb beside the bus.
        Assert.All(new[] { level.person1, level.person2, level.person3 }, p => Assert.Equal("Idle", RouteFixture.Clip(p)));
        Assert.True(System.Numerics.Vector3.Distance(level.person3.Position, f.Bus.Position) < 6);
    }

    [Fact]
    public void Boarding_closes_the_doors_2_5_s_and_gives_the_view_back_4_s_after_the_last_seat()
    {
        var f = RouteFixture.Level(2);
        var level = Level3.ins!;
        f.Serve(level.pickCollider);
        var door = f.Bus.Get<Game.Driving.ComponentsInBus>()!.busDoor.Get<Animator>()!;
        Assert.True(f.RunUntil(() => door.GetBool("isDoorOpen"), 3));
        Assert.True(f.RunUntil(() => level.Check == 3, 40));
        // Both delays are measured from the step that seats the third passenger, not from one
        // another: doors at about 2.5 s, view at about 4 s.
        double seated = f.Host.Runtime.Clock.SinceSceneLoad;
        Assert.True(f.RunUntil(() => !door.GetBool("isDoorOpen"), 5));
        double closed = f.Host.Runtime.Clock.SinceSceneLoad - seated;
        Assert.True(level.pickCamera.IsShown, "the stop camera went before the view came back");
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 5));
        double back = f.Host.Runtime.Clock.SinceSceneLoad - seated;
        Assert.InRange(closed, 2.45, 2.6);
        Assert.InRange(back, 3.95, 4.1);
    }

    [Fact]
    public void The_doors_open_chime_loops_from_the_bus_door_while_they_stand_open()
    {
        var f = RouteFixture.Level(2);
        var level = Level3.ins!;
        var chime = f.M.allAudioSource[3].Get<AudioSource>()!;
        var door = f.Bus.Get<Game.Driving.ComponentsInBus>()!.busDoor;
        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => door.Get<Animator>()!.GetBool("isDoorOpen"), 3));
        // Gives the sound one step to follow the door flag before it is checked.
        f.Host.Step();
        Assert.True(chime.IsPlaying, "no chime while the doors stand open");
        Assert.Same(Game.Presentation.Audio.GameSounds.Effects.DoorOpenLoop, chime.Clip);
        Assert.True(chime.Spatial);
        Assert.True(System.Numerics.Vector3.Distance(chime.Object.Position, door.Position) < 0.01f, $"the chime at {chime.Object.Position} is not at the door ({door.Position})");

        Assert.True(f.RunUntil(() => !door.Get<Animator>()!.GetBool("isDoorOpen"), 40));
        // No extra step here: the chime must already be silent on the step where the door flag is
        // seen to drop.
        Assert.False(chime.IsPlaying);
    }

    [Fact]
    public void Three_destinations_are_served_in_order_each_volume_armed_only_after_the_last()
    {
        var f = RouteFixture.Level(9);
        var level = Level10.ins!;
        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40));
        Assert.False(level.dropCollider1.IsShown || level.dropCollider2.IsShown);

        f.Serve(level.dropCollider);
        // The count rises when a stop closes, and the next volume must be armed by that same step.
        Assert.True(f.RunUntil(() => level.dropCount == 1, 30));
        Assert.True(level.dropCollider1.IsShown);
        Assert.False(level.dropCollider2.IsShown);
        // The first passenger stays at the kerb when the bus drives on.
        Assert.Same(level.Object, level.person1.Parent);
        Assert.False(f.Bus.Get<Body>()!.IsFrozen);

        f.Serve(level.dropCollider1);
        Assert.True(f.RunUntil(() => level.dropCount == 2, 30));
        Assert.True(level.dropCollider2.IsShown);
        f.Serve(level.dropCollider2);
        Assert.True(level.dropCamera2.IsShown);
        Assert.True(f.Won(30));
    }

    [Fact]
    public void A_fuel_stop_refuels_on_the_101st_frame_after_the_touch_and_fills_the_tank()
    {
        var f = RouteFixture.Level(16);
        var level = Level17.ins!;
        var vehicle = f.Bus.Get<VehicleController>()!;
        Assert.True(level.fuelRefillCollider.IsShown);
        Assert.False(level.pickCollider.IsShown);
        // The low-fuel alert 7.5 s in leaves 10 in the tank.
        Assert.True(f.RunUntil(() => level.fuelRefillAlertMessage.IsShown, 9));
        Assert.Equal(10, vehicle.Fuel, 1);

        f.DriveInto(level.fuelRefillCollider);
        f.HoldWorkButton();
        Assert.True(level.IsFuelRefill);
        Assert.Equal("Fuel Refill", RouteFixture.Clip(level.worker));
        // HoldWorkButton entered the button and nothing leaves it, so the hold lasts through these
        // steps. After 100 the pick-up is still closed; the single step that follows is the 101st
        // and must open it.
        f.Host.Step(100);
        Assert.False(level.pickCollider.IsShown);
        f.Host.Step();
        Assert.True(level.pickCollider.IsShown);
        Assert.Equal(0, level.fuelRefillImage.Value);
        Assert.Equal(vehicle.FuelCapacity, vehicle.Fuel);
        Assert.False(f.M.actionButton.IsShown);
        Assert.False(f.Bus.Get<Body>()!.IsFrozen);

        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 40));
        f.Serve(level.dropCollider);
        Assert.True(f.Won(30));
    }

    [Fact]
    public void The_first_level_arms_the_fuel_station_after_boarding_warns_6_s_later_and_the_refuel_opens_the_destination()
    {
        var f = RouteFixture.Level(10);
        var level = Level1.ins!;
        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.fuelRefillCollider.IsShown, 40), $"boarding never finished ({level.Check} seated)");
        double back = f.Host.Runtime.Clock.SinceSceneLoad;
        // On this level boarding arms the fuel station instead of the destination, which stays
        // hidden until the refuel below.
        Assert.False(level.dropCollider.IsShown);
        Assert.True(f.RunUntil(() => level.fuelRefillAlertMessage.IsShown, 8));
        Assert.InRange(f.Host.Runtime.Clock.SinceSceneLoad - back, 5.95, 6.1);

        f.DriveInto(level.fuelRefillCollider);
        f.HoldWorkButton();
        Assert.True(f.RunUntil(() => level.dropCollider.IsShown, 5));
        f.Serve(level.dropCollider);
        Assert.True(f.Won(30));
    }

    [Fact]
    public void The_car_wash_of_level_16_runs_only_while_the_button_is_held_then_the_bus_stop_opens()
    {
        // The action runs before the driving scene is loaded, so the weather is already stored
        // when the level starts.
        var f = RouteFixture.Level(15, () => ProgressStore.SetString(StoreKeys.Weather, "Snow"));
        var level = Level16.ins!;
        
        f.DriveInto(level.carwashCollider);
        var touch = f.HoldWorkButton();
        var wash = level.carWashAnimation[2].Get<Animator>()!;
        f.Host.RunFor(2);
        Assert.True(wash.Enabled);
        touch.Leave();
        // The animation time is kept at release and compared exactly 2 s later: a disabled
        // animator must not advance at all.
        float at = wash.StateTime;
        f.Host.RunFor(2);
        Assert.False(wash.Enabled);
        Assert.Equal(at, wash.StateTime);
        touch.Enter();
        // About 2 s of washing are already done, so a full wash plus 1 s is ample if the progress
        // was kept.
        Assert.True(f.RunUntil(() => level.pickCollider.IsShown, StationModels.WashSeconds + 1));
        Assert.False(level.busWashCamera.IsShown);
        // The hold handler must come off the shared button, which the following bus stop uses as a
        // plain door button.
        Assert.Null(f.M.actionButton.Get<Platform.Ui.PointerEvents>());
    }

    [Fact]
    public void Level_12_sends_the_bus_from_the_check_post_to_the_workshop_only_when_the_warning_is_acknowledged()
    {
        var f = RouteFixture.Level(11);
        var level = Level12.ins!;
        f.Serve(level.pickCollider);
        Assert.True(f.RunUntil(() => level.checkPostCollider.IsShown, 40));
        Assert.False(level.workshopCollider.IsShown);
        f.DriveInto(level.checkPostCollider);
        var panel = Presentation.dailogs_PG1.instance!;
        Assert.True(f.RunUntil(() => panel.chatting.IsShown && panel.next.Object.IsShown, 5));
        Assert.True(level.cutScene.IsShown);
        // The warning alone must not arm the workshop; the click below does, at once and without a
        // step.
        Assert.False(level.workshopCollider.IsShown);
        panel.next.Click();
        Assert.True(level.workshopCollider.IsShown);
        f.DriveInto(level.workshopCollider);
        f.HoldWorkButton();
        Assert.True(f.Won(10));
    }
}
