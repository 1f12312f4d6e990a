using Busway.Platform.Hosting;
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

internal static class PhysicsScenes
{
    /// <summary>A host running one scene built by <paramref name="build"/>.</summary>
    public static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Runtime.RethrowCallbackErrors = true;
        host.Runtime.Scenes.Register("t", scene => { build(scene); return []; });
        host.Load("t");
        return host;
    }

    /// <summary>Flat frictionless ground whose top is at y = 0.</summary>
    public static SceneObject Ground(Scene scene, float size = 400)
    {
        var g = scene.Create("Ground");
        g.Add(new BoxVolume { Size = new Vector3(size, 1, size), Center = new Vector3(0, -0.5f, 0) });
        return g;
    }

    /// <summary>A static box of the given size standing on the ground at (x, z).</summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = scene.Create(name);
        o.LocalPosition = position;
        o.Add(new BoxVolume { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>A 2.5 x 3 x 12 bus body with its origin at wheel level and 0.4 m of ground clearance.</summary>
    public static SceneObject Bus(Scene scene, Vector3 position, bool kinematic = false, string name = "Bus")
    {
        var bus = scene.Create(name);
        bus.LocalPosition = position;
        bus.Add(new Body { Mass = 12000, IsKinematic = kinematic, AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY, Friction = 0, UseCcd = true });
        bus.Add(new BoxVolume { Size = new Vector3(2.5f, 3, 12), Center = new Vector3(0, 1.9f, 0) });
        return bus;
    }
}
