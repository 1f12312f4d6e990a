/*
 * Flies the helicopter controller in simulated time: conversion from a bus, take-off, hover,
 * landing, turning, collision, halting, fuel and input. Each test builds its own TestFlight, sets
 * autopilot input with Fly and advances with Run at 60 steps a second. The input holds until the
 * next Fly, so several Runs can share it. Wheel triggers, not height, tell the controller that it
 * stands on the ground. The last test reads devices instead of the autopilot and has to clear the
 * static on-screen buttons when it ends.
 */
using Busway.Platform.Input;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;
using Busway.Platform.Tests.Physics;
using Busway.Platform.Ui;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Tests.Helicopter;

public class HelicopterFlightTests
{
    [Fact]
    public void Enabling_converts_the_bus_once_at_the_next_physics_step()
    {
        var f = new TestFlight(enable: false);
        int conversions = 0;
        f.Heli.Converted += () => conversions++;
        f.Host.Step(5);
        Assert.False(f.Heli.IsConverted);
        Assert.True(f.Bus.Get<VehicleController>()!.Enabled);

        // Enable sets the flag and steps once, so the conversion has to happen within that single
        // step.
        f.Enable();
        Assert.Equal(1, conversions);
        var body = f.Body;
        Assert.Equal(HelicopterController.ConvertedMass, body.Mass);
        Assert.Equal(1, body.Drag);
        Assert.Equal(4, body.AngularDrag);
        Assert.Equal(MotionAxes.Linear | MotionAxes.AngularY, body.AllowedMotion);
        Assert.False(f.Bus.Get<VehicleController>()!.Enabled);
        Assert.True(f.FlyingPanel.IsShown);
        Assert.False(f.DrivingPanel.IsShown);

        // A second enabling (a swap back, a re-shown bus) converts nothing again.
        body.Mass = 9000;
        // The changed mass and the shown driving panel are both things a conversion would
        // overwrite, so a second one would show in the assertions below even if it raised no
        // event.
        f.DrivingPanel.Show();
        f.Heli.Enabled = false;
        f.Host.Step();
        f.Heli.Enabled = true;
        f.Host.Step(3);
        Assert.Equal(1, conversions);
        Assert.Equal(9000, body.Mass);
        Assert.True(f.DrivingPanel.IsShown);
    }

    [Fact]
    public void It_takes_off_hovers_when_the_collective_is_let_go_and_settles_gently_onto_its_wheels()
    {
        var f = new TestFlight();
        // Gives the wheel triggers time to report contact and the engine force time to settle at
        // idle.
        f.Run(1);
        Assert.True(f.Heli.IsOnGround);
        Assert.InRange(f.Height, -0.05f, 0.05f);
        Assert.Equal(f.Heli.IdleForce, f.Heli.EngineForce, 2);

        f.Fly(1);
        f.Run(4);
        Assert.False(f.Heli.IsOnGround);
        Assert.InRange(f.Height, 15, 35);

        f.Fly(0);
        f.Run(2);
        // Measured after two seconds of letting go, when the climb has died out, so the next five
        // seconds test only the drift of the hover.
        float held = f.Height;
        f.Run(5);
        Assert.InRange(f.Height - held, -0.5f, 0.5f);
        Assert.InRange(f.Heli.EngineForce, 9.3f, 10.3f);

        // Down to near the ground, then let go: it settles and touches down softly.
        f.Fly(-1);
        // The 20-second limit makes a descent that never gets low enough fail here.
        Assert.True(f.Host.RunUntil(() => f.Heli.Altitude < 4, 20));
        f.Fly(0);
        // NaN means not landed yet, so only the first contact sets the touchdown speed and later
        // bounces leave it alone.
        float sink = 0, touchdown = float.NaN;
        f.Run(8, () =>
        {
            // Read before sink is updated, so touchdown gets the falling speed of the frame before
            // contact. The contact frame's own velocity may already have been stopped by the
            // ground.
            if (f.Heli.IsOnGround && float.IsNaN(touchdown)) touchdown = sink;
            sink = -f.Body.Velocity.Y;
        });
        Assert.True(f.Heli.IsOnGround);
        Assert.InRange(touchdown, 0.5f, 2f);
        Assert.InRange(f.Height, -0.05f, 0.05f);
        Assert.Equal(f.Heli.IdleForce, f.Heli.EngineForce, 2);
    }

