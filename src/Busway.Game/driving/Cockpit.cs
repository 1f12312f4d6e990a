using Busway.Game.Driving.Buses;
using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// The driver's cabin of a bus for the cockpit view: the inside walls, dashboard, speedometer and steering wheel,
/// made (hidden) under the bus the first time it is asked for. While it is shown the bus's body shell is hidden,
/// so the solid walls do not cover the road; the glass, lamps and wheels stay.
/// </summary>
internal static class Cockpit
{
    /// <summary>Name of the cabin's object under the bus.</summary>
    public const string Name = "Cockpit";

    [KeptAcrossRuns("generated cabin meshes; the same every run")]
    private static readonly Dictionary<BusDefinition, MeshData> Cabins = [];
    [KeptAcrossRuns("generated dial meshes; the same every run")]
    private static readonly Lazy<(MeshData Dial, MeshData Needle)> Gauge = new(MakeGauge);

    /// <summary>The cabin of a bus, made hidden the first time.</summary>
    public static SceneObject For(SceneObject bus, BusDefinition def)
    {
        if (bus.FindChild(Name) is { } existing) return existing;
        var layout = BusMeshes.For(def).Layout;
        var root = bus.CreateChild(Name);
        root.Add(new MeshRenderer { Mesh = CabinFor(def, layout) });
        var dial = root.CreateChild("Speedometer");
        dial.LocalPosition = BusCabinMesh.DialCentre(layout);
        dial.Add(new MeshRenderer { Mesh = Gauge.Value.Dial, Lit = false });
        var pivot = dial.CreateChild("SpeedNeedle");
        pivot.Add(new MeshRenderer { Mesh = Gauge.Value.Needle, Lit = false });
        root.Add(new CockpitGauge { needle = pivot, vehicle = bus.Get<Platform.Vehicle.VehicleController>() });
        root.Hide();
        return root;
    }

    /// <summary>Shows the cabin and hides the body shell, or the other way round.</summary>
    public static void Show(SceneObject bus, SceneObject cabin, bool inside)
    {
        if (cabin.IsShown == inside) return;
        cabin.SetShown(inside);
        bus.FindChild("Body")?.SetShown(!inside);
    }

    private static MeshData CabinFor(BusDefinition def, BusLayout layout)
    {
        if (Cabins.TryGetValue(def, out var m)) return m;
        m = BusCabinMesh.Build(layout);
        Cabins[def] = m;
        return m;
    }

    private static (MeshData, MeshData) MakeGauge()
    {
        var mb = new MeshBuilder("speed-needle");
        // Pointing straight up from the pivot; the gauge turns it about the dial's axis.
        mb.AddBox(new Vector3(0, BusCabinMesh.DialRadius * 0.38f, -0.006f), new Vector3(0.007f, BusCabinMesh.DialRadius * 0.86f, 0.003f), new Rgba(220, 40, 30));
        mb.AddBox(new Vector3(0, 0, -0.008f), new Vector3(0.018f, 0.018f, 0.004f), new Rgba(30, 30, 34));
        return (BusCabinMesh.BuildDial(), mb.Build());
    }
}
