/*
 * Checks ray casts and box overlaps against a small fixed scene. City builds it: a wall whose near
 * face is at z = 9.5, a trigger zone from z = 4 to 6 in front of it, and a kinematic bus behind
 * the origin with a mirror box on a child object. The expected distances follow from those sizes,
 * so changing City means working them out again.
 */
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

public class QueryTests
{
    private static (Hosting.HeadlessHost host, SceneObject wall, SceneObject bus) City()
    {
        SceneObject wall = null!, bus = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            wall = PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 10), new Vector3(10, 4, 1));
            PhysicsScenes.Box(scene, "Zone", new Vector3(0, 2, 5), new Vector3(4, 4, 2), trigger: true);
            bus = PhysicsScenes.Bus(scene, new Vector3(0, 0, -10), kinematic: true);
            var mirror = scene.Create("Mirror", bus);
            mirror.LocalPosition = new Vector3(1.5f, 2.5f, 5.5f);
            mirror.Add(new BoxVolume { Size = new Vector3(0.4f, 0.4f, 0.2f) });
        });
        return (host, wall, bus);
    }

    [Fact]
    public void Rays_find_the_nearest_solid_and_skip_triggers_the_ignored_body_and_what_is_out_of_reach()
    {
        var (host, wall, bus) = City();
        var physics = host.Scene.Physics;
        var from = new Vector3(0, 2, 0);

        // The direction has length 3, yet the distance must come back as 9.5 m and not as a third
        // of that: the query normalises it.
        Assert.True(physics.RayCast(from, new Vector3(0, 0, 3), 100, out var hit));
        Assert.Same(wall.Get<BoxVolume>(), hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 2, 9.5f), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f);

        Assert.True(physics.RayCast(from, Vector3.UnitZ, 100, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Object.Name);
        // A reach of 9 ends short of the wall at 9.5, and the zone does not count without
        // hitTriggers.
        Assert.False(physics.RayCast(from, Vector3.UnitZ, 9, out _));
        // A zero or NaN direction is answered with no hit, not with an exception.
        Assert.False(physics.RayCast(from, Vector3.Zero, 100, out _));
        Assert.False(physics.RayCast(from, new Vector3(float.NaN, 0, 1), 100, out _));

        // From inside the bus: its own colliders (the child mirror too) are passed through when it is ignored.
        var inside = new Vector3(1.5f, 2.5f, -10);
        var body = bus.Get<Body>()!;
        // At x = 1.5 the ray runs beside the bus box, which is 1.25 m wide to each side, and meets
        // the mirror at z = -4.6. That child collider must still report the bus's body.
        Assert.True(physics.RayCast(inside, Vector3.UnitZ, 100, out hit));
        Assert.Same(body, hit.Collider.AttachedBody);
        Assert.True(physics.RayCast(inside, Vector3.UnitZ, 100, out hit, ignore: body));
        Assert.Same(wall.Get<BoxVolume>(), hit.Collider);
    }

    [Fact]
    public void Static_geometry_and_bodies_moved_by_game_code_are_found_at_their_new_place()
    {
        var (host, wall, bus) = City();
        var physics = host.Scene.Physics;

        wall.LocalPosition = new Vector3(0, 2, 20);
        bus.LocalPosition = new Vector3(30, 0, 0);
        bus.LocalRotation = MathUtil.Yaw(90);
        // The step comes between the moves and the queries, so the queries below see the new
        // places.
        host.Step();

        Assert.True(physics.RayCast(new Vector3(0, 2, 0), Vector3.UnitZ, 100, out var hit));
        Assert.Equal(19.5f, hit.Distance, 3);
        // The mirror sits 1.5 m right of and 5.5 m ahead of the turned bus: at (35.5, 2.5, -1.5).
        Assert.True(physics.RayCast(new Vector3(35.5f, 10, -1.5f), -Vector3.UnitY, 20, out hit));
        Assert.Equal("Mirror", hit.Collider.Object.Name);
        // The mirror's top is at 2.5 + 0.2 = 2.7, which is 7.3 below the start. The bus box ends
        // at z = -1.25, so the ray misses it.
        Assert.Equal(7.3f, hit.Distance, 2);

        var found = new List<Collider>();
        Assert.Equal(1, physics.OverlapBox(new Vector3(0, 2, 20), new Vector3(1, 1, 1), Quaternion.Identity, found));
        Assert.Equal(0, physics.OverlapBox(new Vector3(0, 2, 5), new Vector3(1, 1, 1), MathUtil.Yaw(45), found));
        Assert.Equal(1, physics.OverlapBox(new Vector3(0, 2, 5), new Vector3(1, 1, 1), MathUtil.Yaw(45), found, hitTriggers: true));
        // OverlapBox returns the count of the one call but appends to the list, so the wall from
        // the first call is still there before the zone.
        Assert.Equal(["Wall", "Zone"], found.Select(c => c.Object.Name));
    }
}
