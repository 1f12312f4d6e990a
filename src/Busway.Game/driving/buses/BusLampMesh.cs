/*
 * Builds a bus's lamp geometry from its layout in three layers that stand progressively further
 * out at the front and rear: unlit lenses, switched-on signal shapes, and wide translucent halos.
 * BuildLenses and BuildGlow each return one mesh, while BuildSignals splits its shapes into five
 * so that lamp groups can be shown separately. The layers repeat the same position figures, so
 * moving a lamp means changing it in each method that draws it. HighCorner and Blocked are shared
 * by the lenses and signals to keep those two aligned.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>Lamp lenses (lit by day, glowing at night) and the night-only halos and headlight beam.</summary>
internal static class BusLampMesh
{
    /// <summary>
    /// Colours of the unlit lenses; the brighter set further down is for the same lamps when on.
    /// </summary>
    private static readonly Rgba Headlamp = new(255, 248, 222);
    private static readonly Rgba Indicator = new(255, 160, 30);
    private static readonly Rgba TailLamp = new(210, 22, 22);
    private static readonly Rgba Reverse = new(240, 240, 240);

    public static MeshData BuildLenses(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-lamps-{b.Definition.Name}");
        // Lenses sit 2 cm beyond the ends of the bus, leaving room for the lit shapes at 3 cm.
        float hw = b.HalfWidth, zf = b.HalfLength + 0.02f, zr = -b.HalfLength - 0.02f;
        float ly0 = b.Clearance + 0.36f, ly1 = b.Clearance + 0.66f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Two round-ish headlamps per side and an indicator outboard.
            MeshKit.Disc(mb, new Vector3(s * (hw - 0.5f), (ly0 + ly1) / 2, zf), Vector3.UnitZ, 0.12f, Headlamp);
            MeshKit.Disc(mb, new Vector3(s * (hw - 0.27f), (ly0 + ly1) / 2, zf), Vector3.UnitZ, 0.1f, Headlamp);
            // Min and Max keep the left edge below the right on both sides: with hw = 1.25, s = -1
            // gives -1.19 to -1.09 and s = 1 gives 1.09 to 1.19.
            MeshKit.EndRect(mb, 1, zf, MathF.Min(s * (hw - 0.16f), s * (hw - 0.06f)), MathF.Max(s * (hw - 0.16f), s * (hw - 0.06f)), ly0, ly1, Indicator);

            // Tall tail-lamp clusters at the rear corners.
            float x0 = MathF.Min(s * (hw - 0.3f), s * (hw - 0.08f)), x1 = MathF.Max(s * (hw - 0.3f), s * (hw - 0.08f));
            MeshKit.EndRect(mb, -1, zr, x0, x1, b.Clearance + 0.75f, b.Clearance + 1.35f, TailLamp);
            MeshKit.EndRect(mb, -1, zr, x0, x1, b.Clearance + 0.58f, b.Clearance + 0.72f, Indicator);
            MeshKit.EndRect(mb, -1, zr, x0, x1, b.Clearance + 0.42f, b.Clearance + 0.55f, Reverse);
            // High indicators at the top corners, seen over the cars behind.
            var (hx0, hx1) = HighCorner(b, s);
            MeshKit.EndRect(mb, -1, zr, hx0, hx1, b.RoofBase - 0.42f, b.RoofBase - 0.22f, Indicator);

            // Amber side markers along the skirt.
            float x = s * (b.HalfWidth + 0.016f);
            // Must match the count in BuildSignals, or lit markers would appear where there is no
            // lens. It is at least 3, so the division by markers - 1 cannot be by zero.
            int markers = b.Length > 14 ? 4 : 3;
            for (int i = 0; i < markers; i++)
            {
                // Spreads the markers evenly, the first 0.6 m from the rear end: a length of 12
                // with a half-length of 6 gives -5.4, 0 and 5.4.
                float z = -b.HalfLength + 0.6f + i * (b.Length - 1.2f) / (markers - 1);
                // A blocked marker is left out, not moved, so the others keep their spacing.
                if (Blocked(b, s, z)) continue;
                MeshKit.SideRect(mb, s, x, new Rect2(z - 0.06f, z + 0.06f, b.Clearance + 0.17f, b.Clearance + 0.25f), Indicator);
            }
        }
        // A high brake light in the middle of the rear.
        MeshKit.EndRect(mb, -1, zr, -0.3f, 0.3f, b.RoofBase - 0.12f, b.RoofBase - 0.04f, TailLamp);
        return mb.Build();
    }

    public static MeshData BuildGlow(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-glow-{b.Definition.Name}");
        float hw = b.HalfWidth, zf = b.HalfLength + 0.05f, zr = -b.HalfLength - 0.05f;
        // Mid-height of the headlamps, halfway between the 0.36 and 0.66 used for the lenses.
        float ly = b.Clearance + 0.51f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // One halo covers both headlamps of a side: its centre lies between them, and its 0.42
            // radius reaches past the outer edge of each. The fourth colour value is alpha, which
            // keeps it translucent.
            MeshKit.Disc(mb, new Vector3(s * (hw - 0.4f), ly, zf), Vector3.UnitZ, 0.42f, new Rgba(255, 244, 205, 110), 12);
            // Centred on the tail-lamp rectangle, which runs from 0.75 to 1.35 above the clearance
            // and from 0.3 to 0.08 in from the side.
            MeshKit.Disc(mb, new Vector3(s * (hw - 0.19f), b.Clearance + 1.05f, zr), -Vector3.UnitZ, 0.36f, new Rgba(255, 40, 30, 100), 12);
        }
        return mb.Build();
    }

    /// <summary>
    /// Lit colours, used only by BuildSignals.
    /// </summary>
    private static readonly Rgba HeadOn = new(255, 252, 236);
    private static readonly Rgba TailOn = new(255, 40, 36);
    private static readonly Rgba BrakeOn = new(255, 70, 60);
    private static readonly Rgba IndicatorOn = new(255, 186, 40);
    private static readonly Rgba ReverseOn = new(255, 255, 250);

    /// <summary>
    /// The lamps as they look switched on, just proud of the lenses: headlamps with the tail lamps' running light,
    /// brake lamps, reverse lamps and each side's indicators, with a soft halo round the brightest.
    /// </summary>
    public static BusSignalMeshes BuildSignals(BusLayout b)
    {
        string name = b.Definition.Name;
        var head = new MeshBuilder($"bus-headlamps-on-{name}");
        var brake = new MeshBuilder($"bus-brake-on-{name}");
        var reverse = new MeshBuilder($"bus-reverse-on-{name}");
        var left = new MeshBuilder($"bus-indicator-left-{name}");
        var right = new MeshBuilder($"bus-indicator-right-{name}");
        // One centimetre beyond the lenses at both ends, so a lit shape covers its lens instead of
        // sharing its plane.
        float hw = b.HalfWidth, zf = b.HalfLength + 0.03f, zr = -b.HalfLength - 0.03f;
        float ly0 = b.Clearance + 0.36f, ly1 = b.Clearance + 0.66f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            MeshKit.Disc(head, new Vector3(s * (hw - 0.5f), (ly0 + ly1) / 2, zf), Vector3.UnitZ, 0.12f, HeadOn);
            MeshKit.Disc(head, new Vector3(s * (hw - 0.27f), (ly0 + ly1) / 2, zf), Vector3.UnitZ, 0.1f, HeadOn);
            float x0 = MathF.Min(s * (hw - 0.3f), s * (hw - 0.08f)), x1 = MathF.Max(s * (hw - 0.3f), s * (hw - 0.08f));
            // Running light in the upper part of the tail cluster; braking lights the whole cluster brighter.
            MeshKit.EndRect(head, -1, zr, x0, x1, b.Clearance + 1.05f, b.Clearance + 1.35f, TailOn);
            // The extra 5 mm lifts the brake lamp clear of the running light, which overlaps it
            // from 1.05 to 1.35 and belongs to the headlamp mesh, so both can be on together.
            MeshKit.EndRect(brake, -1, zr - 0.005f, x0, x1, b.Clearance + 0.75f, b.Clearance + 1.35f, BrakeOn);
            MeshKit.Disc(brake, new Vector3(s * (hw - 0.19f), b.Clearance + 1.05f, zr - 0.02f), -Vector3.UnitZ, 0.42f, new Rgba(255, 50, 40, 90), 12);
            MeshKit.EndRect(reverse, -1, zr, x0, x1, b.Clearance + 0.42f, b.Clearance + 0.55f, ReverseOn);

            // Negative X feeds the left mesh and positive X the right; the front, rear, high and
            // side-marker shapes below all go to that side's mesh.
            var side = s < 0 ? left : right;
            float fx0 = MathF.Min(s * (hw - 0.16f), s * (hw - 0.06f)), fx1 = MathF.Max(s * (hw - 0.16f), s * (hw - 0.06f));
            MeshKit.EndRect(side, 1, zf, fx0, fx1, ly0, ly1, IndicatorOn);
            MeshKit.EndRect(side, -1, zr, x0, x1, b.Clearance + 0.58f, b.Clearance + 0.72f, IndicatorOn);
            // Halos stand a further 2 cm out, in front of the solid shape they surround.
            MeshKit.Disc(side, new Vector3(s * (hw - 0.11f), (ly0 + ly1) / 2, zf + 0.02f), Vector3.UnitZ, 0.3f, new Rgba(255, 170, 30, 90), 10);
            MeshKit.Disc(side, new Vector3(s * (hw - 0.19f), b.Clearance + 0.65f, zr - 0.02f), -Vector3.UnitZ, 0.3f, new Rgba(255, 170, 30, 90), 10);
            var (hx0, hx1) = HighCorner(b, s);
            MeshKit.EndRect(side, -1, zr - 0.005f, hx0, hx1, b.RoofBase - 0.42f, b.RoofBase - 0.22f, IndicatorOn);
            MeshKit.Disc(side, new Vector3((hx0 + hx1) / 2, b.RoofBase - 0.32f, zr - 0.02f), -Vector3.UnitZ, 0.28f, new Rgba(255, 170, 30, 90), 10);
            // Slightly further out than the 0.016 of the marker lenses, for the same reason as at
            // the ends.
            float x = s * (b.HalfWidth + 0.022f);
            int markers = b.Length > 14 ? 4 : 3;
            for (int i = 0; i < markers; i++)
            {
                float z = -b.HalfLength + 0.6f + i * (b.Length - 1.2f) / (markers - 1);
                if (Blocked(b, s, z)) continue;
                MeshKit.SideRect(side, s, x, new Rect2(z - 0.06f, z + 0.06f, b.Clearance + 0.17f, b.Clearance + 0.25f), IndicatorOn);
            }
        }
        MeshKit.EndRect(brake, -1, zr - 0.005f, -0.3f, 0.3f, b.RoofBase - 0.12f, b.RoofBase - 0.04f, BrakeOn);
        // The arguments are positional and share one type, so swapping two would compile and light
        // the wrong lamps.
        return new BusSignalMeshes(head.Build(), brake.Build(), reverse.Build(), left.Build(), right.Build());
    }

    private static (float X0, float X1) HighCorner(BusLayout b, float side)
    {
        // Mirroring by side reverses the order of the two edges, so the smaller is returned first
        // for either side.
        float a = side * (b.HalfWidth - 0.24f), c = side * (b.HalfWidth - 0.06f);
        return (MathF.Min(a, c), MathF.Max(a, c));
    }

    private static bool Blocked(BusLayout b, float side, float z)
    {
        // Tests the marker's centre against each hole widened by 0.1 m, which leaves 4 cm beside a
        // marker 0.06 m in half-length. A hole from 2 to 3 blocks 1.95 but not 1.85. Holes
        // starting 0.3 m or more above the clearance are ignored, since the marker's top is at
        // 0.25.
        foreach (var h in b.SideHoles(side))
            if (z > h.A0 - 0.1f && z < h.A1 + 0.1f && h.B0 < b.Clearance + 0.3f) return true;
        return false;
    }
}
