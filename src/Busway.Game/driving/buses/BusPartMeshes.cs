using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>The moving and optional parts: wheel, door leaf, wings and rotor, and the low-quality details.</summary>
internal static class BusPartMeshes
{
    private static readonly Rgba Tyre = new(28, 28, 30);
    private static readonly Rgba Rim = new(176, 178, 184);
    private static readonly Rgba Hub = new(214, 216, 220);
    private static readonly Rgba Black = new(20, 20, 22);
    private static readonly Rgba Metal = new(150, 154, 160);

    /// <summary>A wheel centred on its object, axle along X, so spinning is a rotation about X and steering about Y.</summary>
    public static MeshData Wheel(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-wheel-{b.Definition.Name}");
        MeshKit.Wheel(mb, b.WheelRadius, b.TyreWidth, Tyre, Rim, Hub);
        return mb.Build();
    }

    /// <summary>
    /// One door leaf, hinged at its object's origin and reaching along -Z; glazed on both faces so it looks
    /// right from outside and in.
    /// </summary>
    public static MeshData DoorLeaf(BusLayout b)
    {
        var def = b.Definition;
        var mb = new MeshBuilder($"bus-door-{def.Name}");
        float w = b.DoorWidth / 2 - 0.01f, h = b.DoorTop - b.DoorBottom - 0.03f, t = 0.05f;
        MeshKit.Box(mb, new Vector3(-t / 2, 0, -w), new Vector3(t / 2, h, 0), def.BodyColor);
        float gy0 = MathF.Min(h * 0.3f, 0.7f), gy1 = h - 0.08f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = s * (t / 2 + 0.004f);
            MeshKit.SideRect(mb, s, x, new Rect2(-w + 0.06f, -0.06f, gy0, gy1), def.WindowColor);
            MeshKit.SideRect(mb, s, x, new Rect2(-w, -w + 0.05f, 0, h), Black);
            MeshKit.SideRect(mb, s, x, new Rect2(-w + 0.1f, -0.1f, 0.1f, 0.14f), def.SecondaryColor);
        }
        // Grab rail on the inside.
        MeshKit.Box(mb, new Vector3(-t / 2 - 0.06f, gy0 - 0.05f, -w * 0.6f), new Vector3(-t / 2 - 0.03f, gy1 - 0.1f, -w * 0.6f + 0.03f), Metal);
        return mb.Build();
    }

    /// <summary>One wing (side -1 left, +1 right) with its rotor masts and pods; its object sits at the wall.</summary>
    public static MeshData Wing(BusLayout b, float side)
    {
        var def = b.Definition;
        var mb = new MeshBuilder($"bus-wing-{(side < 0 ? "l" : "r")}-{def.Name}");
        float span = WingSpan, root = 1.7f, tip = 1.2f, th = 0.12f;
        var c = def.SecondaryColor;
        var top = new Vector3(0, th / 2, 0);
        Vector3 P(float x, float z) => new(side * x, x * 0.06f, z);
        var r0 = P(0, -root); var r1 = P(0, root); var t1 = P(span, tip); var t0 = P(span, -tip);
        MeshKit.Quad(mb, r0 + top, r1 + top, t1 + top, t0 + top, Vector3.UnitY, c);
        MeshKit.Quad(mb, r0 - top, r1 - top, t1 - top, t0 - top, -Vector3.UnitY, c.Scale(0.7f));
        MeshKit.Quad(mb, r1 - top, r1 + top, t1 + top, t1 - top, Vector3.UnitZ, c.Scale(0.85f));
        MeshKit.Quad(mb, r0 - top, r0 + top, t0 + top, t0 - top, -Vector3.UnitZ, c.Scale(0.85f));
        MeshKit.Quad(mb, t0 - top, t0 + top, t1 + top, t1 - top, new Vector3(side, 0, 0), c.Scale(0.85f));
        // Stripe in the body colour across the wing.
        MeshKit.Quad(mb, P(span * 0.55f, -1.0f) + top * 1.05f, P(span * 0.55f, 1.0f) + top * 1.05f, P(span * 0.7f, 1.0f) + top * 1.05f,
            P(span * 0.7f, -1.0f) + top * 1.05f, Vector3.UnitY, def.BodyColor);
        foreach (var z in (ReadOnlySpan<float>)[-RotorSpacing, RotorSpacing])
        {
            var basePoint = P(RotorOut, z);
            mb.AddCylinder(basePoint - new Vector3(0, 0.25f, 0), 0.16f, 0.5f, Black, 10);
            mb.AddCylinder(basePoint, 0.05f, RotorHeight, Metal, 6);
        }
        return mb.Build();
    }

    /// <summary>A two-blade-pair rotor centred on its object, spinning about Y.</summary>
    public static MeshData Rotor(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-rotor-{b.Definition.Name}");
        float r = RotorRadius;
        mb.AddBox(Vector3.Zero, new Vector3(2 * r, 0.04f, 0.16f), new Rgba(44, 46, 50));
        mb.AddBox(Vector3.Zero, new Vector3(0.16f, 0.04f, 2 * r), new Rgba(44, 46, 50));
        foreach (var p in (ReadOnlySpan<Vector3>)[new(r - 0.15f, 0, 0), new(-r + 0.15f, 0, 0), new(0, 0, r - 0.15f), new(0, 0, -r + 0.15f)])
            mb.AddBox(p + new Vector3(0, 0.01f, 0), new Vector3(p.X != 0 ? 0.3f : 0.17f, 0.04f, p.Z != 0 ? 0.3f : 0.17f), b.Definition.SecondaryColor);
        mb.AddCylinder(new Vector3(0, -0.05f, 0), 0.12f, 0.12f, Metal, 8);
        return mb.Build();
    }

    /// <summary>A rear-view mirror on its arm at the front corner (side -1 left, +1 right).</summary>
    public static MeshData Mirror(BusLayout b, float side)
    {
        var mb = new MeshBuilder($"bus-mirror-{(side < 0 ? "l" : "r")}-{b.Definition.Name}");
        float hw = b.HalfWidth, hl = b.HalfLength;
        float armY = b.WindscreenTop - 0.05f;
        MeshKit.Box(mb, new Vector3(MathF.Min(side * (hw - 0.15f), side * (hw + 0.25f)), armY, hl - 0.02f),
            new Vector3(MathF.Max(side * (hw - 0.15f), side * (hw + 0.25f)), armY + 0.05f, hl + 0.04f), Black);
        MeshKit.Box(mb, new Vector3(side * (hw + 0.22f) - 0.03f, armY - 0.25f, hl + 0.0f), new Vector3(side * (hw + 0.22f) + 0.03f, armY + 0.03f, hl + 0.05f), Black);
        var head = new Vector3(side * (hw + 0.24f), armY - 0.45f, hl + 0.06f);
        mb.AddBox(head, new Vector3(0.1f, 0.38f, 0.2f), Black);
        MeshKit.SideRect(mb, -1, head.X - 0.051f, new Rect2(head.Z - 0.08f, head.Z + 0.08f, head.Y - 0.16f, head.Y + 0.16f), Metal);
        return mb.Build();
    }

    /// <summary>Roof hatches, vents and an aerial.</summary>
    public static MeshData RoofKit(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-roofkit-{b.Definition.Name}");
        float y = b.Height;
        var grey = new Rgba(120, 124, 130);
        int hatches = b.Length > 14 ? 3 : 2;
        for (int i = 0; i < hatches; i++)
        {
            float z = -b.HalfLength + 1.6f + i * (b.Length * 0.5f - 1.6f) / Math.Max(1, hatches - 1);
            if (b.HasJoint && MathF.Abs(z - b.JointZ) < b.JointHalf + 0.6f) z += b.JointHalf + 1.2f;
            MeshKit.Box(mb, new Vector3(-0.45f, y - 0.01f, z - 0.4f), new Vector3(0.45f, y + 0.07f, z + 0.4f), grey);
            MeshKit.Box(mb, new Vector3(-0.38f, y + 0.07f, z - 0.33f), new Vector3(0.38f, y + 0.09f, z + 0.33f), b.Definition.WindowColor);
        }
        MeshKit.Box(mb, new Vector3(b.HalfWidth - 0.5f, y - 0.01f, -b.HalfLength + 0.5f), new Vector3(b.HalfWidth - 0.2f, y + 0.12f, -b.HalfLength + 0.9f), grey);
        mb.AddCylinder(new Vector3(-b.HalfWidth + 0.4f, y, b.HalfLength - 1.2f), 0.015f, 0.6f, Black, 4);
        return mb.Build();
    }

    /// <summary>Length of a wiper arm, metres.</summary>
    public const float WiperLength = 0.95f;

    /// <summary>Where the two wiper arms turn, at the foot of the windscreen (bus space).</summary>
    public static Vector3[] WiperPivots(BusLayout b)
    {
        float z = b.HalfLength + 0.03f, y = b.WindscreenBottom + 0.08f;
        return [new Vector3(-1.0f, y, z), new Vector3(0.05f, y, z)];
    }

    /// <summary>One wiper arm reaching from its pivot along +X, to be turned about Z as it sweeps.</summary>
    public static MeshData Wipers(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-wiper-{b.Definition.Name}");
        mb.AddBox(new Vector3(WiperLength / 2, 0, 0), new Vector3(WiperLength, 0.035f, 0.03f), Black);
        return mb.Build();
    }

    public const float WingSpan = 3.3f;
    public const float RotorOut = 2.85f;
    public const float RotorSpacing = 1.3f;
    public const float RotorHeight = 0.55f;
    public const float RotorRadius = 1.15f;
}
