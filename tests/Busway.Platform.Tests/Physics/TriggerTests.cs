/*
 * Checks when trigger volumes report enter, stay and exit. The tests put a PhysicsProbe on the
 * trigger, the bus or both, move the bus by code, velocity or gravity, and compare the recorded
 * events. They cover passing through, dropping out of the simulation while inside, staying inside
 * while frozen, and a trigger that itself belongs to a body.
 */
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_kinematic_bus_moved_by_code_enters_stays_in_and_leaves_a_trigger_once_each()
    {
        SceneObject bus = null!, stop = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 0, -30), kinematic: true);
            stop = PhysicsScenes.Box(scene, "Stop", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 6), trigger: true);
            // A second trigger and a wall beside the stop: trigger-trigger and trigger-static pairs are not reported.
            PhysicsScenes.Box(scene, "Overlay", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 4), trigger: true);
            PhysicsScenes.Box(scene, "Kerb", new Vector3(3, 0.2f, 0), new Vector3(1, 0.4f, 8));
        });
        var busProbe = bus.Add<PhysicsProbe>();
        var stopProbe = stop.Add<PhysicsProbe>();

        for (int i = 0; i < 120; i++)
        {
            // The 120 moves of 0.5 m take the bus from z = -30 to 30, right through the stop. It
            // overlaps while its origin is within 6 + 3 = 9 m of the centre.
            bus.LocalPosition += new Vector3(0, 0, 0.5f);
            host.Step();
            // After move 55 the bus is at z = -2, well inside, so stays must arrive during the
            // overlap and not only at its end.
            if (i == 55) Assert.True(stopProbe.Stays > 0);
        }

        Assert.Equal(["enter:Bus", "exit:Bus"], stopProbe.Events);
        // Sorted by name, so the test does not depend on the order in which the two triggers
        // report.
        Assert.Equal(["enter:Overlay", "enter:Stop", "exit:Overlay", "exit:Stop"], busProbe.Events.Order().ToList());
        // Stays run every step between the two (the 18 m of bus plus stop at 0.5 m a step).
        Assert.InRange(stopProbe.Stays, 30, 40);
    }

    /// <summary>
    /// Ways for the bus to drop out while it is inside the trigger. It is public because the public
    /// theory method takes it as a parameter.
    /// </summary>
    public enum Leave { Hide, DisableCollider, Destroy }

    [Theory]
    [InlineData(Leave.Hide)]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.Destroy)]
    public void A_bus_that_stops_taking_part_inside_a_trigger_gets_an_exit_reported(Leave how)
    {
        SceneObject bus = null!, stop = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, Vector3.Zero, kinematic: true);
            stop = PhysicsScenes.Box(scene, "Stop", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 6), trigger: true);
        });
        var stopProbe = stop.Add<PhysicsProbe>();
        // The bus starts inside the stop, so starting in an overlap counts as an enter, and the
        // two further steps must not repeat it.
        host.Step(3);
        Assert.Equal(["enter:Bus"], stopProbe.Events);
        Assert.Equal(1, host.Scene.Physics.BodyCount);

        switch (how)
        {
            case Leave.Hide: bus.Hide(); break;
            case Leave.DisableCollider: bus.Get<BoxVolume>()!.Enabled = false; break;
            case Leave.Destroy: bus.Destroy(); break;
        }
        host.Step(3);

        // The probe reads the other object's name during the exit, so the name must still be there
        // for a bus that was destroyed.
        Assert.Equal(["enter:Bus", "exit:Bus"], stopProbe.Events);
        // Disabling the only collider leaves the body itself in the simulation; hiding or
        // destroying the object removes it.
        Assert.Equal(how == Leave.DisableCollider ? 1 : 0, host.Scene.Physics.BodyCount);
        if (how == Leave.Hide)
        {
            bus.Show();
            host.Step();
            // Coming back inside the trigger is a new enter, reported within one step.
            Assert.Equal(["enter:Bus", "exit:Bus", "enter:Bus"], stopProbe.Events);
        }
    }

    [Fact]
    public void A_frozen_bus_stays_in_its_trigger_while_it_sleeps()
    {
        SceneObject bus = null!, stop = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 0, -10));
            stop = PhysicsScenes.Box(scene, "Stop", new Vector3(0, 1.5f, 0), new Vector3(6, 3, 6), trigger: true);
        });
        var stopProbe = stop.Add<PhysicsProbe>();
        var body = bus.Get<Body>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        // The front of the bus is 6 m ahead of its origin and reaches the stop's edge at z = -3
        // when the origin is at -9. At -6 it is 3 m inside.
        Assert.True(host.RunUntil(() => bus.Position.Z > -6, 5));
        Assert.Equal(["enter:Bus"], stopProbe.Events);

        body.Freeze();
        var at = bus.Position;
        // This is long enough for the still body to go to sleep. If sleeping dropped the overlap,
        // an exit would show up below.
        host.RunFor(4);

        Assert.Equal(["enter:Bus"], stopProbe.Events);
        Assert.Equal(at, bus.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_static_ground_to_its_own_object_and_to_the_body_object()
    {
        SceneObject bus = null!, wheel = null!;
        PhysicsProbe wheelProbe = null!, busProbe = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 2, 0));
            wheel = scene.Create("WheelFL", bus);
            wheel.LocalPosition = new Vector3(1, 0.5f, 3);
            // The box reaches 0.1 m below the bus origin, while the bus's own box starts 0.4 m
            // above it. The trigger therefore meets the ground 0.5 m before the bus lands.
            wheel.Add(new BoxVolume { Size = new Vector3(0.4f, 1.2f, 1f), IsTrigger = true });
            wheelProbe = wheel.Add<PhysicsProbe>();
            busProbe = bus.Add<PhysicsProbe>();
        });

        // The bus falls 2 m onto the ground; the wheel trigger touches it on the way down.
        Assert.True(host.RunUntil(() => wheelProbe.Events.Count > 0, 3));
        Assert.Equal(["enter:Ground"], wheelProbe.Events);
        // The trigger sits on the child, but its event also goes to the object that holds the
        // body.
        Assert.Equal(["enter:Ground"], busProbe.Events);
        Assert.Same(bus.Get<Body>(), wheel.Get<BoxVolume>()!.AttachedBody);
    }
}
