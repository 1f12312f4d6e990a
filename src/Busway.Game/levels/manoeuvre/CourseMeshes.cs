using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>The meshes every course shares (made once per process; the backend uploads each once).</summary>
public static class CourseMeshes
{
    public static readonly Rgba ConeOrange = new(245, 112, 22);
    public static readonly Rgba StripeRed = new(214, 34, 30);
    public static readonly Rgba Paint = new(236, 238, 240);
    public static readonly Rgba MouthPaint = new(255, 206, 40);
    public static readonly Rgba Glow = new(90, 255, 130);
    public static readonly Rgba GuideGlow = new(255, 214, 40);
    public static readonly Rgba CheckpointGlow = new(70, 220, 255);

    /// <summary>Full size of a cone's collider.</summary>
    public static readonly Vector3 ConeSize = new(0.5f, 0.8f, 0.5f);

    /// <summary>Full size of a block's collider (along its line in Z).</summary>
    public static readonly Vector3 BlockSize = new(0.5f, 0.9f, CourseGeometry.BlockLength);

    // A flashing barrier is drawn this much larger over the course's merged barriers, so its colour covers them.
    private const float ShellScale = 1.05f;

    private static readonly Lazy<MeshData> ConeMesh = new(MakeCone);
    private static readonly Lazy<MeshData> BlockMesh = new(MakeBlock);
    private static readonly Lazy<MeshData> ConeShellMesh = new(() => Shell(Cone, "cone-shell"));
    private static readonly Lazy<MeshData> BlockShellMesh = new(() => Shell(Block, "barrier-block-shell"));
    private static readonly Lazy<MeshData> PieceMesh = new(() => new MeshBuilder("confetti").AddBox(Vector3.Zero, new Vector3(0.24f, 0.24f, 0.05f), Rgba.White).Build());
    private static readonly Lazy<MeshData> ArrowMesh = new(MakeArrow);

    /// <summary>A traffic cone standing on the ground, orange with white bands.</summary>
    public static MeshData Cone => ConeMesh.Value;

    /// <summary>A striped barrier block lying along Z.</summary>
    public static MeshData Block => BlockMesh.Value;

    /// <summary>A cone a little larger than <see cref="Cone"/>, drawn over it while it flashes.</summary>
    public static MeshData ConeShell => ConeShellMesh.Value;

    /// <summary>A block a little larger than <see cref="Block"/>, drawn over it while it flashes.</summary>
    public static MeshData BlockShell => BlockShellMesh.Value;

    /// <summary>A white confetti piece (each renderer tints its own).</summary>
    public static MeshData Piece => PieceMesh.Value;

    /// <summary>The guide arrow, pointing along +Z.</summary>
    public static MeshData Arrow => ArrowMesh.Value;

    private static MeshData Shell(MeshData mesh, string name) =>
        new MeshBuilder(name).Append(mesh, Matrix4x4.CreateScale(ShellScale) * Matrix4x4.CreateTranslation(0, -0.005f, 0)).Build();

    private static MeshData MakeCone()
    {
        var mb = new MeshBuilder("cone");
        mb.AddBox(new Vector3(0, 0.025f, 0), new Vector3(0.52f, 0.05f, 0.52f), new Rgba(40, 40, 44));
        (float Radius, float Height, Rgba Colour)[] bands =
        [
            (0.22f, 0.2f, ConeOrange), (0.18f, 0.14f, Rgba.White), (0.145f, 0.16f, ConeOrange),
            (0.11f, 0.12f, Rgba.White), (0.075f, 0.1f, ConeOrange), (0.04f, 0.06f, ConeOrange),
        ];
        float y = 0.05f;
        foreach (var (r, h, c) in bands)
        {
            mb.AddCylinder(new Vector3(0, y, 0), r, h, c, 10);
            y += h;
        }
        return mb.Build();
    }

    private static MeshData MakeBlock()
    {
        var mb = new MeshBuilder("barrier-block");
        const int stripes = 8;
        float len = CourseGeometry.BlockLength, step = len / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float z = -len / 2 + step * (i + 0.5f);
            mb.AddBox(new Vector3(0, 0.5f, z), new Vector3(0.42f, 0.7f, step), i % 2 == 0 ? StripeRed : Rgba.White);
        }
        // Grey feet and a cap rail.
        mb.AddBox(new Vector3(0, 0.075f, 0), new Vector3(0.5f, 0.15f, len), new Rgba(120, 122, 126));
        mb.AddBox(new Vector3(0, 0.87f, 0), new Vector3(0.3f, 0.06f, len), new Rgba(230, 230, 230));
        return mb.Build();
    }

    private static MeshData MakeArrow()
    {
        var mb = new MeshBuilder("guide-arrow");
        mb.AddBox(new Vector3(0, 0, -0.55f), new Vector3(0.42f, 0.22f, 1.3f), GuideGlow);
        // Arrowhead: a flat triangular prism ahead of the shaft.
        var tip = new Vector3(0, 0, 1.05f);
        var l = new Vector3(-0.75f, 0, 0.05f);
        var r = new Vector3(0.75f, 0, 0.05f);
        var up = new Vector3(0, 0.13f, 0);
        var orange = new Rgba(255, 150, 20);
        mb.AddTriangle(tip + up, r + up, l + up, GuideGlow);
        mb.AddTriangle(tip - up, l - up, r - up, orange);
        mb.AddQuad(l - up, tip - up, tip + up, l + up, orange);
        mb.AddQuad(tip - up, r - up, r + up, tip + up, orange);
        mb.AddQuad(r - up, l - up, l + up, r + up, orange);
        return mb.Build();
    }
}
