using Busway.Platform.Hosting;

namespace Busway.Platform.Physics;

/// <summary>
/// Runs a small throwaway world for a few steps: static boxes, a kinematic and a dynamic body, a trigger volume, a
/// ray and a box query. The first scene of a run fills its world with thousands of colliders in one frame, and on
/// code that has never run (the engine's types not yet loaded, its generics not compiled) that frame takes several
/// times as long as the same fill later in the run. Run this on a worker behind the loading screen instead. It shares
/// nothing with any scene, so it may run beside one.
/// </summary>
public static class PhysicsWarmUp
{
    private const string SceneName = "physics warm-up";

    /// <summary>Builds, steps and ends the throwaway world.</summary>
    public static void Run()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(SceneName, Build);
        host.Load(SceneName);
        host.Step(3);
        var physics = host.Scene.Physics;
        physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _);
        physics.OverlapBox(Vector3.Zero, new Vector3(4), Quaternion.Identity, []);
        host.Runtime.Shutdown();
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        for (int i = 0; i < 32; i++)
        {
            var box = scene.Create($"static {i}");
            box.LocalPosition = new Vector3(i % 8 * 3, 0, i / 8 * 3);
            if (i % 2 == 1) box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            box.Add(new BoxVolume { Size = new Vector3(2, 1, 2) });
        }
        var falling = scene.Create("dynamic");
        falling.LocalPosition = new Vector3(0, 2, 0);
        falling.Add(new Body { Mass = 100 });
        falling.Add(new BoxVolume { Size = Vector3.One });
        var moved = scene.Create("kinematic");
        moved.LocalPosition = new Vector3(6, 1, 0);
        moved.Add(new Body { IsKinematic = true, UseGravity = false, Mass = 100 });
        moved.Add(new BoxVolume { Size = Vector3.One });
        scene.Create("trigger").Add(new BoxVolume { IsTrigger = true, Size = new Vector3(4) });
        return [];
    }
}
