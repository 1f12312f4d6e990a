/*
 * Drives the bus in TestDrive's simulated world and checks that speed, position, gears and impacts
 * fall within set ranges. A test either sets fixed pedals through Pedals or attaches a Cruise,
 * which works throttle and brake to hold a speed while steering as told. It then steps the world
 * at 60 frames a second, one frame at a time where a peak or an extreme has to be caught. The bus
 * starts at the origin facing +Z, with +X to its right.
 */
using Busway.Platform.Physics;
using Busway.Platform.Tests.Physics;
using Busway.Platform.Vehicle;

namespace Busway.Platform.Tests.Vehicle;

/// <summary>The default tuning against the handling targets, in simulated time on flat ground.</summary>
public class VehicleHandlingTests
{
    [Fact]
    public void Full_throttle_reaches_50_in_6_to_10_seconds_and_tops_out_between_80_and_100()
    {
        var d = new TestDrive();
        d.Pedals(1, 0);
        // On a timeout SecondsUntil returns infinity, which falls outside the range below and
        // fails the test.
        float to50 = d.SecondsUntil(() => d.Vehicle.SpeedKmh >= 50, 20);
        Assert.InRange(to50, 6f, 10f);

        float top = 0;
        // Fifty more seconds, sampled each frame so that a brief overshoot counts towards the top
        // speed.
        for (int i = 0; i < 60 * 50; i++)
        {
            d.Host.Step();
            top = MathF.Max(top, d.Vehicle.SpeedKmh);
        }
        Assert.InRange(top, 80f, 100f);
        Assert.InRange(d.Vehicle.SpeedKmh, 80f, 100f);
        // Straight ahead, on the road, in top gear near the red line.
        Assert.InRange(d.Bus.Position.X, -0.01f, 0.01f);
        Assert.InRange(d.Bus.Position.Y, -0.02f, 0.02f);
        Assert.Equal(5, d.Vehicle.Gear);
        Assert.InRange(d.Vehicle.EngineRpm, 0.8f * d.Vehicle.RedLineRpm, d.Vehicle.RedLineRpm);
    }

    [Fact]
    public void Braking_from_50_stops_within_3_seconds_and_coasting_slows_without_stopping_short()
    {
        var d = new TestDrive();
        d.Pedals(1, 0);
        d.SecondsUntil(() => d.Vehicle.SpeedKmh >= 50, 20);
        d.Pedals(0, 1);
        // 50 km/h is 13.9 m/s, so 1.5 to 3 seconds means an average braking of roughly 4.6 to 9.3
        // m/s².
        Assert.InRange(d.SecondsUntil(() => d.Vehicle.SpeedKmh < 0.5f, 5), 1.5f, 3f);
        // Stopped, it stays stopped while the brake is held briefly (no reverse yet, no creeping).
        Assert.True(d.Vehicle.Gear > 0);

        d.Pedals(1, 0);
        d.SecondsUntil(() => d.Vehicle.SpeedKmh >= 50, 20);
        d.Pedals(0, 0);
        d.Run(3);
        // Engine braking and rolling: a few km/h lost per second, not a standstill.
        Assert.InRange(d.Vehicle.SpeedKmh, 38f, 47f);
    }

    [Fact]
    public void Holding_the_brake_at_a_standstill_reverses_up_to_about_20_kmh()
    {
        var d = new TestDrive();
        // From a standstill the held brake is what asks for reverse; the 12 seconds cover both the
        // change of gear and the run up to speed.
        d.Pedals(0, 1);
        d.Run(12);
        Assert.Equal(-1, d.Vehicle.Gear);
        Assert.InRange(d.Vehicle.ForwardSpeedKmh, -21f, -17f);
        Assert.True(d.Bus.Position.Z < -30);

        // Throttle in reverse brakes, then at a standstill selects first gear again.
        d.Pedals(1, 0);
        // A timeout gives infinity, so the comparison fails if first gear is never selected.
        Assert.True(d.SecondsUntil(() => d.Vehicle.Gear == 1, 6) < 6);
        d.Run(2);
        Assert.True(d.Vehicle.ForwardSpeedKmh > 5);
    }

