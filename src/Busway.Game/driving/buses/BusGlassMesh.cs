/*
 * Turns a bus layout into one mesh of window quads plus lighter reflection strips. Build first
 * does the two long sides, where Intervals removes the door and joint from the usable length and
 * the remaining spans are divided into panes, one for every window row. It then adds the
 * windscreen, the second-deck end windows and the rear window. The helpers share only the
 * MeshBuilder and the cut list that Build hands them.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The glass of a bus (side windows of every deck, windscreen, rear windows). A separate mesh so it can
/// glow at night like a lit interior.
/// </summary>
internal static class BusGlassMesh
{
    /// <summary>
    /// Glass stands this far outside the layout's half-width and half-length, so it does not share
    /// a plane with a surface at those limits.
    /// </summary>
    private const float GlassOffset = 0.014f;
    private const float PaneGap = 0.1f;

    public static MeshData Build(BusLayout b)
    {
        var def = b.Definition;
        var mb = new MeshBuilder($"bus-glass-{def.Name}");
        var glass = def.WindowColor;
        var shine = glass.Lerp(Rgba.White, 0.22f);

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (b.HalfWidth + GlassOffset);
            // Rear pillar, front corner pillar, and the gaps at the door and the joint.
            var cuts = new List<(float Z0, float Z1)>();
            // The door is cut only from the positive X side; the joint is cut from both.
            if (side > 0) cuts.Add((b.DoorRear - 0.12f, b.DoorFront + 0.12f));
            if (b.HasJoint) cuts.Add((b.JointZ - b.JointHalf - 0.1f, b.JointZ + b.JointHalf + 0.1f));
            foreach (var (z0, z1) in Intervals(-b.HalfLength + 0.35f, b.HalfLength - 0.45f, cuts))
            {
                // Pane count aims at about 1.35 m each, then the width absorbs the remainder: a 5
                // m span gives 4 panes of (5 - 0.3) / 4 = 1.175 m.
                int panes = Math.Max(1, (int)MathF.Round((z1 - z0) / 1.35f));
                float w = (z1 - z0 - (panes - 1) * PaneGap) / panes;
                // Drops slivers, such as a 0.25 m leftover between cuts, and keeps the strip from
                // Shine within its pane.
                if (w < 0.3f) continue;
                for (int p = 0; p < panes; p++)
                {
                    float pz0 = z0 + p * (w + PaneGap), pz1 = pz0 + w;
                    for (int row = 0; row < b.Rows.Length; row++)
                    {
                        var (bottom, top) = b.Rows[row];
                        MeshKit.SideRect(mb, side, x, new Rect2(pz0, pz1, bottom, top), glass);
                        Shine(mb, side, x + side * 0.002f, pz0, pz1, bottom, top, shine);
                    }
                }
            }
        }

        float zf = b.HalfLength + GlassOffset, hw = b.HalfWidth;
        MeshKit.EndRect(mb, 1, zf, -hw + 0.12f, hw - 0.12f, b.WindscreenBottom, b.WindscreenTop, glass);
        MeshKit.EndRect(mb, 1, zf + 0.002f, -hw + 0.3f, -hw + 0.55f, b.WindscreenBottom + 0.1f, b.WindscreenTop - 0.1f, shine);
        if (def.Decks == 2)
        {
            var (bottom, top) = b.Rows[1];
            MeshKit.EndRect(mb, 1, zf, -hw + 0.12f, hw - 0.12f, bottom, top, glass);
            MeshKit.EndRect(mb, -1, -zf, -hw + 0.12f, hw - 0.12f, bottom, top, glass);
        }
        MeshKit.EndRect(mb, -1, -zf, -hw + 0.12f, hw - 0.12f, BusBodyMesh.RearWindowBottom(b), BusBodyMesh.RearWindowTop(b), glass);
        return mb.Build();
    }

    /// <summary>The span [from, to] minus the cut intervals.</summary>
    private static List<(float, float)> Intervals(float from, float to, List<(float Z0, float Z1)> cuts)
    {
        // Sorts the caller's list in place; the sweep below relies on ascending starts.
        cuts.Sort((p, q) => p.Z0.CompareTo(q.Z0));
        var result = new List<(float, float)>();
        float start = from;
        foreach (var (c0, c1) in cuts)
        {
            if (c1 <= start || c0 >= to) continue;
            if (c0 > start) result.Add((start, c0));
            // Max handles overlapping cuts: 0 to 10 without (2, 4) and (3, 3.5) gives (0, 2) and
            // (4, 10).
            start = MathF.Max(start, c1);
        }
        if (to > start) result.Add((start, to));
        return result;
    }

    /// <summary>A slanted reflection strip across a pane.</summary>
    private static void Shine(MeshBuilder mb, float side, float x, float z0, float z1, float y0, float y1, Rgba colour)
    {
        float w = z1 - z0, h = y1 - y0;
        // The same rise is used in Z and Y, so the strip leans at 45 degrees and its top stays
        // within 60% of the pane height.
        float s = MathF.Min(0.3f * w, 0.5f * h);
        float a = z0 + w * 0.15f;
        MeshKit.Quad(mb, new Vector3(x, y0 + h * 0.1f, a), new Vector3(x, y0 + h * 0.1f, a + 0.12f),
            new Vector3(x, y0 + h * 0.1f + s, a + 0.12f + s), new Vector3(x, y0 + h * 0.1f + s, a + s), new Vector3(side, 0, 0), colour);
    }
}
