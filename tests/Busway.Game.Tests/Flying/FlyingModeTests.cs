/*
 * Checks what flying changes about driving: the engine start that converts the bus, the switch
 * that halts it, the separate fuel tank, the bus swap, the on-screen buttons and the tutorial
 * panel. Most tests begin from the Flying helper, which hands over a converted helicopter with
 * player input off, and then steer it with SetAutopilotInput while the host runs game time. The
 * road test in mode 0 is the counterpart that shows the same engine start leaves an ordinary bus
 * alone. Stored values have to be in place before the level loads, which is why some tests pass a
 * callback or fill the store first.
 */
using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Game.Tests.Triggers;
using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Helicopter;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Flying;

public class FlyingModeTests
{
    /// <summary>
    /// Gives a bus already converted and ready for autopilot commands. The tutorial goes first,
    /// then the engine starts, then one step lets the conversion take place. The optional callback
    /// is handed to the fixture for values the level must find in the store.
    /// </summary>
    private static (TriggerFixture F, HelicopterController Heli) Flying(Action? before = null)
    {
        var f = TriggerFixture.Drive(mode: 2, before: before);
        f.Manager.heliTutorialPanel.Hide();
        f.Manager.StartBusEngine();
        f.Host.Step();
        var heli = f.Manager.activeCar.Get<HelicopterController>()!;
        heli.InputEnabled = false;
        return (f, heli);
    }

    [Fact]
    public void Starting_the_engine_in_mode_2_turns_the_bus_into_a_helicopter_standing_on_its_wheels()
    {
        var f = TriggerFixture.Drive(mode: 2);
        var m = f.Manager;
        var heli = m.activeCar.Get<HelicopterController>()!;
        Assert.True(m.activeCar.Get<ComponentsInBus>()!.wings.IsShown);
        // Before the engine starts the wings already show, but the flight controller is off and
        // the car controls are the current canvas.
        Assert.False(heli.Enabled);
        Assert.Same(m.carControl, m.busCanvas);

        m.StartBusEngine();
        Assert.Same(m.helicopterControl, m.busCanvas);
        Assert.Equal(14, m.busCamera.Get<ChaseCamera>()!.Distance);
        f.Host.Step();
        Assert.True(heli.IsConverted);
        var body = f.BusBody;
        Assert.Equal((1500f, 1f, 4f), (body.Mass, body.Drag, body.AngularDrag));
        // The body can move freely but turn only about the vertical axis, so physics cannot roll
        // or pitch it over.
        Assert.Equal(MotionAxes.Linear | MotionAxes.AngularY, body.AllowedMotion);
        Assert.False(m.activeCar.Get<VehicleController>()!.Enabled);
        Assert.True(m.helicopterControl.IsShown);
        Assert.False(m.carControl.IsShown);

        // The wheels' triggers find the road under the bus; a climb takes them off it.
        f.Host.Step(5);
        Assert.True(heli.IsOnGround);
        heli.InputEnabled = false;
        heli.SetAutopilotInput(1, 0, 0);
        f.Host.RunFor(3);
        Assert.False(heli.IsOnGround);
        Assert.True(heli.Altitude > 8);
        // The HUD gauge shows the helicopter's own tank as a share of its capacity here, not the
        // road tank.
        Assert.Equal(heli.fuelTank / heli.fuelTankCapacity, m.fuel.FillAmount, 4);

        // In the air the camera key goes chase, high rear and back (no top, hood or cockpit view here).
        var camera = f.Host.Scene.Find("CameraButton")!.Get<Platform.Ui.Button>()!;
        Assert.True(camera.Object.IsShownInHierarchy);
        var chase = m.busCamera.Get<ChaseCamera>()!;
        var seen = new List<ChaseView>();
        // From the chase view, three presses are enough to show that the cycle has just two views
        // and wraps round.
        for (int i = 0; i < 3; i++) { chase.CycleView(); seen.Add(chase.View); }
        Assert.Equal([ChaseView.HighRear, ChaseView.Chase, ChaseView.HighRear], seen);
    }

