/*
 * Assembles a blocky passenger as a tree of scene objects and supplies the looping clips that pose
 * it. Build creates the root, then hangs hips, legs, torso, head and arms from it through Part,
 * which fetches each mesh from a cache keyed by part and colours. The clips address joints by
 * object path, such as "Hips/LegL/ShinL", so names and nesting in Build must match the strings in
 * the three Make methods. Build leaves the mover without a path; the level scripts assign one and
 * start it, and they cross-fade the clips by name.
 */
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Paths;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Route;

/// <summary>
/// Builds a low-poly passenger: hips, two-part legs, torso, arms and head as separate parts so the clips "Walk",
/// "Idle" and "Sit" can move them, plus a path mover. The clips are made once and shared by every passenger.
/// </summary>
public static class PassengerFactory
{
    /// <summary>Clip names the level scripts cross-fade to.</summary>
    public const string Walk = "Walk", Idle = "Idle", Sit = "Sit";

    /// <summary>Seconds of every cross-fade between the passenger clips.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Walking pace, metres per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>
    /// Fits the leg offsets: the knee sits 0.04 + 0.44 below the hips and the shoe box 0.41 below
    /// that, 0.89 in all, so the feet end up near the root's own height. Change these together.
    /// </summary>
    private const float HipHeight = 0.92f;
    /// <summary>
    /// With the thighs level only the shins hang down, so the knee is at 0.5 - 0.04 = 0.46 and the
    /// shoes are again near the root's height.
    /// </summary>
    private const float SeatHipHeight = 0.5f;
    private static readonly AnimationClip WalkClip = MakeWalk();
    private static readonly AnimationClip IdleClip = MakeIdle();
    private static readonly AnimationClip SitClip = MakeSit();