    [Fact]
    public void It_flies_forward_nose_down_turns_and_never_tips_and_cannot_move_on_the_ground()
    {
        var f = new TestFlight();
        // On the ground forward and turn do nothing.
        f.Fly(0, 1, 1);
        f.Run(2);
        Assert.InRange(new Vector2(f.Bus.Position.X, f.Bus.Position.Z).Length(), 0, 0.05f);
        Assert.Equal(0, f.Heli.HeadingDegrees, 1);

        // Climbs first, because forward input has no effect until the wheels leave the ground.
        f.Fly(1);
        f.Run(3);
        // Collects the largest tilt over both the straight flight and the turn, so a brief tip
        // between the final readings is caught too.
        float steepest = 0;
        f.Fly(0, 1);
        f.Run(6, () => steepest = MathF.Max(steepest, Tilt(f.Bus)));
        Assert.True(f.Bus.Position.Z > 60, $"z = {f.Bus.Position.Z}");
        Assert.InRange(MathF.Abs(f.Bus.Position.X), 0, 0.5f);
        Assert.InRange(f.Heli.GroundSpeedKmh, 55, 80);
        Assert.InRange(f.Heli.PitchDegrees, 5, 7.01f);

        // A right turn swings the heading towards +X and banks the right side down.
        f.Fly(0, 1, 1);
        f.Run(3, () => steepest = MathF.Max(steepest, Tilt(f.Bus)));
        Assert.InRange(f.Heli.HeadingDegrees, 100, 200);
        Assert.True(f.Heli.BankDegrees > 5);
        Assert.True(steepest < 15, $"tilted {steepest} degrees");

        // Let go: it levels out and slows down.
        f.Fly(0);
        f.Run(6);
        Assert.InRange(Tilt(f.Bus), 0, 1);
        Assert.InRange(f.Heli.GroundSpeedKmh, 0, 2);
    }

    [Fact]
    public void It_stops_against_a_building_instead_of_passing_through()
    {
        // The box reaches from the ground to 80 m, so two seconds of climbing leave the bus well
        // below its top and it has to meet the wall. The limit of 49.2 further down is 55 - 6 = 49
        // plus 0.2 of slack.
        var f = new TestFlight(scene => PhysicsScenes.Box(scene, "Tower", new Vector3(0, 40, 60), new Vector3(40, 80, 10)));
        f.Fly(1);
        f.Run(2);
        f.Fly(0, 1);
        f.Run(10);
        // The tower's face is at z = 55; the bus's nose is 6 m ahead of its origin.
        Assert.InRange(f.Bus.Position.Z, 40, 49.2f);
        Assert.True(Tilt(f.Bus) < 15);
    }

    [Fact]
    public void Halted_flight_stops_lift_moves_tilt_fuel_drain_and_height_followers()
    {
        SceneObject arrow = null!;
        bool halted = false;
        var f = new TestFlight(scene =>
        {
            arrow = scene.Create("Arrow");
            arrow.LocalPosition = new Vector3(5, 0, 5);
        });
        // The controller asks this again as it runs, so flipping the captured flag halts and
        // resumes the flight without further calls.
        f.Heli.CanFly = () => !halted;
        f.Heli.HeightFollowers = [arrow];
        f.Fly(1, 1);
        f.Run(3);
        // Moved in the physics step, before the world moves the bus on by one step.
        Assert.Equal(f.Height, arrow.Position.Y, 0.3f);
        // Followers take over the height only; X and Z stay as placed.
        Assert.Equal(new Vector2(5, 5), new Vector2(arrow.Position.X, arrow.Position.Z));

        halted = true;
        // Snapshots from just before the halt; fuel, arrow height and pitch must match them
        // exactly two seconds later.
        float tank = f.Heli.fuelTank, force = f.Heli.EngineForce, arrowY = arrow.Position.Y, pitch = f.Heli.PitchDegrees;
        // While halted the setter ignores the new value, so the force stays at its snapshot.
        f.Heli.EngineForce = 1;
        Assert.Equal(force, f.Heli.EngineForce);
        f.Run(2);
        // No lift: it falls; nothing drains, the arrow stays where it was.
        Assert.True(f.Body.Velocity.Y < -5);
        Assert.Equal(tank, f.Heli.fuelTank);
        Assert.Equal(arrowY, arrow.Position.Y);
        Assert.Equal(pitch, f.Heli.PitchDegrees);

        halted = false;
        f.Run(1);
        Assert.True(f.Heli.fuelTank < tank);
        Assert.Equal(f.Height, arrow.Position.Y, 0.3f);
    }

    [Fact]
    public void A_frozen_body_is_not_flown_and_flies_on_when_released()
    {
        var f = new TestFlight();
        f.Fly(1);
        f.Run(2);
        f.Body.Freeze();
        float y = f.Height;
        f.Run(2);
        Assert.Equal(y, f.Height);
        // Freezing stops the body but not the rotors.
        Assert.True(f.Heli.RotorSpeed > 0);
        // The collective is still at 1 from before the freeze, so the climb goes on without a new
        // Fly.
        f.Body.Release();
        f.Run(1);
        Assert.True(f.Height > y + 2);
    }

    /// <summary>
    /// The rows fit a rotor speed of 80 times the force and a sound pitch of force / 40 capped at
    /// 1.2: a force of 20 gives 1600 and 0.5, while 60 would give 1.5 and is held at 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 800, 0.25f)]
    [InlineData(20, 1600, 0.5f)]
    [InlineData(60, 4800, 1.2f)]
    public void The_engine_force_spins_the_rotors_and_pitches_the_sound(float force, float rotorSpeed, float pitch)
    {
        var f = new TestFlight();
        var sound = f.Bus.Add(new Platform.Audio.AudioSource());
        f.Heli.Sound = sound;
        // No step follows, so the setter itself has to update the rotor speed and the sound. The
        // sound must therefore be assigned first.
        f.Heli.EngineForce = force;
        Assert.Equal(rotorSpeed, f.Heli.RotorSpeed, 3);
        Assert.Equal(pitch, sound.Pitch, 4);
    }