    [Fact]
    public void Starting_the_engine_on_the_road_leaves_the_controls_the_camera_and_the_flight_controller_alone()
    {
        var f = TriggerFixture.Drive(mode: 0);
        var m = f.Manager;
        // The distance is read before the engine starts, so the test compares against the bus's
        // own setting and not a fixed number.
        float distance = m.busCamera.Get<ChaseCamera>()!.Distance;
        m.StartBusEngine();
        f.Host.Step(3);
        Assert.Same(m.carControl, m.busCanvas);
        Assert.Equal(distance, m.busCamera.Get<ChaseCamera>()!.Distance);
        Assert.False(m.activeCar.Get<HelicopterController>()!.Enabled);
        Assert.True(m.activeCar.Get<VehicleController>()!.Enabled);
        Assert.False(m.activeCar.Get<ComponentsInBus>()!.wings.IsShown);
    }

    /// <summary>
    /// Runs the switch both ways. Halted, the tank and the arrow's height must stay exactly the
    /// same while the bus drops; running again, fuel drains and the arrow catches up with the bus's
    /// height to within 0.3.
    /// </summary>
    [Fact]
    public void The_engine_switch_halts_lift_fuel_drain_and_the_arrows_until_pressed_again()
    {
        var (f, heli) = Flying();
        var m = f.Manager;
        // An object needs only the Arrows tag to be taken into allArrows while flying, and from
        // then on its height follows the bus.
        var arrow = f.Scene.Create("TestArrow");
        arrow.Tag = RoutingTags.Arrows;
        arrow.LocalPosition = new Vector3(10, 0, 10);
        heli.SetAutopilotInput(1, 0, 0);
        f.Host.RunFor(2);
        Assert.Contains(arrow, m.allArrows);
        Assert.Equal(m.activeCar.Position.Y, arrow.Position.Y, 0.3f);

        m.CarEngineOnOff();
        // The flag is true after the press that halts the flight, so here it has to be read as
        // halted, not as running.
        Assert.True(m.isEngineOn);
        float tank = heli.fuelTank, arrowY = arrow.Position.Y;
        f.Host.RunFor(1);
        Assert.Equal(tank, heli.fuelTank);
        Assert.Equal(arrowY, arrow.Position.Y);
        Assert.True(f.BusBody.Velocity.Y < -2, "without lift the bus falls");

        m.CarEngineOnOff();
        f.Host.RunFor(1);
        Assert.True(heli.fuelTank < tank);
        Assert.Equal(m.activeCar.Position.Y, arrow.Position.Y, 0.3f);
    }

    [Fact]
    public void A_fuel_can_in_the_flying_mode_fills_the_road_tank_and_not_the_helicopters()
    {
        var (f, heli) = Flying();
        var road = f.Bus.Get<VehicleController>()!;
        // Both tanks start at different levels so a mix-up would show: the road tank goes from 5
        // to full, while the helicopter's stays at 20.
        road.Fuel = 5;
        heli.fuelTank = 20;
        f.Manager.AddFuel();
        Assert.Equal(road.FuelCapacity, road.Fuel);
        Assert.Equal(20, heli.fuelTank, 2);
        f.Host.Step();
        // The gauge keeps reading the helicopter's tank, 20 of 62 or about 0.323, although the
        // road tank is now full.
        Assert.Equal(20 / 62f, f.Manager.fuel.FillAmount, 3);
    }

    [Fact]
    public void An_empty_helicopter_tank_fails_the_level()
    {
        var (f, heli) = Flying();
        // A tank just above zero must not fail the level within three steps, so the failure
        // belongs to an empty tank and not to a low one.
        heli.fuelTank = 0.0001f;
        f.Host.Step(3);
        Assert.False(GAME_MANAGER_PG.Live!.GameFail.IsShown);
        heli.fuelTank = 0;
        f.Host.Step(3);
        Assert.True(GAME_MANAGER_PG.Live!.GameFail.IsShown);
    }