    [Fact]
    public void Full_lock_at_low_speed_turns_right_about_the_rear_axle_in_20_to_26_metres_wall_to_wall()
    {
        var d = new TestDrive();
        d.Vehicle.InputSource = new Cruise(8, 1);
        // Lets the bus settle into its circle, so the straight start does not widen the measured
        // extent.
        d.Run(4);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // A point in the bus's own frame, turned into world axes at each step below.
        var rearAxle = new Vector3(0, 0, -d.Vehicle.Tuning.RearAxleBehind);
        float rearAxleSlip = 0;
        // At 8 km/h, 25 seconds is about 56 m of travel.
        for (int i = 0; i < 60 * 25; i++)
        {
            d.Host.Step();
            // The corners of a body 2.5 m wide and 12 m long. Wall to wall is the space the body
            // sweeps, not the track of the wheels.
            foreach (var corner in (ReadOnlySpan<Vector3>)[new(-1.25f, 0, 6), new(1.25f, 0, 6), new(-1.25f, 0, -6), new(1.25f, 0, -6)])
            {
                var p = d.Bus.TransformPoint(corner);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            // The rear axle moves straight along the bus, never sideways.
            var v = d.Body.Velocity + Vector3.Cross(d.Body.AngularVelocity, Vector3.Transform(rearAxle, d.Bus.Rotation));
            // The speed of the axle point is the body's velocity plus spin × offset; its part
            // along Right is sideways slip in m/s.
            rearAxleSlip = MathF.Max(rearAxleSlip, MathF.Abs(Vector3.Dot(v, d.Bus.Right)));
        }
        Assert.InRange(maxX - minX, 20f, 26f);
        Assert.InRange(maxZ - minZ, 20f, 26f);
        Assert.InRange(rearAxleSlip, 0f, 0.1f);
        // Turning right from +Z means swinging towards +X.
        Assert.True(maxX > -minX, $"x range {minX}..{maxX}");
    }

    [Fact]
    public void At_speed_the_lock_narrows_and_the_bus_follows_its_heading_without_sliding()
    {
        var d = new TestDrive();
        d.Vehicle.InputSource = new Cruise(70, 0);
        // The bus gets up to speed in a straight line first, so that full lock is applied at about
        // 70 km/h.
        d.Run(25);
        d.Vehicle.InputSource = new Cruise(70, 1);
        d.Run(3);
        Assert.True(d.Vehicle.SteerAngleDegrees < 0.5f * d.Vehicle.Tuning.MaxSteerDeg);
        var v = d.Body.Velocity;
        var sideways = Vector3.Dot(v, d.Bus.Right);
        Assert.InRange(MathF.Abs(sideways), 0f, 0.6f);
        // The bend is taken at the cornering grip, not tighter.
        float yaw = MathF.Abs(d.Body.AngularVelocity.Y);
        // Yaw rate times speed is the sideways acceleration: at 19.4 m/s, 0.2 rad/s gives 3.9
        // m/s². The lower bound shows that the bus really turns.
        Assert.InRange(yaw * v.Length(), 3f, d.Vehicle.Tuning.CorneringAccel + 0.1f);
    }

    [Fact]
    public void A_kerb_lifts_the_bus_onto_it_without_a_collision()
    {
        // The kerb spans Z 15 to 25 with its top at 0.2, so a bus past Z = 20 should ride at about
        // that height.
        var d = new TestDrive(scene => PhysicsScenes.Box(scene, "Kerb", new Vector3(0, 0.1f, 20), new Vector3(6, 0.2f, 10)));
        // Added before the bus moves off, so that it sees the whole approach and crossing.
        var probe = d.Bus.Add<PhysicsProbe>();
        d.Vehicle.InputSource = new Cruise(25, 0);
        Assert.True(d.SecondsUntil(() => d.Bus.Position.Z > 20, 10) < 10);
        Assert.InRange(d.Bus.Position.Y, 0.15f, 0.25f);
        // At 25 km/h three seconds is about 21 m, enough to leave the kerb and come back down to
        // the road.
        d.Run(3);
        Assert.InRange(d.Bus.Position.Y, -0.03f, 0.03f);
        Assert.Empty(probe.Events);
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(30, 35)]
    [InlineData(50, 0)]
    public void A_wall_stops_the_bus_over_a_fifth_of_a_second_at_under_10_g_with_a_knock_and_a_short_rebound(float kmh, float wallAngle)
    {
        var d = new TestDrive(scene =>
        {
            var wall = PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 80), new Vector3(40, 4, 1));
            wall.LocalRotation = MathUtil.Yaw(wallAngle);
        });
        var hits = new List<float>();
        d.Vehicle.Impacted += hits.Add;
        d.Vehicle.InputSource = new Cruise(kmh, 0);
        Assert.True(d.SecondsUntil(() => d.Vehicle.ForwardSpeedKmh > kmh - 1, 30) < 30);
        // Speeds along the wall's normal, towards it.
        var into = Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(wallAngle));
        // The starting speed is taken before the first step, so the first difference already
        // covers one whole frame.
        float peak = 0, slowing = 0, last = Vector3.Dot(d.Body.Velocity, into), lowest = float.MaxValue;
        // Goes on for 60 frames after the first hit, to catch the rebound and any second hit, and
        // gives up after 12 seconds.
        for (int i = 0, after = 0; i < 60 * 12 && after < 60; i++)
        {
            d.Host.Step();
            float vn = Vector3.Dot(d.Body.Velocity, into);
            // Speed lost in one frame times 60 gives m/s²: a drop of 0.5 m/s is 30 m/s², or about
            // 3 g.
            float decel = (last - vn) * 60;
            peak = MathF.Max(peak, decel);
            // Adds up the frames that slow harder than 6 m/s²; the 0.15 s required below is nine
            // of them.
            if (decel > 6) slowing += 1 / 60f;
            lowest = MathF.Min(lowest, vn);
            last = vn;
            if (hits.Count > 0) after++;
        }
        Assert.True(hits.Count == 1, $"hits {string.Join(", ", hits)}, peak {peak}, slowing {slowing}, lowest {lowest}");
        // The lower bound uses only the speed into the wall: 30 km/h at 35 degrees gives 30 × 0.82
        // = 24.6, less 3.
        Assert.InRange(hits[0], kmh * MathF.Cos(wallAngle * MathUtil.Deg2Rad) - 3, kmh + 1);
        Assert.InRange(peak / 9.81f, 1f, 10f);
        Assert.True(slowing >= 0.15f, $"stopped in {slowing:0.00} s");
        // Head on it is knocked back a little, not bounced across the yard; at an angle it slides along.
        if (wallAngle == 0) Assert.InRange(lowest, -1.3f, -0.2f);
        else Assert.InRange(lowest, -1.3f, 0.5f);
    }

    [Fact]
    public void A_bus_that_hit_a_wall_backs_away_from_it()
    {
        var d = new TestDrive(scene => PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 30), new Vector3(10, 4, 1)));
        d.Vehicle.InputSource = new Cruise(25, 0);
        d.Run(10);
        float atWall = d.Bus.Position.Z;
        // The wall's near face is at Z = 29.5 and the bus reaches 6 m ahead of its centre, so
        // contact comes at about 23.5.
        Assert.InRange(atWall, 15f, 24f);
        // A negative target makes Cruise press the brake, which at a standstill selects reverse;
        // the brake eases off as the bus nears -8 km/h.
        d.Vehicle.InputSource = new Cruise(-8, -1);
        d.Run(5);
        Assert.True(d.Bus.Position.Z < atWall - 5, $"still at {d.Bus.Position.Z}");
    }

    [Fact]
    public void A_frozen_bus_does_not_move_under_throttle_and_its_engine_idles()
    {
        var d = new TestDrive();
        d.Pedals(1, 0);
        d.Run(3);
        d.Body.Freeze();
        var at = d.Bus.Position;
        d.Run(3);
        // The throttle is still down, so only the freeze holds the bus, and its position must
        // match exactly.
        Assert.Equal(at, d.Bus.Position);
        Assert.Equal(d.Vehicle.IdleRpm, d.Vehicle.EngineRpm, 1);

        d.Body.Release();
        d.Run(2);
        // No pedal is set again: the throttle held all along must move the bus once it is
        // released.
        Assert.True(d.Bus.Position.Z > at.Z + 2);
    }

    [Fact]
    public void A_stopped_engine_neither_drives_nor_revs_and_a_bad_tuning_is_refused()
    {
        var d = new TestDrive();
        d.Vehicle.StopEngine();
        d.Pedals(1, 0);
        d.Run(3);
        Assert.Equal(0, d.Vehicle.SpeedKmh, 2);
        Assert.Equal(0, d.Vehicle.EngineRpm);
        // Gear 0 goes with a stopped engine; starting it again brings back first gear.
        Assert.Equal(0, d.Vehicle.Gear);

        d.Vehicle.StartEngine();
        d.Pedals(0, 0);
        d.Run(1);
        Assert.Equal(d.Vehicle.IdleRpm, d.Vehicle.EngineRpm, 1);
        Assert.Equal(1, d.Vehicle.Gear);

        var good = d.Vehicle.Tuning;
        // Holds two faults, a negative top speed and an idle speed above the red line. The whole
        // tuning is refused, the old instance stays, and one log line must name both.
        d.Vehicle.Tuning = good with { TopSpeedKmh = -3, IdleRpm = 5000, RedLineRpm = 4000 };
        Assert.Same(good, d.Vehicle.Tuning);
        var log = (Busway.Platform.Services.ConsoleLog)d.Host.Runtime.Services.Log;
        Assert.Contains(log.Recent, l => l.Contains("TopSpeedKmh") && l.Contains("RedLineRpm"));
    }
}
