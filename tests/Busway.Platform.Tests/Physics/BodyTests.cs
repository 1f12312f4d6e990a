/*
 * Checks how a physics body responds when game code freezes it, adds it late, teleports it or
 * gives it bad values. The tests start a scene through PhysicsScenes.Host, step the headless host
 * for a known time, then read back positions, velocities, counts or the log. The builder lambdas
 * run inside Host, so the captured crate variables are set by the time the tests use them.
 */
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Freeze_holds_a_body_in_place_and_release_hands_it_back_to_gravity()
    {
        SceneObject crate = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            crate = scene.Create("Crate");
            crate.LocalPosition = new Vector3(0, 10, 0);
            crate.Add(new Body { Mass = 20 });
            crate.Add(new BoxVolume());
        });
        var body = crate.Get<Body>()!;
        host.RunFor(0.5);
        Assert.True(body.Velocity.Y < -3);

        body.Freeze();
        float y = crate.Position.Y;
        // An impulse of 1000 on 20 kg would give 50 m/s, so a body that still took forces while
        // frozen would fail the exact comparisons below.
        body.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        host.RunFor(1);
        Assert.Equal(y, crate.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(body.IsFrozen);

        body.Release();
        host.RunFor(0.5);
        Assert.True(crate.Position.Y < y - 0.5f);
    }

    [Fact]
    public void Static_geometry_given_a_body_at_run_time_becomes_part_of_it_and_starts_to_fall()
    {
        SceneObject crate = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            crate = scene.Create("Crate");
            crate.LocalPosition = new Vector3(0, 10, 0);
            crate.Add(new BoxVolume());
            // Neither object has a Body yet, so both boxes are static and stay at their height
            // until one is added.
            scene.Create("Lid", crate).Add(new BoxVolume { Center = new Vector3(0, 1, 0) });
        });
        host.Step(10);
        Assert.Equal(10, crate.Position.Y);
        Assert.Null(crate.Get<BoxVolume>()!.AttachedBody);

        var body = crate.Add(new Body());
        host.Step(30);
        // One body with two colliders: the child's box must join the new body too, not stay behind
        // as static geometry.
        Assert.Equal(1, host.Scene.Physics.BodyCount);
        Assert.Equal(2, host.Scene.Physics.ColliderCount);
        Assert.Same(body, crate.FindChild("Lid")!.Get<BoxVolume>()!.AttachedBody);
        Assert.True(crate.Position.Y < 9);
    }

    [Fact]
    public void Teleport_moves_object_and_body_and_keeps_velocity_only_when_asked()
    {
        SceneObject crate = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            crate = scene.Create("Crate");
            crate.Add(new Body { UseGravity = false, Velocity = new Vector3(2, 0, 0) });
            crate.Add(new BoxVolume());
        });
        var body = crate.Get<Body>()!;
        host.Step();

        body.Teleport(new Vector3(50, 0, 0), MathUtil.Yaw(90), keepVelocity: true);
        host.Step(30);
        // Thirty steps are half a second, so 2 m/s along world X adds 1 m to the 50. The quarter
        // turn does not turn the velocity with it, or X would stay near 50.
        Assert.InRange(crate.Position.X, 50.9f, 51.1f);
        Assert.InRange(MathUtil.YawDegrees(crate.Rotation), 89f, 91f);

        // With keepVelocity left out the body stops, so it is still at -5 half a second later.
        body.Teleport(new Vector3(-5, 0, 0), Quaternion.Identity);
        host.Step(30);
        Assert.Equal(-5, crate.Position.X, 3);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Game code moving the object directly teleports the body too (velocity kept).
        body.Velocity = new Vector3(0, 0, 1);
        crate.Position = new Vector3(100, 0, 0);
        host.Step(60);
        Assert.Equal(100, crate.Position.X, 3);
        Assert.InRange(crate.Position.Z, 0.95f, 1.05f);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_message_and_the_old_value_kept()
    {
        var host = PhysicsScenes.Host(_ => { });
        var log = (Busway.Platform.Services.ConsoleLog)host.Runtime.Services.Log;
        var o = host.Scene.Create("Thing");
        // Refused in the initialiser, before the body is attached: reported when it is.
        var body = o.Add(new Body { Mass = 5, AngularDrag = -2 });
        var box = o.Add<BoxVolume>();

        body.Mass = -1;
        body.Drag = float.NaN;
        box.Size = new Vector3(1, -2, 1);
        body.Velocity = new Vector3(float.PositiveInfinity, 0, 0);
        host.Step();

        Assert.Equal(5, body.Mass);
        Assert.Equal(0, body.Drag);
        // The refused -2 leaves AngularDrag at its default, while Mass keeps the 5 from the same
        // initialiser.
        Assert.Equal(0.05f, body.AngularDrag);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // One line for each refusal: AngularDrag, Mass, Drag, Size and Velocity. The object's name
        // must appear even for the value refused before the body was attached.
        Assert.Equal(5, log.Recent.Count(l => l.Contains("'Thing'")));
    }
}
