using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Generated models of the city's moving props, each centred on the axis it turns about, so a spin leaves it in
/// place. Made once per process and shared.
/// </summary>
public static class AmbienceModels
{
    private static readonly Rgba FuelRed = new(214, 40, 40);
    private static readonly Rgba SignWhite = new(246, 246, 240);
    private static readonly Rgba SignYellow = new(255, 204, 40);
    private static readonly Rgba Steel = new(176, 182, 188);
    private static readonly Rgba DarkSteel = new(92, 98, 106);

    /// <summary>Height of the fuel sign's drum (it stands on the sign board's top).</summary>
    public const float DrumHeight = 1.3f;

    /// <summary>A four-sided sign drum over a fuel sign, turning about its upright axis; two faces carry the drop emblem.</summary>
    public static MeshData FuelDrum { get; } = MakeFuelDrum();

    /// <summary>Height of a roof vent's turning head.</summary>
    public const float VentHeadHeight = 0.55f;

    /// <summary>The turning head of a roof turbine vent: slanted vanes round a hub, under a cap.</summary>
    public static MeshData VentHead { get; } = MakeVentHead();

    /// <summary>The fixed throat of a roof vent, standing on the roof (its top carries the head).</summary>
    public static MeshData VentThroat { get; } = MakeVentThroat();

    /// <summary>Height of the vent throat.</summary>
    public const float VentThroatHeight = 0.5f;

    /// <summary>Blades of a wall extractor fan, turning about its local Z axis (out of the wall).</summary>
    public static MeshData FanBlades { get; } = MakeFanBlades();

    /// <summary>The square frame and guard of a wall fan, its face at local z = 0.</summary>
    public static MeshData FanFrame { get; } = MakeFanFrame();

    private static MeshData MakeFuelDrum()
    {
        var mb = new MeshBuilder("fuel-drum");
        float h = DrumHeight;
        mb.AddBox(new Vector3(0, h / 2, 0), new Vector3(1.5f, h, 1.5f), FuelRed);
        mb.AddBox(new Vector3(0, h * 0.22f, 0), new Vector3(1.54f, 0.22f, 1.54f), SignWhite);
        mb.AddBox(new Vector3(0, h - 0.06f, 0), new Vector3(1.6f, 0.12f, 1.6f), SignWhite);
        // A yellow drop on two opposite faces: the turn reads from far down the street.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var face = new Vector3(s * 0.78f, h * 0.58f, 0);
            mb.AddBox(face, new Vector3(0.06f, 0.5f, 0.42f), SignYellow);
            mb.AddBox(face + new Vector3(0, 0.3f, 0), new Vector3(0.06f, 0.2f, 0.18f), SignYellow);
        }
        mb.AddCylinder(new Vector3(0, -0.3f, 0), 0.1f, 0.3f, DarkSteel, 6);
        return mb.Build();
    }

    private static MeshData MakeVentHead()
    {
        var mb = new MeshBuilder("vent-head");
        const int vanes = 12;
        const float r = 0.34f;
        float h = VentHeadHeight;
        for (int i = 0; i < vanes; i++)
        {
            float a = i * MathF.Tau / vanes;
            var at = new Vector3(MathF.Sin(a) * r, h / 2, MathF.Cos(a) * r);
            // Vanes lean like a turbine's; every third is darker so the turning shows.
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
            mb.AddBox(at, new Vector3(0.04f, h, 0.2f), i % 3 == 0 ? DarkSteel : Steel, lean);
        }
        mb.AddCylinder(new Vector3(0, h, 0), 0.4f, 0.06f, Steel, 12);
        mb.AddCylinder(new Vector3(0, h + 0.06f, 0), 0.22f, 0.08f, Steel, 10);
        return mb.Build();
    }

    private static MeshData MakeVentThroat()
    {
        var mb = new MeshBuilder("vent-throat");
        mb.AddCylinder(Vector3.Zero, 0.42f, 0.1f, DarkSteel, 10);
        mb.AddCylinder(new Vector3(0, 0.1f, 0), 0.3f, VentThroatHeight - 0.1f, Steel, 10);
        return mb.Build();
    }

    private static MeshData MakeFanBlades()
    {
        var mb = new MeshBuilder("fan-blades");
        const int blades = 5;
        for (int i = 0; i < blades; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / blades);
            // Each blade is pitched about its own length, as a real fan's.
            var pitch = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
            mb.AddBox(Vector3.Transform(new Vector3(0, 0.42f, 0), turn), new Vector3(0.26f, 0.62f, 0.03f), i == 0 ? SignYellow : DarkSteel, pitch);
        }
        mb.AddBox(Vector3.Zero, new Vector3(0.22f, 0.22f, 0.14f), Steel);
        return mb.Build();
    }

    private static MeshData MakeFanFrame()
    {
        var mb = new MeshBuilder("fan-frame");
        const float size = 1.9f, bar = 0.14f, depth = 0.3f;
        float half = size / 2;
        mb.AddBox(new Vector3(0, half - bar / 2, -depth / 2), new Vector3(size, bar, depth), Steel);
        mb.AddBox(new Vector3(0, -half + bar / 2, -depth / 2), new Vector3(size, bar, depth), Steel);
        mb.AddBox(new Vector3(half - bar / 2, 0, -depth / 2), new Vector3(bar, size, depth), Steel);
        mb.AddBox(new Vector3(-half + bar / 2, 0, -depth / 2), new Vector3(bar, size, depth), Steel);
        // Dark duct behind the blades, and a thin guard cross in front of them.
        mb.AddBox(new Vector3(0, 0, -depth + 0.02f), new Vector3(size - bar, size - bar, 0.04f), new Rgba(30, 32, 36));
        mb.AddBox(new Vector3(0, 0, 0.12f), new Vector3(size - bar, 0.04f, 0.03f), DarkSteel);
        mb.AddBox(new Vector3(0, 0, 0.12f), new Vector3(0.04f, size - bar, 0.03f), DarkSteel);
        return mb.Build();
    }
}