    // Passengers share the meshes of parts that look the same: ninety people in the route levels come from a few
    // dozen distinct parts, so the scene build makes and uploads only those.
    [KeptAcrossRuns("generated passenger part meshes; the same every run")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, MeshData> Parts = new(StringComparer.Ordinal);

    /// <summary>A passenger named <paramref name="name"/> under <paramref name="parent"/>, standing, with its mover and animator.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, string name, PassengerLook look)
    {
        var root = scene.Create(name, parent);
        // Height scales the root, which no clip touches, so one set of clips written in unscaled
        // units fits tall and short passengers alike.
        root.LocalScale = new Vector3(look.Height);
        var hips = Part(scene, root, "Hips", new Vector3(0, HipHeight, 0), $"hips {look.Trousers}",
            () => new MeshBuilder("hips").AddBox(new Vector3(0, 0, 0), new Vector3(0.36f, 0.16f, 0.22f), look.Trousers));
        // Left and right differ only in the offset of the part, not in its mesh, so both sides use
        // the same cache key.
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("L", -0.1f), ("R", 0.1f)])
        {
            // The box lies below the part's origin, which makes the origin the joint: a swing
            // turns the leg about the hip, not about its middle.
            var thigh = Part(scene, hips, "Leg" + side, new Vector3(x, -0.04f, 0), $"thigh {look.Trousers}",
                () => new MeshBuilder("thigh").AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.46f, 0.17f), look.Trousers));
            Part(scene, thigh, "Shin" + side, new Vector3(0, -0.44f, 0), $"shin {look.Trousers} {look.Shoes}",
                () => new MeshBuilder("shin")
                    .AddBox(new Vector3(0, -0.2f, 0), new Vector3(0.13f, 0.42f, 0.15f), look.Trousers)
                    .AddBox(new Vector3(0, -0.41f, 0.04f), new Vector3(0.14f, 0.08f, 0.26f), look.Shoes));
        }
        var torso = Part(scene, hips, "Torso", new Vector3(0, 0.06f, 0), $"torso {look.Top} {look.Skin}",
            () => new MeshBuilder("torso")
                .AddBox(new Vector3(0, 0.28f, 0), new Vector3(0.42f, 0.56f, 0.24f), look.Top)
                .AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.1f, 0.08f, 0.1f), look.Skin));
        MeshBuilder Head()
        {
            // The eyes sit at z 0.121, just proud of the face at 0.24 / 2 = 0.12, so they are not
            // buried in it.
            var head = new MeshBuilder("head")
            .AddBox(new Vector3(0, 0.13f, 0), new Vector3(0.22f, 0.26f, 0.24f), look.Skin)
            .AddBox(new Vector3(0, 0.27f, -0.01f), new Vector3(0.24f, 0.06f, 0.26f), look.Hair)
            .AddBox(new Vector3(0, 0.15f, -0.12f), new Vector3(0.24f, 0.2f, 0.04f), look.Hair)
            .AddBox(new Vector3(-0.05f, 0.16f, 0.121f), new Vector3(0.035f, 0.035f, 0.01f), new Rgba(30, 30, 40))
            .AddBox(new Vector3(0.05f, 0.16f, 0.121f), new Vector3(0.035f, 0.035f, 0.01f), new Rgba(30, 30, 40));
            if (look.LongHair) head.AddBox(new Vector3(0, 0.02f, -0.11f), new Vector3(0.24f, 0.24f, 0.06f), look.Hair);
            if (look.Hat)
            {
                head.AddBox(new Vector3(0, 0.31f, 0), new Vector3(0.25f, 0.1f, 0.27f), look.Trousers);
                head.AddBox(new Vector3(0, 0.27f, 0.13f), new Vector3(0.25f, 0.03f, 0.12f), look.Trousers);
            }
            return head;
        }
        // The key must name everything Head reads. The hat takes the trouser colour, so that
        // colour counts only with a hat; "-" lets bareheaded passengers share a head whatever
        // trousers they wear.
        Part(scene, torso, "Head", new Vector3(0, 0.64f, 0), $"head {look.Skin} {look.Hair} {look.LongHair} {(look.Hat ? look.Trousers.ToString() : "-")}", Head);
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("L", -0.27f), ("R", 0.27f)])
        {
            Part(scene, torso, "Arm" + side, new Vector3(x, 0.52f, 0), $"arm {look.Top} {look.Skin}",
                () => new MeshBuilder("arm")
                    .AddBox(new Vector3(0, -0.22f, 0), new Vector3(0.11f, 0.46f, 0.12f), look.Top)
                    .AddBox(new Vector3(0, -0.5f, 0), new Vector3(0.09f, 0.1f, 0.1f), look.Skin));
        }
        var animator = root.Add(new Animator { DefaultClip = Idle });
        animator.AddClip(WalkClip).AddClip(IdleClip).AddClip(SitClip);
        root.Add(new PathMover { Speed = WalkSpeed });
        return root;
    }

    /// <summary>
    /// The mesh function runs only when the key is not cached yet, so a colour or option it reads
    /// but the key omits would give later passengers the first one's mesh.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject parent, string name, Vector3 at, string key, Func<MeshBuilder> mesh)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        o.Add(new MeshRenderer { Mesh = Parts.GetOrAdd(key, _ => mesh().Build()) });
        return o;
    }

    /// <summary>
    /// A property, not a static field, so the clip initialisers above can use it whatever the order
    /// in which static fields are set.
    /// </summary>
    private static Vector3 X => Vector3.UnitX;

    private static AnimationClip MakeWalk()
    {
        var b = new AnimationClip.Builder(Walk, 0.9f).Looping();
        // Two bobs per loop, one for each step, since each leg swings once per loop.
        b.Bob("Hips", new Vector3(0, HipHeight, 0), new Vector3(0, 0.025f, 0), cycles: 2, phase: 0.25f);
        b.Swing("Hips/LegL", X, 26, phase: 0);
        b.Swing("Hips/LegR", X, 26, phase: 0.5f);
        // The knee swings 14 degrees about a bend of 18, so it stays between 4 and 32 and never
        // folds forwards.
        b.Swing("Hips/LegL/ShinL", X, 14, phase: 0.25f, baseRotation: Deg(18));
        b.Swing("Hips/LegR/ShinR", X, 14, phase: 0.75f, baseRotation: Deg(18));
        b.Swing("Hips/Torso", Vector3.UnitY, 4, phase: 0);
        // Each arm has the phase of the opposite leg, so left arm and right leg swing together.
        b.Swing("Hips/Torso/ArmL", X, 22, phase: 0.5f);
        b.Swing("Hips/Torso/ArmR", X, 22, phase: 0);
        b.Swing("Hips/Torso/Head", Vector3.UnitY, 2, phase: 0.5f);
        return b.Build();
    }

    private static AnimationClip MakeIdle()
    {
        var b = new AnimationClip.Builder(Idle, 3f).Looping();
        b.Bob("Hips", new Vector3(0, HipHeight, 0), new Vector3(0, 0.006f, 0), cycles: 2);
        // Barely visible, but it keeps the legs posed by this clip too: all three clips drive the
        // same nine joints, so a cross-fade has a pose for each at both ends.
        b.Swing("Hips/LegL", X, 0.5f);
        b.Swing("Hips/LegR", X, 0.5f, phase: 0.5f);
        b.Swing("Hips/LegL/ShinL", X, 0.5f);
        b.Swing("Hips/LegR/ShinR", X, 0.5f);
        b.Swing("Hips/Torso", Vector3.UnitZ, 1.5f);
        // The arms rest 4 degrees out from the body, with opposite signs for the two sides; a
        // swing of 3 leaves them 1 to 7 degrees out, clear of the torso.
        b.Swing("Hips/Torso/ArmL", Vector3.UnitZ, 3, phase: 0.25f, baseRotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -4 * MathUtil.Deg2Rad));
        b.Swing("Hips/Torso/ArmR", Vector3.UnitZ, 3, phase: 0.75f, baseRotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4 * MathUtil.Deg2Rad));
        b.Swing("Hips/Torso/Head", Vector3.UnitY, 12, cycles: 1, phase: 0.1f);
        return b.Build();
    }

    private static AnimationClip MakeSit()
    {
        // Thighs forward, shins down, hands on the knees; a slow breath and a glance about.
        var b = new AnimationClip.Builder(Sit, 4f).Looping();
        b.Bob("Hips", new Vector3(0, SeatHipHeight, -0.05f), new Vector3(0, 0.004f, 0), cycles: 2);
        b.Swing("Hips/LegL", X, 0.5f, baseRotation: Deg(-88));
        b.Swing("Hips/LegR", X, 0.5f, baseRotation: Deg(-88), phase: 0.5f);
        // The shin inherits the thigh's -88 degrees, so +88 cancels it and the lower leg hangs
        // upright.
        b.Swing("Hips/LegL/ShinL", X, 0.5f, baseRotation: Deg(88));
        b.Swing("Hips/LegR/ShinR", X, 0.5f, baseRotation: Deg(88));
        // A negative turn tips the torso slightly back, while it brings the hanging arms below
        // forwards.
        b.Swing("Hips/Torso", X, 1f, baseRotation: Deg(-4));
        b.Swing("Hips/Torso/ArmL", X, 2f, baseRotation: Deg(-50));
        b.Swing("Hips/Torso/ArmR", X, 2f, baseRotation: Deg(-50), phase: 0.5f);
        b.Swing("Hips/Torso/Head", Vector3.UnitY, 18, cycles: 1);
        return b.Build();
    }

    /// <summary>
    /// Takes degrees. A negative angle swings a hanging part forwards, towards +Z where the face
    /// is: Deg(-88) turns straight down into almost straight ahead.
    /// </summary>
    private static Quaternion Deg(float x) => Quaternion.CreateFromAxisAngle(X, x * MathUtil.Deg2Rad);
}
