using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

public class StaticsAheadTests
{
    /// <summary>Hides its object when the scene comes in, as a level's creation code takes a barrier away.</summary>
    private sealed class HideOnCreated : Behaviour
    {
        protected override void OnCreated() => Object.Hide();
    }

    [Fact]
    public void Static_colliders_given_to_the_engine_before_the_scene_comes_in_play_as_those_added_by_its_first_step()
    {
        var host = new Hosting.HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        var scenes = host.Runtime.Scenes;
        scenes.Register("empty", _ => []);
        scenes.Register("level", scene =>
        {
            PhysicsScenes.Ground(scene);
            PhysicsScenes.Box(scene, "Wall", new Vector3(0, 2, 10), new Vector3(10, 4, 1));
            PhysicsScenes.Box(scene, "Gate", new Vector3(20, 2, 10), new Vector3(4, 4, 1)).Hide();
            PhysicsScenes.Box(scene, "Barrier", new Vector3(-20, 2, 10), new Vector3(4, 4, 1)).Add(new HideOnCreated());
            var bus = PhysicsScenes.Bus(scene, new Vector3(0, 3, -10));
            var mirror = scene.Create("Mirror", bus);
            mirror.LocalPosition = new Vector3(1.5f, 2.5f, 5.5f);
            mirror.Add(new BoxVolume { Size = new Vector3(0.4f, 0.4f, 0.2f) });
            return [];
        });
        host.Load("empty");
        Scene? held = null;
        int calls = 0;
        scenes.ReadyToActivate = s =>
        {
            held = s;
            calls++;
            return s.Physics.AddStaticsAhead(TimeSpan.Zero);
        };
        scenes.LoadInBackground("level").AllowActivation = true;
        for (int i = 0; i < 20 && host.Scene.Name != "level"; i++) host.Step();
        Assert.Equal("level", host.Scene.Name);

        // The ground, the wall and the barrier went in ahead, a little at a time; not the hidden gate nor the bus's
        // own colliders, which join with their body.
        var physics = held!.Physics;
        Assert.Equal(3, physics.StaticsAhead);
        Assert.True(calls > 1, $"done in {calls} call(s)");
        host.RunFor(2);

        // The barrier the creation code hid left in the first step; the bus fell onto the ground and rests on its
        // body's box, 0.4 m of clearance under its origin.
        Assert.Equal(4, physics.ColliderCount);
        var from = new Vector3(-20, 2, 0);
        Assert.False(physics.RayCast(from, Vector3.UnitZ, 100, out _));
        Assert.True(physics.RayCast(new Vector3(0, 2, 0), Vector3.UnitZ, 100, out var hit));
        Assert.Equal("Wall", hit.Collider.Object.Name);
        Assert.Equal(-0.4f, host.Scene.Find("Bus")!.Position.Y, 1);
    }
}
