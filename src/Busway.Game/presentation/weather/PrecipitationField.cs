using Busway.Platform;
using Busway.Platform.Rendering;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// Rain or snow falling in the world around the camera: one block of drops drawn twice, one above the other, slid
/// down at the fall speed and wrapped by a block's height, so the fall never ends and nothing is made per frame.
/// </summary>
public sealed class PrecipitationField : Behaviour
{
    /// <summary>Metres per second the drops fall.</summary>
    public float FallSpeed { get; init; } = 12;

    /// <summary>Height of one block of drops (the mesh's height).</summary>
    public float BlockHeight { get; init; } = 24;

    /// <summary>Sideways drift of snow (metres at its widest).</summary>
    public float Sway { get; init; }

    /// <summary>The lower block; the upper is its child one block higher.</summary>
    public SceneObject? Lower { get; set; }

    /// <summary>Makes the drops' mesh; called when the field is first shown, so a dry drive never makes it.</summary>
    public Func<MeshData>? MakeDrops { get; init; }

    /// <summary>The renderers that draw the drops, given <see cref="MakeDrops"/>' mesh when the field is first shown.</summary>
    public MeshRenderer[] DropRenderers { get; init; } = [];

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        if (MakeDrops is null) return;
        var mesh = MakeDrops();
        foreach (var r in DropRenderers) r.Mesh = mesh;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        // After the chase camera has moved for this frame. Game time, so a paused game holds the drops still.
        if (Lower is null) return;
        var camera = DrawingCamera();
        if (camera is null) return;
        var eye = camera.Position;
        double t = Clock.GameTime;
        float fall = (float)(t * FallSpeed % BlockHeight);
        float sway = Sway == 0 ? 0 : MathF.Sin((float)(t * 0.7)) * Sway;
        Lower.SetPose(new Vector3(eye.X + sway, eye.Y - BlockHeight * 0.5f - fall, eye.Z), Quaternion.Identity);
    }

    // The same pick as the backend's (the shown main camera of greatest depth), indexed so a frame makes no garbage.
    private SceneObject? DrawingCamera()
    {
        var all = Scene.Tags.All("MainCamera");
        SceneObject? best = null;
        int depth = int.MinValue;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!o.IsShownInHierarchy || o.Get<Camera>() is not { } c || c.Depth <= depth && best is not null) continue;
            best = o;
            depth = c.Depth;
        }
        return best;
    }

    /// <summary>A block of <paramref name="count"/> drops spread over a box of the given width and height.</summary>
    public static MeshData Drops(PrecipitationKind kind, int count, float width, float height)
    {
        // Drops are unlit, so their corners are shared (no normals per face): a rain streak is an open three-sided
        // prism (6 corners) and a flake an octahedron (6), where boxes took 24 corners each. The block is thousands of
        // drops and the vertex work is done on the drawing thread, so this is most of what the weather costs.
        var mesh = new MeshData { Name = kind == PrecipitationKind.Rain ? "rain-drops" : "snow-flakes" };
        var random = new Random(kind == PrecipitationKind.Rain ? 1234 : 4321);
        var rain = new Rgba(190, 200, 218, 150);
        var snow = new Rgba(250, 250, 255, 235);
        for (int i = 0; i < count; i++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * width;
            float z = ((float)random.NextDouble() - 0.5f) * width;
            // Keep a clear space right in front of the lens: a drop there would fill the screen.
            if (MathF.Abs(x) < 2.5f && MathF.Abs(z) < 2.5f) x += x < 0 ? -2.5f : 2.5f;
            float y = (float)random.NextDouble() * height;
            var centre = new Vector3(x, y, z);
            if (kind == PrecipitationKind.Rain) AddStreak(mesh, centre, 0.035f, 0.9f, i * 2.4f, rain);
            else
            {
                float s = 0.07f + (float)random.NextDouble() * 0.06f;
                AddFlake(mesh, centre, s, Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 1.3f, 0), snow);
            }
        }
        return mesh.Finish();
    }

    private static void AddStreak(MeshData mesh, Vector3 centre, float width, float length, float yaw, Rgba colour)
    {
        int first = mesh.Positions.Count;
        float r = width * 0.6f;
        for (int k = 0; k < 3; k++)
        {
            float a = yaw + k * MathF.Tau / 3;
            var rim = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Corner(mesh, centre + rim - new Vector3(0, length / 2, 0), Vector3.Normalize(rim), colour);
            Corner(mesh, centre + rim + new Vector3(0, length / 2, 0), Vector3.Normalize(rim), colour);
        }
        for (int k = 0; k < 3; k++)
        {
            int a0 = first + k * 2, a1 = first + (k + 1) % 3 * 2;
            Face(mesh, centre, a0, a0 + 1, a1);
            Face(mesh, centre, a1, a0 + 1, a1 + 1);
        }
    }

    private static void AddFlake(MeshData mesh, Vector3 centre, float size, Quaternion turn, Rgba colour)
    {
        int first = mesh.Positions.Count;
        float h = size * 0.7f;
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var d = Vector3.Transform(axis, turn);
            Corner(mesh, centre + d * h, d, colour);
        }
        // One face per octant: an X tip, a Y tip and a Z tip.
        for (int sx = 0; sx < 2; sx++)
            for (int sy = 0; sy < 2; sy++)
                for (int sz = 0; sz < 2; sz++)
                    Face(mesh, centre, first + sx, first + 2 + sy, first + 4 + sz);
    }

    private static void Corner(MeshData mesh, Vector3 at, Vector3 normal, Rgba colour)
    {
        mesh.Positions.Add(at);
        mesh.Normals.Add(normal);
        mesh.Colors.Add(colour);
    }

    // A triangle wound counter-clockwise seen from outside the drop, like every other mesh's front faces.
    private static void Face(MeshData mesh, Vector3 centre, int a, int b, int c)
    {
        var p = mesh.Positions;
        var n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        var outward = (p[a] + p[b] + p[c]) / 3 - centre;
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        mesh.Indices.Add(a);
        mesh.Indices.Add(b);
        mesh.Indices.Add(c);
    }
}
