/*
 * Drives a bus in a headless scene and checks its lights and horn through key presses, pad input
 * and the state of the road controller. Drive sets the weather, starts the engine and hands back
 * the fixture, the BusLights component and the lamp objects. Most tests then compare two things:
 * the state that BusLights reports and the lamps that are in fact shown in the scene. Effects
 * appear as frames are stepped, so checks on lamps come after Step or RunFor.
 */
using Busway.Game.Driving.Buses;
using Busway.Game.Store;
using Busway.Game.Tests.Triggers;
using Busway.Platform.Audio;
using Busway.Platform.Input;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Buses;

public class BusLightsTests
{
    private static (TriggerFixture F, BusLights Lights, BusSignalParts Parts) Drive(string weather = "Sunny")
    {
        // The weather goes into the store in the before callback, because the headlights take
        // their starting state from it. The default of Sunny leaves them off, which the key test
        // below relies on.
        var f = TriggerFixture.Drive(before: () => ProgressStore.SetString(StoreKeys.Weather, weather));
        f.Manager.StartBusEngine();
        f.Host.Step();
        return (f, f.Bus.Get<BusLights>()!, BusFactory.PartsOf(f.Bus).Signals);
    }

    /// <summary>
    /// True when all the lamps of a group are shown. A false result therefore means that at least
    /// one is dark, not that the whole group is.
    /// </summary>
    private static bool Shown(IReadOnlyList<Platform.SceneObject> parts) => parts.All(p => p.IsShownInHierarchy);

    [Theory]
    [InlineData("Night", true)]
    [InlineData("Sunny", false)]
    [InlineData("Rain", false)]
    [InlineData("", false)]
    public void Headlights_come_on_by_themselves_at_night_and_L_switches_them_for_good(string weather, bool night)
    {
        var (f, lights, parts) = Drive(weather);

        Assert.Equal(night, lights.Headlights);
        Assert.Equal(night, Shown(parts.Headlamps));
        Assert.All(parts.Beams, b => Assert.Equal(night, b.On));

        f.Host.Press(BusLightKeys.Headlights);
        // Two seconds give the automatic switching time to act; the choice made by key must
        // outlast it.
        f.Host.RunFor(2);
        Assert.Equal(!night, lights.Headlights);
        Assert.Equal(!night, Shown(parts.Headlamps));
        Assert.All(parts.Beams, b => Assert.Equal(!night, b.On));
    }

    [Fact]
    public void The_lights_answer_to_the_keys_they_are_rebound_to()
    {
        var (f, lights, _) = Drive();
        Assert.True(f.Host.Runtime.Bindings.TryBindKey(InputAction.Headlights, 0, Key.K, out var refusal), refusal);

        f.Host.Press(BusLightKeys.Headlights);
        // The lamps start off in sunny weather, so still being off shows that the former key has
        // lost its effect.
        Assert.False(lights.Headlights);
        f.Host.Press(Key.K);
        Assert.True(lights.Headlights);
    }

    [Fact]
    public void An_indicator_blinks_at_its_period_with_a_click_at_each_change_and_only_on_its_side()
    {
        var (f, lights, parts) = Drive();
        var relay = f.Bus.FindChild("Relay")!.Get<AudioSource>()!;
        var arrow = f.Manager.hudRoot!.FindChild("SignalLamps")!.FindChild("IndicatorLeft")!;
        Assert.False(Shown(parts.IndicatorLeft));

        // Pressed before the sampling loop, so the samples start with the indicator already on.
        f.Host.Press(BusLightKeys.IndicatorLeft);
        Assert.Equal(IndicatorSide.Left, lights.Indicator);
        // Sample the lamp over four blinks.
        var lit = new List<bool>();
        int clicks = 0;
        // Four full periods counted at 60 frames a second.
        for (int frame = 0; frame < (int)(4 * BusLights.BlinkPeriod * 60); frame++)
        {
            // A click is seen as a rise in the number of one-shot sounds between two frames.
            // Comparing with the count just before the step lets an earlier click fade out without
            // being counted again.
            int before = relay.SoundingOneShots;
            f.Host.Step();
            if (relay.SoundingOneShots > before) clicks++;
            lit.Add(Shown(parts.IndicatorLeft));
            Assert.False(Shown(parts.IndicatorRight));
            // The dashboard arrow blinks with the lamps (a frame later at most).
            if (lit.Count > 1 && lit[^1] == lit[^2]) Assert.Equal(lit[^1], arrow.IsShownInHierarchy);
        }
        // Pairs each sample with the next and counts the pairs that differ. Four blinks are eight
        // half periods with seven changes between them; an eighth may fall on the edge of the
        // window.
        int changes = lit.Zip(lit.Skip(1)).Count(p => p.First != p.Second);
        double litShare = lit.Count(x => x) / (double)lit.Count;
        Assert.InRange(changes, 7, 8);
        Assert.InRange(litShare, 0.45, 0.55);
        // The upper limit is one above that for lamp changes, since the click of the first
        // lighting has no earlier sample to differ from.
        Assert.InRange(clicks, 7, 9);

        // Pressed again it goes off; the other side takes over from one press.
        f.Host.Press(BusLightKeys.IndicatorLeft);
        Assert.Equal(IndicatorSide.Off, lights.Indicator);
        f.Host.RunFor(1);
        Assert.False(Shown(parts.IndicatorLeft));
        f.Host.Press(BusLightKeys.IndicatorLeft);
        f.Host.Press(BusLightKeys.IndicatorRight);
        Assert.Equal(IndicatorSide.Right, lights.Indicator);
    }

