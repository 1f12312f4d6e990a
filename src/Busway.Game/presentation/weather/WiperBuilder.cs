using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>Puts the rain's wipers into the rain set: the buses' arms and a hood-view pair carried by the bus camera.</summary>
public static class WiperBuilder
{
    // In front of the hood view's eye: low, so the arms rest on the bottom edge of the picture.
    private static readonly Vector3[] HoodPivots = [new(-0.75f, -0.64f, 1.1f), new(0.3f, -0.64f, 1.1f)];

    private static readonly MeshData HoodArm = Arm();

    /// <summary>Adds the wipers of <paramref name="fleet"/> and <paramref name="camera"/> to the rain set of <paramref name="weather"/>.</summary>
    public static WindscreenWipers Build(WeatherSlot weather, BusFleet fleet, BusCamera camera)
    {
        ArgumentNullException.ThrowIfNull(weather);
        ArgumentNullException.ThrowIfNull(fleet);
        ArgumentNullException.ThrowIfNull(camera);
        var rain = weather.Management.envirenments[WeatherManagement.RainIndex]
            ?? throw new InvalidOperationException("The weather has no rain set.");
        var hood = camera.Object.CreateChild("HoodWipers");
        var arms = new List<SceneObject>(HoodPivots.Length);
        foreach (var pivot in HoodPivots)
        {
            var arm = hood.CreateChild("Arm");
            arm.LocalPosition = pivot;
            arm.Add(new MeshRenderer { Mesh = HoodArm, Lit = false });
            arms.Add(arm);
        }
        hood.Hide();
        return rain.CreateChild("Wipers").Add(new WindscreenWipers
        {
            busWipers = [.. fleet.Buses.Select(b => BusFactory.PartsOf(b).Wipers)],
            chase = camera.Chase,
            hoodWipers = hood,
            hoodArms = arms,
        });
    }

    private static MeshData Arm()
    {
        var mb = new MeshBuilder("hood-wiper");
        var dark = new Rgba(22, 22, 26);
        mb.AddBox(new Vector3(0.55f, 0, 0), new Vector3(1.1f, 0.018f, 0.01f), dark);
        // The rubber blade along the outer part of the arm.
        mb.AddBox(new Vector3(0.68f, 0.012f, -0.004f), new Vector3(0.8f, 0.012f, 0.012f), new Rgba(10, 10, 12));
        return mb.Build();
    }
}
