/*
 * Drives an orbit camera with pointer input on a headless host and checks its yaw, distance and
 * aim. The bus stands at height 0, but the camera circles a pivot 1.5 above it. Yaw changes by
 * dragging first, then by itself after the idle delay.
 */
using Busway.Platform.Cameras;
using Busway.Platform.Tests.Physics;

namespace Busway.Platform.Tests.Cameras;

public class OrbitCameraTests
{
    [Fact]
    public void Dragging_turns_the_view_round_the_target_and_idling_turns_it_slowly_by_itself()
    {
        SceneObject bus = null!;
        OrbitCamera orbit = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            bus = scene.Create("Bus");
            bus.LocalPosition = new Vector3(5, 0, 5);
            orbit = scene.Create("Camera").Add(new OrbitCamera { Target = bus, Yaw = 0, Pitch = 20, Distance = 10, AutoRotateDelay = 1 });
        });
        host.Step();
        var pivot = new Vector3(5, 1.5f, 5);
        Assert.Equal(10, Vector3.Distance(orbit.Object.Position, pivot), 3);

        host.PointerDownAt(new Vector2(600, 300));
        host.Input.Pointer = new Vector2(700, 300);
        host.Step();
        host.PointerUp();
        // 100 pixels of drag give 30 degrees, 0.3 a pixel.
        Assert.Equal(30, orbit.Yaw, 1);

        host.RunFor(0.5);
        Assert.Equal(30, orbit.Yaw, 1);
        // Two idle seconds minus the one-second delay leave about one second of turning.
        host.RunFor(1.5);
        Assert.True(orbit.Yaw > 33);
        Assert.Equal(10, Vector3.Distance(orbit.Object.Position, pivot), 3);
        Assert.True(Vector3.Dot(orbit.Object.Forward, Vector3.Normalize(pivot - orbit.Object.Position)) > 0.999f);
    }
}
