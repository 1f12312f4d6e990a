using Busway.Platform.Rendering;

namespace Busway.Game.Driving;

/// <summary>
/// Generated models of the road content: the pickups (centred on their origin, to spin about it), the road-works
/// block, the finish arch and the painted frames of stops and service bays (standing on y = 0). Made once per
/// process and shared.
/// </summary>
public static class PickupModels
{
    private static readonly Rgba Gold = new(250, 196, 40);
    private static readonly Rgba DarkGold = new(196, 132, 18);

    /// <summary>A gold coin on edge.</summary>
    public static MeshData Coin { get; } = MakeCoin(Gold, DarkGold, "coin");

    /// <summary>The second kind of coin: silver with a blue face.</summary>
    public static MeshData Coin1 { get; } = MakeCoin(new Rgba(214, 222, 232), new Rgba(40, 120, 230), "coin1");

    /// <summary>A red heart standing upright.</summary>
    public static MeshData Heart { get; } = MakeHeart();

    /// <summary>A wrapped gift box.</summary>
    public static MeshData Gift { get; } = MakeGift();

    /// <summary>A red jerry can.</summary>
    public static MeshData FuelCan { get; } = MakeFuelCan();

    /// <summary>A down-pointing marker arrow that hovers over a stop.</summary>
    public static MeshData StopArrow { get; } = MakeArrow();

    /// <summary>Size of the road-works block (width across the lane, height, length along it).</summary>
    public static Vector3 RoadWorksSize { get; } = new(2.0f, 1.1f, 3.2f);

    /// <summary>A striped road-works block with cones in front and behind.</summary>
    public static MeshData RoadWorks { get; } = MakeRoadWorks();

    [KeptAcrossRuns("generated pickup meshes; the same every run")]
    private static readonly Dictionary<(string, float, float, Rgba), MeshData> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>A chequered finish arch across a lane <paramref name="span"/> metres wide.</summary>
    public static MeshData FinishArch(float span) => Cached(("arch", span, 0, default), () => MakeFinishArch(span));

    /// <summary>A painted outline on the road, <paramref name="width"/> by <paramref name="length"/>, with hatched ends.</summary>
    public static MeshData Frame(float width, float length, Rgba colour) =>
        Cached(("frame", width, length, colour), () => MakeFrame(width, length, colour));

