using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Every generated mesh of one bus definition. Built once per process and shared by every scene that shows
/// the bus, so reloading a scene costs no geometry work.
/// </summary>
public sealed class BusMeshes
{
    private static readonly Lock CacheLock = new();
    [KeptAcrossRuns("generated meshes of a bus definition; the same every run")]
    private static readonly Dictionary<BusDefinition, BusMeshes> Cache = [];

    private BusMeshes(BusDefinition def)
    {
        var layout = new BusLayout(def);
        Layout = layout;
        Body = BusBodyMesh.Build(layout);
        Glass = BusGlassMesh.Build(layout);
        Lamps = BusLampMesh.BuildLenses(layout);
        Glow = BusLampMesh.BuildGlow(layout);
        Signals = BusLampMesh.BuildSignals(layout).All;
        Wheel = BusPartMeshes.Wheel(layout);
        DoorLeaf = BusPartMeshes.DoorLeaf(layout);
        WingLeft = BusPartMeshes.Wing(layout, -1);
        WingRight = BusPartMeshes.Wing(layout, 1);
        Rotor = BusPartMeshes.Rotor(layout);
        MirrorLeft = BusPartMeshes.Mirror(layout, -1);
        MirrorRight = BusPartMeshes.Mirror(layout, 1);
        RoofKit = BusPartMeshes.RoofKit(layout);
        Wipers = BusPartMeshes.Wipers(layout);
        if (layout.HasJoint)
        {
            // The articulated bus is drawn as two sections cut at the joint's middle; the rear one turns about it.
            MeshData[] whole = [Body, Glass, Lamps, Glow, RoofKit];
            var front = new MeshData[whole.Length];
            var rear = new MeshData[whole.Length];
            for (int i = 0; i < whole.Length; i++) (front[i], rear[i]) = MeshSplit.AtZ(whole[i], layout.JointZ);
            Front = new SectionMeshes(front[0], front[1], front[2], front[3], front[4]);
            Rear = new SectionMeshes(rear[0], rear[1], rear[2], rear[3], rear[4]);
            RearSignals = new MeshData[Signals.Length];
            for (int i = 0; i < Signals.Length; i++) (Signals[i], RearSignals[i]) = MeshSplit.AtZ(Signals[i], layout.JointZ);
        }
        _preview = new Lazy<MeshData>(BuildPreview);
    }

    private readonly Lazy<MeshData> _preview;

    internal BusLayout Layout { get; }

    /// <summary>The painted shell, interior floor, seats, bumpers and roof.</summary>
    public MeshData Body { get; }
    /// <summary>All glass.</summary>
    public MeshData Glass { get; }
    /// <summary>Lamp lenses.</summary>
    public MeshData Lamps { get; }
    /// <summary>Night-only halos of the headlamps and tail lamps.</summary>
    public MeshData Glow { get; }
    /// <summary>The lamps switched on, in the order of <see cref="BusSignalParts"/> (the front section's part on an articulated bus).</summary>
    public MeshData[] Signals { get; }
    /// <summary>The rear section's part of <see cref="Signals"/> on an articulated bus, else null.</summary>
    public MeshData[]? RearSignals { get; }
    /// <summary>One wheel, centred, axle along X.</summary>
    public MeshData Wheel { get; }
    /// <summary>One door leaf, hinged at its origin, reaching along -Z.</summary>
    public MeshData DoorLeaf { get; }
    /// <summary>Left wing with its rotor masts.</summary>
    public MeshData WingLeft { get; }
    /// <summary>Right wing with its rotor masts.</summary>
    public MeshData WingRight { get; }
    /// <summary>One rotor, centred, spinning about Y.</summary>
    public MeshData Rotor { get; }
    /// <summary>Left mirror.</summary>
    public MeshData MirrorLeft { get; }
    /// <summary>Right mirror.</summary>
    public MeshData MirrorRight { get; }
    /// <summary>Roof hatches, vents and aerial.</summary>
    public MeshData RoofKit { get; }
    /// <summary>One windscreen wiper arm (see <see cref="BusPartMeshes.WiperPivots"/>).</summary>
    public MeshData Wipers { get; }

    /// <summary>The front section of an articulated bus, ahead of the joint (null for a rigid bus).</summary>
    public SectionMeshes? Front { get; }

    /// <summary>The rear section of an articulated bus, with the joint at its origin (null for a rigid bus).</summary>
    public SectionMeshes? Rear { get; }

    /// <summary>The whole closed bus merged into one mesh (one draw call, for the garage line-up).</summary>
    public MeshData Preview => _preview.Value;

    /// <summary>The meshes of a definition, built on first use and then shared process-wide.</summary>
    public static BusMeshes For(BusDefinition def)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(def, out var meshes))
            {
                meshes = new BusMeshes(def);
                Cache[def] = meshes;
            }
            return meshes;
        }
    }

    private MeshData BuildPreview()
    {
        var b = Layout;
        var mb = new MeshBuilder($"bus-preview-{b.Definition.Name}");
        var id = Matrix4x4.Identity;
        foreach (var m in (ReadOnlySpan<MeshData>)[Body, Glass, Lamps, MirrorLeft, MirrorRight, RoofKit]) mb.Append(m, id);
        foreach (var pivot in BusPartMeshes.WiperPivots(b))
            mb.Append(Wipers, Matrix4x4.CreateRotationZ(BusFactory.WiperRest) * Matrix4x4.CreateTranslation(pivot));
        foreach (var z in b.AxleZ)
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                mb.Append(Wheel, Matrix4x4.CreateTranslation(BusFactory.WheelPosition(b, s, z)));
        foreach (var (pos, rot) in BusFactory.DoorLeafPoses(b, open: false))
            mb.Append(DoorLeaf, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos + BusFactory.DoorPosition(b)));
        return mb.Build();
    }
}
