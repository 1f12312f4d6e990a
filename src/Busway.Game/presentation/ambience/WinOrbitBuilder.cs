using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>The camera that circles the bus at a win: it orbits, and faces the bus with a slight tilt.</summary>
public static class WinOrbitBuilder
{
    /// <summary>Above every other camera of the driving scene (chase, stop and intro cameras).</summary>
    public const int CameraDepth = 40;

    /// <summary>Orbit rate factor: 0.6 x 20 = 12 degrees a second, a full turn in half a minute.</summary>
    public const float OrbitSpeed = 0.6f;

    /// <summary>Builds the camera (hidden) and its watcher of <paramref name="winPanel"/>.</summary>
    public static WinOrbit Build(Scene scene, SceneObject winPanel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(winPanel);
        var root = scene.Create("WinOrbit");
        var camera = root.CreateChild("WinOrbitCamera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera { FieldOfView = 55, Near = 0.3f, Far = 400, Depth = CameraDepth });
        camera.Add(new rotatecam { speed = OrbitSpeed });
        camera.Add(new LookAtAndRotateAround());
        camera.Hide();
        return root.Add(new WinOrbit { winPanel = winPanel, camera = camera });
    }
}
