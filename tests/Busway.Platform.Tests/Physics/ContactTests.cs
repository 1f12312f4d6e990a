/*
 * Checks that touching bodies and static boxes report one begin and one end per meeting, however
 * long they touch. Pusher drives a bus by resetting its forward speed in every physics step, and
 * PhysicsProbe records the callbacks as strings that the tests compare whole, so an extra or
 * missing event fails them. Probes are added after Host returns but before the first step the test
 * runs.
 */
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

/// <summary>Drives a body along +Z at a set speed each step (a stand-in for the vehicle controller).</summary>
internal sealed class Pusher : Behaviour
{
    public float Speed { get; set; }

    protected override void OnPhysicsStep()
    {
        var body = Object.Get<Body>()!;
        var v = body.Velocity;
        // Only Z is replaced; X and Y keep what gravity and collisions made of them. Writing it
        // each step keeps the bus pressing on the wall after the impact has stopped it.
        body.Velocity = new Vector3(v.X, v.Y, Speed);
    }
}

public class ContactTests
{
    [Fact]
    public void A_bus_pushing_into_a_wall_gets_one_begin_and_one_end_with_the_wall_as_the_other_side()
    {
        SceneObject bus = null!, wall = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 0.01f, -20));
            // Hovering above the ground as the vehicle controller holds it.
            bus.Get<Body>()!.UseGravity = false;
            // A second box on the bus: two touching shapes still make one contact between bus and wall.
            var bumper = scene.Create("Bumper", bus);
            // The bumper spans 6.0 to 6.2 m ahead of the bus origin. The wall's near face is at z
            // = 0, so the bus should stop with its origin near -6.2.
            bumper.LocalPosition = new Vector3(0, 0.8f, 6.1f);
            bumper.Add(new BoxVolume { Size = new Vector3(2.5f, 0.6f, 0.2f) });
            wall = PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 0.5f), new Vector3(10, 4, 1));
        });
        var busProbe = bus.Add<PhysicsProbe>();
        var wallProbe = wall.Add<PhysicsProbe>();
        var pusher = bus.Add(new Pusher { Speed = 6 });

        // The 13.8 m to the wall take about 2.3 s at 6 m/s, which leaves over 2 s of steady
        // pushing that must not add events.
        host.RunFor(5);
        // Pinned against the wall for a few seconds; nothing went through.
        Assert.InRange(bus.Position.Z, -6.5f, -6.0f);
        pusher.Speed = -3;
        host.RunFor(2);

        Assert.Equal(["begin:Wall", "end:Wall"], busProbe.Events);
        // The bumper is a child object, yet the wall sees "Bus", because the probe names the
        // object that owns the other body.
        Assert.Equal(["begin:Bus", "end:Bus"], wallProbe.Events);
        var c = busProbe.LastBegin!.Value;
        Assert.Same(wall.Get<BoxVolume>(), c.Other);
        // The normal pushes the bus back out of the wall.
        Assert.True(c.Normal.Z < -0.9f, $"normal {c.Normal}");
        Assert.InRange(c.Point.Z, -0.5f, 0.5f);
        // This is the approach speed of about 6 m/s, not the speed left once the wall has stopped
        // the bus.
        Assert.InRange(c.RelativeSpeed, 5f, 7f);
        // Each side gets the normal that points towards itself, so the wall's has the opposite
        // sign.
        Assert.True(wallProbe.LastBegin!.Value.Normal.Z > 0.9f);
    }

    [Fact]
    public void Hiding_a_body_in_contact_ends_the_contact_for_the_other_side()
    {
        SceneObject bus = null!, wall = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 0.01f, -10));
            wall = PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 0.5f), new Vector3(10, 4, 1));
        });
        // Only the wall is probed: this bus has gravity and would also record its landing on the
        // ground.
        var wallProbe = wall.Add<PhysicsProbe>();
        bus.Add(new Pusher { Speed = 5 });
        Assert.True(host.RunUntil(() => wallProbe.Events.Count == 1, 3));

        bus.Hide();
        host.Step(2);

        Assert.Equal(["begin:Bus", "end:Bus"], wallProbe.Events);
        Assert.Equal(0, host.Scene.Physics.BodyCount);
    }

    [Fact]
    public void A_box_that_lands_bounces_sleeps_and_is_pushed_along_touches_the_ground_once()
    {
        SceneObject crate = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            crate = scene.Create("Crate");
            crate.LocalPosition = new Vector3(0, 3, 0);
            crate.Add(new Body { Mass = 20 });
            crate.Add(new BoxVolume { Size = Vector3.One, Center = new Vector3(0, 0.5f, 0) });
        });
        var probe = crate.Add<PhysicsProbe>();

        host.RunFor(3);
        Assert.InRange(crate.Position.Y, -0.05f, 0.02f);
        // VelocityChange ignores the 20 kg mass, so the resting crate starts off at 4 m/s.
        crate.Get<Body>()!.AddForce(new Vector3(4, 0, 0), ForceMode.VelocityChange);
        host.RunFor(1);

        Assert.True(crate.Position.X > 1);
        Assert.Equal(["begin:Ground"], probe.Events);
        Assert.True(probe.LastBegin!.Value.Normal.Y > 0.99f);
    }
}
