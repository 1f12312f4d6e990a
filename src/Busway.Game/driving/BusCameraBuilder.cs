using Busway.Platform;
using Busway.Platform.Cameras;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>The chase camera behind the bus, hidden until a level hands the bus to the player.</summary>
public static class BusCameraBuilder
{
    /// <summary>Builds the camera and gives it to <paramref name="manager"/>; the views from above cut away <paramref name="roofs"/> over the bus.</summary>
    public static BusCamera Build(Scene scene, GamePlayManager manager, IReadOnlyList<City.OverheadRoof> roofs)
    {
        var cam = scene.Create("BusCamera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { FieldOfView = 60, Near = 0.3f, Far = 320 });
        var chase = cam.Add(new ChaseCamera { Distance = 11, Height = 4.2f, FarClip = 320 });
        cam.Add(new BusCameraSetup());
        cam.Add(new RoofCutaway { roofs = roofs });
        cam.Hide();
        manager.busCamera = cam;
        return new BusCamera(cam, chase);
    }
}