    [Fact]
    public void A_turn_cancels_the_indicator_once_the_wheel_comes_back_but_not_before()
    {
        var (f, lights, _) = Drive();
        var vehicle = f.Bus.Get<VehicleController>()!;
        f.Host.Press(BusLightKeys.IndicatorRight);
        // With player input off, the steering comes from SetAutopilotInput, whose arguments are
        // throttle, brake and steering, with -1 for left and 1 for right.
        vehicle.InputEnabled = false;

        // Steering the other way does not count as the turn.
        vehicle.SetAutopilotInput(0.3f, 0, -1);
        f.Host.RunFor(1);
        vehicle.SetAutopilotInput(0.3f, 0, 0);
        f.Host.RunFor(1);
        Assert.Equal(IndicatorSide.Right, lights.Indicator);

        vehicle.SetAutopilotInput(0.3f, 0, 1);
        f.Host.RunFor(1);
        // The wheel is still held over to the right here, so the turn is not finished and the
        // indicator must stay on.
        Assert.Equal(IndicatorSide.Right, lights.Indicator);
        vehicle.SetAutopilotInput(0.3f, 0, 0);
        f.Host.RunFor(1);
        Assert.Equal(IndicatorSide.Off, lights.Indicator);
    }

    [Fact]
    public void Hazard_lights_blink_both_sides_together_and_give_the_indicator_back()
    {
        var (f, lights, parts) = Drive();
        // The indicator is set first so that there is something for the hazard lights to override
        // and give back.
        f.Host.Press(BusLightKeys.IndicatorLeft);
        f.Host.Press(BusLightKeys.Hazard);
        for (int frame = 0; frame < 90; frame++)
        {
            f.Host.Step();
            // Equal means both lit or both dark. If the left indicator kept its own rhythm under
            // the hazard lights, the two sides would differ in some frame.
            Assert.Equal(Shown(parts.IndicatorLeft), Shown(parts.IndicatorRight));
        }
        f.Host.Press(BusLightKeys.Hazard);
        Assert.False(lights.Hazard);
        Assert.Equal(IndicatorSide.Left, lights.Indicator);
        f.Host.RunFor(1.5);
        // Covers more than one blink, but the sample is taken at its end: the right side must be
        // dark while the left indicator carries on.
        Assert.False(Shown(parts.IndicatorRight));
    }

    [Fact]
    public void Brake_and_reverse_lamps_follow_the_vehicle()
    {
        var (f, lights, parts) = Drive();
        var vehicle = f.Bus.Get<VehicleController>()!;
        vehicle.InputEnabled = false;
        // Two seconds of throttle give the bus speed, so the brake that follows slows a moving bus
        // and does not yet select reverse.
        vehicle.SetAutopilotInput(0.8f, 0, 0);
        f.Host.RunFor(2);
        Assert.False(Shown(parts.Brake));

        vehicle.SetAutopilotInput(0, 1, 0);
        // Short enough that the bus is still rolling forwards: brake lamps on, reverse lamps off.
        f.Host.RunFor(0.3);
        Assert.True(Shown(parts.Brake));
        Assert.False(Shown(parts.Reverse));

        // Held on the brake at a stand, the bus goes into reverse.
        f.Host.RunFor(4);
        Assert.True(vehicle.Gear < 0, "the bus did not engage reverse");
        Assert.True(Shown(parts.Reverse));
        Assert.True(lights.ReverseLit);
    }

    [Fact]
    public void The_horn_sounds_while_H_or_the_left_stick_is_held_and_each_press_counts_once()
    {
        var (f, lights, _) = Drive();
        var horn = f.Bus.FindChild("Horn")!.Get<AudioSource>()!;
        Assert.True(horn.Spatial);

        f.Host.Hold(BusLightKeys.Horn);
        f.Host.RunFor(1);
        Assert.True(horn.IsPlaying);
        // A full second of holding counts as one press, so the count follows the press and not the
        // frames.
        Assert.Equal(1, lights.HornCount);
        f.Host.Release(BusLightKeys.Horn);
        f.Host.Step(2);
        Assert.False(horn.IsPlaying);

        f.Host.Input.SetPad(GamepadButton.LeftStickPress, true);
        f.Host.Step(3);
        f.Host.Input.SetPad(GamepadButton.LeftStickPress, false);
        f.Host.Step();
        // The count runs on across devices: one press from the key and one from the stick.
        Assert.Equal(2, lights.HornCount);
        Assert.False(horn.IsPlaying);
    }

    [Fact]
    public void The_brake_lamps_go_out_when_the_flight_takes_the_bus_from_the_road_controller()
    {
        var (f, lights, parts) = Drive();
        f.Host.Hold(Key.Space);
        f.Host.RunFor(0.5);
        Assert.True(lights.BrakeLit);
        Assert.True(Shown(parts.Brake));

        // The flight switches the road controller off with the handbrake still held; its last brake must not stay lit.
        f.Bus.Get<VehicleController>()!.Enabled = false;
        // Released after the controller is off, and the order matters: released earlier, the
        // controller could clear the brake itself and the test would prove nothing.
        f.Host.Release(Key.Space);
        f.Host.RunFor(0.5);
        Assert.False(lights.BrakeLit);
        Assert.False(Shown(parts.Brake));
    }
}