    [Fact]
    public void Rotors_turn_at_the_rotor_speed_neighbours_opposite_ways()
    {
        SceneObject r1 = null!, r2 = null!;
        var f = new TestFlight(scene =>
        {
            r1 = scene.Create("Rotor1");
            r2 = scene.Create("Rotor2");
        });
        f.Heli.Rotors = [r1, r2];
        // With flight halted the engine force cannot change, so both frames turn at the same
        // speed. The rotors keep turning all the same.
        f.Heli.CanFly = () => false;
        f.Host.Step();
        float speed = f.Heli.RotorSpeed;
        Assert.True(speed > 0);
        float before = MathUtil.YawDegrees(r1.LocalRotation);
        f.Host.Step();
        float turned = MathUtil.YawDegrees(r1.LocalRotation) - before;
        // Rotor speed is in degrees a second, so one frame turns by a sixtieth of it.
        Assert.Equal(speed / 60f, turned, 2);
        Assert.Equal(-MathUtil.YawDegrees(r1.LocalRotation), MathUtil.YawDegrees(r2.LocalRotation), 2);
    }

    [Fact]
    public void The_tank_drains_at_a_constant_rate_in_flight_and_fails_at_exactly_empty()
    {
        var f = new TestFlight();
        var h = f.Heli;
        int empties = 0;
        h.FuelEmpty += () => empties++;
        Assert.Equal((62f, 0.1f), (h.fuelTankCapacity, h.fuelConsumptionRate));
        Assert.Equal(62, h.fuelTank, 3);
        float before = h.fuelTank;
        // A hundred seconds add up to a loss of 0.03, large enough to compare to three decimals.
        f.Run(100);
        // 0.003 × 0.1 per second.
        Assert.Equal(0.03, before - h.fuelTank, 3);

        // One frame drains 0.0003 / 60 = 0.000005, so this amount lasts two frames: the first step
        // leaves half of it and must not raise the event.
        h.fuelTank = 0.00001f;
        f.Host.Step();
        Assert.Equal(0, empties);
        f.Run(1);
        Assert.Equal(0, h.fuelTank);
        // The event repeats on each frame while the tank is empty, about 60 times in the second,
        // so a handler must cope with repeated calls.
        Assert.InRange(empties, 59, 61);

        var gauge = f.Host.Scene.Create("Gauge").Add(new Image());
        // Half of the 62 capacity, hence a fill of 0.5.
        h.fuelTank = 31;
        h.FuelCheck(gauge);
        Assert.Equal(0.5f, gauge.FillAmount, 4);
        // Values above the capacity are clamped to it.
        h.fuelTank = 500;
        Assert.Equal(62, h.fuelTank);
        // A negative capacity and a NaN fuel level must not get in; both properties still read 62.
        h.fuelTankCapacity = -1;
        h.fuelTank = float.NaN;
        Assert.Equal((62f, 62f), (h.fuelTankCapacity, h.fuelTank));
    }

    [Fact]
    public void Keyboard_gamepad_and_on_screen_buttons_all_fly_it()
    {
        var f = new TestFlight();
        // TestFlight turns device input off so that the autopilot can fly; this test needs it on.
        f.Heli.InputEnabled = true;
        try
        {
            f.Host.Hold(Key.Space);
            f.Host.Hold(Platform.Input.Key.W);
            f.Host.Step();
            // The fields are collective, forward and turn, in that order.
            Assert.Equal(new FlightInput(1, 1, 0), f.Heli.LastInput);
            f.Host.Release(Key.Space);
            f.Host.Release(Platform.Input.Key.W);

            f.Host.Input.PadBrake = 1;
            f.Host.Input.PadSteer = -0.5f;
            // So small a deflection must read as no forward input at all, while the steering of
            // -0.5 passes unchanged.
            f.Host.Input.PadVertical = 0.05f;
            f.Host.Step();
            Assert.Equal(new FlightInput(-1, 0, -0.5f), f.Heli.LastInput);
            // The pad is let go so that the next reading comes from the on-screen buttons alone.
            f.Host.Input.PadBrake = 0;
            f.Host.Input.PadSteer = 0;

            FlightControls.Back = true;
            FlightControls.Right = true;
            FlightControls.Up = true;
            f.Host.Step();
            Assert.Equal(new FlightInput(1, -1, 1), f.Heli.LastInput);
        }
        finally
        {
            // The buttons are static, so left pressed after a failed assertion they would steer
            // whatever test reads them next.
            FlightControls.Reset();
        }
    }

    // Degrees between the bus's up and the world's.
    private static float Tilt(SceneObject o) => MathF.Acos(Math.Clamp(o.Up.Y, -1, 1)) / MathUtil.Deg2Rad;
}