    // Scenes are rebuilt on every level load; the same mesh each time keeps the renderer's copy.
    private static MeshData Cached((string, float, float, Rgba) key, Func<MeshData> make)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(key, out var mesh)) Made[key] = mesh = make();
            return mesh;
        }
    }

    private static MeshData MakeFinishArch(float span)
    {
        var mb = new MeshBuilder("finish-arch");
        float half = span / 2;
        var post = new Rgba(230, 230, 230);
        foreach (float x in (float[])[-half, half])
        {
            mb.AddBox(new Vector3(x, 2.9f, 0), new Vector3(0.35f, 5.8f, 0.35f), post);
            mb.AddBox(new Vector3(x, 0.1f, 0), new Vector3(0.8f, 0.2f, 0.8f), new Rgba(90, 90, 96));
        }
        const float cell = 0.5f;
        int columns = Math.Max(2, (int)MathF.Round(span / cell));
        float w = span / columns;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < columns; c++)
            {
                var colour = (row + c) % 2 == 0 ? new Rgba(20, 20, 24) : new Rgba(250, 250, 250);
                mb.AddBox(new Vector3(-half + (c + 0.5f) * w, 5.15f + row * cell, 0), new Vector3(w, cell, 0.12f), colour);
            }
        // Chequered line painted across the road under the arch.
        for (int c = 0; c < columns; c++)
            for (int row = 0; row < 2; row++)
            {
                var colour = (row + c) % 2 == 0 ? new Rgba(20, 20, 24) : new Rgba(250, 250, 250);
                float x0 = -half + c * w;
                mb.AddFlat(x0, -cell + row * cell, x0 + w, row * cell, 0.04f, colour);
            }
        return mb.Build();
    }

    private static MeshData MakeFrame(float width, float length, Rgba colour)
    {
        var mb = new MeshBuilder("bay-frame");
        float hw = width / 2, hl = length / 2;
        const float line = 0.25f;
        const float y = 0.04f;
        mb.AddFlat(-hw, -hl, hw, -hl + line, y, colour);
        mb.AddFlat(-hw, hl - line, hw, hl, y, colour);
        mb.AddFlat(-hw, -hl, -hw + line, hl, y, colour);
        mb.AddFlat(hw - line, -hl, hw, hl, y, colour);
        // Diagonal hatching at both ends reads as "stop here".
        for (int i = 0; i < 3; i++)
        {
            float z = hl - 1.2f - i * 0.9f;
            mb.AddFlat(-hw + line, z - 0.12f, hw - line, z + 0.12f, y, colour);
            mb.AddFlat(-hw + line, -z - 0.12f, hw - line, -z + 0.12f, y, colour);
        }
        return mb.Build();
    }

    private static MeshData MakeCoin(Rgba rim, Rgba face, string name)
    {
        var mb = new MeshBuilder(name);
        mb.AddWheel(Vector3.Zero, 0.55f, 0.12f, rim, face, 20);
        // The face on the other side too, so it reads from every angle while it turns.
        mb.AddWheel(Vector3.Zero, 0.42f, 0.16f, face, face, 20);
        return mb.Build();
    }

    private static MeshData MakeHeart()
    {
        var mb = new MeshBuilder("heart");
        const int n = 40;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(x, y) * 0.034f;
        }
        var red = new Rgba(230, 40, 70);
        var side = new Rgba(180, 20, 50);
        const float half = 0.12f;
        var centre = new Vector2(0, 0.05f);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            var c3 = new Vector3(centre, 0);
            // Both faces, each wound to face outwards.
            mb.AddTriangle(c3 + new Vector3(0, 0, half), new Vector3(a, half), new Vector3(b, half), red);
            mb.AddTriangle(c3 + new Vector3(0, 0, half), new Vector3(b, half), new Vector3(a, half), red);
            mb.AddTriangle(c3 - new Vector3(0, 0, half), new Vector3(a, -half), new Vector3(b, -half), red);
            mb.AddTriangle(c3 - new Vector3(0, 0, half), new Vector3(b, -half), new Vector3(a, -half), red);
            mb.AddQuad(new Vector3(a, -half), new Vector3(b, -half), new Vector3(b, half), new Vector3(a, half), side);
            mb.AddQuad(new Vector3(a, half), new Vector3(b, half), new Vector3(b, -half), new Vector3(a, -half), side);
        }
        return mb.Build();
    }

    private static MeshData MakeGift()
    {
        var mb = new MeshBuilder("gift");
        var paper = new Rgba(200, 40, 160);
        var ribbon = new Rgba(255, 214, 60);
        mb.AddBox(new Vector3(0, -0.1f, 0), new Vector3(0.8f, 0.7f, 0.8f), paper);
        mb.AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.16f, 0.9f), paper);
        mb.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.16f, 0.98f, 0.92f), ribbon);
        mb.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.92f, 0.98f, 0.16f), ribbon);
        mb.AddBox(new Vector3(-0.14f, 0.47f, 0), new Vector3(0.26f, 0.16f, 0.12f), ribbon, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        mb.AddBox(new Vector3(0.14f, 0.47f, 0), new Vector3(0.26f, 0.16f, 0.12f), ribbon, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
        return mb.Build();
    }

    private static MeshData MakeFuelCan()
    {
        var mb = new MeshBuilder("fuel-can");
        var red = new Rgba(220, 36, 30);
        var dark = new Rgba(150, 20, 18);
        mb.AddBox(new Vector3(0, -0.05f, 0), new Vector3(0.36f, 0.8f, 0.62f), red);
        mb.AddBox(new Vector3(0, 0.42f, -0.1f), new Vector3(0.12f, 0.1f, 0.36f), dark);
        mb.AddBox(new Vector3(0, 0.44f, 0.2f), new Vector3(0.12f, 0.2f, 0.12f), new Rgba(60, 60, 64), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
        mb.AddBox(new Vector3(0.185f, -0.05f, 0), new Vector3(0.02f, 0.5f, 0.08f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f));
        mb.AddBox(new Vector3(-0.185f, -0.05f, 0), new Vector3(0.02f, 0.5f, 0.08f), dark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f));
        return mb.Build();
    }

    private static MeshData MakeArrow()
    {
        var mb = new MeshBuilder("stop-arrow");
        var colour = new Rgba(255, 255, 255);
        mb.AddBox(new Vector3(0, 0.55f, 0), new Vector3(0.35f, 0.8f, 0.35f), colour);
        // A square pyramid pointing down, built from four triangles and a cap.
        var tip = new Vector3(0, -0.45f, 0);
        Vector3[] corners = [new(-0.6f, 0.15f, -0.6f), new(0.6f, 0.15f, -0.6f), new(0.6f, 0.15f, 0.6f), new(-0.6f, 0.15f, 0.6f)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            mb.AddTriangle(tip, a, b, colour);
            mb.AddTriangle(tip, b, a, colour);
        }
        mb.AddQuad(corners[0], corners[1], corners[2], corners[3], colour);
        mb.AddQuad(corners[3], corners[2], corners[1], corners[0], colour);
        return mb.Build();
    }

    private static MeshData MakeRoadWorks()
    {
        var mb = new MeshBuilder("road-works");
        var size = RoadWorksSize;
        int stripes = 6;
        float step = size.Z / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? new Rgba(230, 70, 30) : new Rgba(245, 245, 245);
            mb.AddBox(new Vector3(0, size.Y / 2, -size.Z / 2 + (i + 0.5f) * step), new Vector3(size.X, size.Y, step), colour);
        }
        mb.AddBox(new Vector3(0, size.Y + 0.05f, 0), new Vector3(size.X * 0.3f, 0.1f, size.Z * 0.9f), new Rgba(70, 70, 74));
        // A warning lamp on top.
        mb.AddBox(new Vector3(0, size.Y + 0.25f, size.Z / 2 - 0.3f), new Vector3(0.3f, 0.3f, 0.3f), new Rgba(255, 190, 20));
        // Cones before and after the block.
        foreach (float z in (float[])[-size.Z / 2 - 1.2f, size.Z / 2 + 1.2f])
        {
            mb.AddCylinder(new Vector3(0, 0, z), 0.28f, 0.1f, new Rgba(40, 40, 40), 8);
            mb.AddCylinder(new Vector3(0, 0.1f, z), 0.2f, 0.3f, new Rgba(240, 90, 20), 8);
            mb.AddCylinder(new Vector3(0, 0.4f, z), 0.14f, 0.15f, new Rgba(245, 245, 245), 8);
            mb.AddCylinder(new Vector3(0, 0.55f, z), 0.09f, 0.2f, new Rgba(240, 90, 20), 8);
        }
        return mb.Build();
    }
}
