/*
 * Builds one arrow mesh on first use and hands the same instance to every caller. Build extrudes a
 * seven-point outline into a slab: the two flat faces first, then a wall quad for each outline
 * edge. Each triangle goes through Facing, which settles its winding from a given direction, so
 * corner order does not matter to the callers.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Flying;

/// <summary>The flying mode's guide arrow: a thick flat arrow pointing along +Z, bright on every face; made once.</summary>
public static class GuideArrowMesh
{
    private static readonly Rgba Face = new(255, 206, 40);
    private static readonly Rgba Edge = new(226, 120, 20);

    /// <summary>Length of the arrow, metres (its origin is at its middle).</summary>
    public const float Length = 5f;

    private static readonly Lazy<MeshData> MeshValue = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The shared mesh.</summary>
    public static MeshData Mesh => MeshValue.Value;

    private static MeshData Build()
    {
        var mb = new MeshBuilder("guide-arrow");
        const float t = 0.35f, half = Length / 2;
        // Outline in (x, z), counter-clockwise seen from above: shaft, then head.
        Vector2[] outline =
        [
            new(-0.6f, -half), new(0.6f, -half), new(0.6f, 0.2f), new(1.7f, 0.2f),
            new(0, half), new(-1.7f, 0.2f), new(-0.6f, 0.2f),
        ];
        // The outline is concave where the head meets the shaft, so it is cut there into a convex
        // quad and a triangle.
        var shaft = new[] { outline[0], outline[1], outline[2], outline[6] };
        var head = new[] { outline[3], outline[4], outline[5] };
        foreach (float y in (ReadOnlySpan<float>)[t / 2, -t / 2])
        {
            var n = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
            Facing(mb, P(shaft[0], y), P(shaft[1], y), P(shaft[2], y), n);
            Facing(mb, P(shaft[0], y), P(shaft[2], y), P(shaft[3], y), n);
            Facing(mb, P(head[0], y), P(head[1], y), P(head[2], y), n);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var mid = (a + b) / 2;
            // A perpendicular to the edge, probed just off its midpoint and flipped if the probe
            // lands inside. The tail edge, (-0.6, -2.5) to (0.6, -2.5), gives (0, -1.2); the probe
            // at z -2.512 is outside, so it stays.
            var side = new Vector2(b.Y - a.Y, a.X - b.X);
            if (Inside(outline, mid + side * 0.01f)) side = -side;
            var outward = new Vector3(side.X, 0, side.Y);
            var quadA = P(a, -t / 2); var quadB = P(b, -t / 2); var quadC = P(b, t / 2); var quadD = P(a, t / 2);
            Facing(mb, quadA, quadB, quadC, outward, Edge);
            Facing(mb, quadA, quadC, quadD, outward, Edge);
        }
        return mb.Build();
    }

    private static Vector3 P(Vector2 p, float y) => new(p.X, y, p.Y);

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Even-odd rule: each edge crossed towards +X toggles the result. An edge level in z
            // fails the first test, so the division never sees zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    // Adds a triangle wound so that it faces the given way.
    private static void Facing(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 towards, Rgba? colour = null)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), towards) < 0) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, colour ?? Face);
    }
}