    [Fact]
    public void Swapping_to_bus_3_in_flight_keeps_flying_with_the_flying_controls()
    {
        var (f, heli) = Flying(() => ProgressStore.SetInt(StoreKeys.Coins, 4100));
        var m = f.Manager;
        var old = m.activeCar;
        heli.SetAutopilotInput(1, 0, 0);
        f.Host.RunFor(2);
        // The climb command is cleared before the swap, so the height check at the end does not
        // depend on a leftover command to the old bus.
        heli.SetAutopilotInput(0, 0, 0);
        m.TakeBus3();
        f.Host.RunFor(2.6);

        // The swap replaces the bus object, so the active car and its controller are fetched
        // again; heli still belongs to the old bus.
        var bus3 = m.activeCar;
        Assert.NotSame(old, bus3);
        var flight = bus3.Get<HelicopterController>()!;
        Assert.True(flight.Enabled && flight.IsConverted);
        Assert.Same(m.helicopterControl, m.busCanvas);
        Assert.True(m.helicopterControl.IsShown);
        Assert.False(m.carControl.IsShown);
        Assert.False(bus3.Get<VehicleController>()!.Enabled);
        Assert.True(bus3.Get<ComponentsInBus>()!.wings.IsShown);
        // Let go in the air, it holds its height.
        flight.InputEnabled = false;
        float y = bus3.Position.Y;
        f.Host.RunFor(3);
        // The height must be above 8 as well as steady, because a bus resting on the road would
        // also hold its height. Drifting from 12 to 13 passes, from 12 to 14.5 does not.
        Assert.True(y > 8 && MathF.Abs(bus3.Position.Y - y) < 2, $"from {y} to {bus3.Position.Y}");
    }

    [Fact]
    public void The_on_screen_flying_buttons_fly_while_the_mouse_holds_them()
    {
        var (f, heli) = Flying();
        // The helper switched player input off; the on-screen buttons count as player input, so it
        // has to be on again.
        heli.InputEnabled = true;
        f.Host.Step();
        var up = f.Manager.helicopterControl.Children.First(c => c.Name == "Up").Get<Platform.Ui.UiRect>()!;
        f.Host.PointerDownAt(up.ScreenRect.Center);
        f.Host.RunFor(2);
        Assert.Equal(1, heli.LastInput.Collective);
        Assert.True(heli.Altitude > 3, $"altitude {heli.Altitude}");
        f.Host.PointerUp();
        f.Host.Step(2);
        // Releasing the pointer must bring all three inputs back to zero, or the bus would go on
        // climbing with no button held.
        Assert.Equal(new FlightInput(0, 0, 0), heli.LastInput);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("enter")]
    [InlineData("pad")]
    public void The_flying_tutorial_closes_with_its_button_enter_or_the_pads_a(string how)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        ProgressStore.SetInt(StoreKeys.Clevels2, 2);
        // Tuple parts are evaluated from left to right, so Drive has loaded the level by the time
        // Manager is read. Swapping the two would read the manager too early.
        var f = (Host: game.Drive().Host, Manager: game.Manager);
        var panel = f.Manager.heliTutorialPanel;
        var task = Presentation.dailogs_PG.instance!.chatting;
        // The task card comes up with the level, under the tutorial.
        Assert.True(f.Host.RunUntil(() => task.IsShown, 20));
        Assert.True(panel.IsShown);
        switch (how)
        {
            case "button": panel.GetChild(0).Children.First(c => c.Name == "OkButton").Get<Platform.Ui.Button>()!.Click(); break;
            case "enter": f.Host.Press(Key.Enter); break;
            default:
                // The pad button is held for one step and released for another, so the game sees a
                // full press and no button stays down afterwards.
                f.Host.Input.SetPad(GamepadButton.South, true);
                f.Host.Step();
                f.Host.Input.SetPad(GamepadButton.South, false);
                f.Host.Step();
                break;
        }
        Assert.False(panel.IsShown);
        // The task card under it waits for its own press.
        Assert.True(task.IsShown);
    }

    /// <summary>
    /// Only 0 means the tutorial is still to be shown. Negative and larger values hide it too, and
    /// loading the level must not rewrite the stored number.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-2)]
    public void A_stored_tutorial_flag_other_than_0_counts_as_shown(int stored)
    {
        var f = TriggerFixture.Drive(mode: 2, before: () => ProgressStore.SetInt(StoreKeys.HeliTutorial, stored));
        Assert.False(f.Manager.heliTutorialPanel.IsShown);
        Assert.Equal(stored, ProgressStore.GetInt(StoreKeys.HeliTutorial));
    }
}
