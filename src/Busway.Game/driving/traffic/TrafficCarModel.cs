/*
 * Generates the geometry of traffic cars from boxes, discs, quads and wheels, and caches each
 * finished mesh in a static dictionary. TrafficBuilder asks for a body mesh and a lamp mesh per
 * car and puts them on separate renderers, so the lamps can be limited to night. A request takes
 * the shared lock, returns the cached mesh if there is one, and otherwise builds and stores it.
 * Both meshes and the builder's collision box take their length and width from the same size
 * lookup, which keeps them aligned.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Traffic;

/// <summary>
/// The generated traffic cars: a few body shapes in a few paints, each one mesh (one draw call), plus a shared
/// lamp mesh that glows at night. Built once per process and shared by every scene load.
/// </summary>
public static class TrafficCarModel
{
    /// <summary>
    /// TrafficBuilder draws its paint index from this table's length, so adding or removing an
    /// entry changes which colours its fixed seed produces.
    /// </summary>
    private static readonly Rgba[] Paints =
    [
        new(196, 30, 36), new(30, 80, 170), new(235, 235, 232), new(40, 42, 48), new(120, 160, 60),
        new(210, 120, 30), new(150, 150, 158), new(90, 40, 120),
    ];

    private static readonly Rgba Glass = new(40, 60, 80);
    private static readonly Rgba Trim = new(28, 28, 30);
    private static readonly Rgba Tyre = new(24, 24, 26);
    private static readonly Rgba Hub = new(170, 170, 176);
    private static readonly Rgba HeadLamp = new(255, 248, 220);
    private static readonly Rgba TailLamp = new(200, 20, 20);

    /// <summary>
    /// Keyed by shape and wrapped paint index, so a taxi fills one entry and any other shape at
    /// most one per paint.
    /// </summary>
    [KeptAcrossRuns("generated car meshes; the same every run")]
    private static readonly Dictionary<(TrafficCarShape, int), MeshData> Bodies = [];
    [KeptAcrossRuns("generated lamp meshes; the same every run")]
    private static readonly Dictionary<TrafficCarShape, MeshData> LampMeshes = [];
    /// <summary>
    /// Guards both dictionaries. Building happens while it is held, so two threads asking for the
    /// same mesh cannot each build one.
    /// </summary>
    private static readonly Lock Gate = new();

    /// <summary>Number of paints.</summary>
    public static int PaintCount => Paints.Length;

    /// <summary>Length and width of a shape, m.</summary>
    public static Vector2 SizeOf(TrafficCarShape shape) => shape switch
    {
        TrafficCarShape.Hatchback => new Vector2(3.8f, 1.75f),
        TrafficCarShape.Van => new Vector2(4.8f, 1.95f),
        _ => new Vector2(4.3f, 1.8f),
    };

    /// <summary>Height of a shape, m.</summary>
    public static float HeightOf(TrafficCarShape shape) => shape == TrafficCarShape.Van ? 2.1f : 1.45f;

    /// <summary>The body mesh of a shape in a paint (the taxi ignores the paint). Faces +Z, stands on y = 0.</summary>
    public static MeshData Body(TrafficCarShape shape, int paint)
    {
        // Wraps any integer into the table, negatives included: with 8 paints, 9 gives 1, and -1
        // gives (-1 + 8) % 8 = 7. Taxis collapse to 0 so that they share one cache entry.
        paint = shape == TrafficCarShape.Taxi ? 0 : ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        lock (Gate)
        {
            // Callers receive the same instance, so altering a returned mesh would alter the other
            // cars that use it.
            if (Bodies.TryGetValue((shape, paint), out var mesh)) return mesh;
            mesh = BuildBody(shape, shape == TrafficCarShape.Taxi ? new Rgba(245, 196, 20) : Paints[paint]);
            Bodies[(shape, paint)] = mesh;
            return mesh;
        }
    }

    /// <summary>The head and tail lamps of a shape, drawn only at night.</summary>
    public static MeshData Lamps(TrafficCarShape shape)
    {
        lock (Gate)
        {
            if (LampMeshes.TryGetValue(shape, out var mesh)) return mesh;
            var size = SizeOf(shape);
            // The size holds length in X and width in Y, while the mesh runs its length along Z
            // and its width along X.
            float l = size.X / 2, w = size.Y / 2;
            var mb = new MeshBuilder("traffic-lamps");
            foreach (float x in (float[])[-w + 0.3f, w - 0.3f])
            {
                // Centred 0.02 m further out than the lamp boxes in the body mesh, so the glowing
                // faces cover the daytime ones instead of coinciding with them.
                mb.AddBox(new Vector3(x, 0.72f, l + 0.03f), new Vector3(0.34f, 0.16f, 0.04f), HeadLamp);
                mb.AddBox(new Vector3(x, 0.78f, -l - 0.03f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
                // A translucent halo, 0.02 m beyond the lamp box's outer face and facing away from
                // the car.
                Buses.MeshKit.Disc(mb, new Vector3(x, 0.72f, l + 0.07f), Vector3.UnitZ, 0.34f, new Rgba(255, 244, 205, 100), 10);
                Buses.MeshKit.Disc(mb, new Vector3(x, 0.78f, -l - 0.07f), -Vector3.UnitZ, 0.28f, new Rgba(255, 40, 30, 100), 10);
            }
            // Too many cars for a light each: a soft pool on the road stands in for their beams.
            const float y = 0.035f;
            // Starts 0.4 m ahead of the car and widens by 1.3 m on each side up to 8 m. For a
            // hatchback (w = 0.875) that is 1.55 m wide near the car and 4.15 m at the far end.
            Buses.MeshKit.Quad(mb, new Vector3(-w + 0.1f, y, l + 0.4f), new Vector3(w - 0.1f, y, l + 0.4f), new Vector3(w + 1.2f, y, l + 8f),
                new Vector3(-w - 1.2f, y, l + 8f), Vector3.UnitY, new Rgba(255, 240, 190, 45));
            mesh = mb.Build();
            LampMeshes[shape] = mesh;
            return mesh;
        }
    }

    private static MeshData BuildBody(TrafficCarShape shape, Rgba paint)
    {
        var size = SizeOf(shape);
        float len = size.X, width = size.Y;
        float l = len / 2, w = width / 2;
        const float wheelR = 0.33f;
        var mb = new MeshBuilder("traffic-car");
        if (shape == TrafficCarShape.Van)
        {
            // The cargo box reaches from the tail to 0.7 m short of the nose. The lower front box
            // covers the last 0.9 m, so the two overlap by 0.2 m and leave no gap.
            mb.AddBox(new Vector3(0, 1.15f, -0.35f), new Vector3(width, 1.7f, len - 0.7f), paint);
            mb.AddBox(new Vector3(0, 0.75f, l - 0.45f), new Vector3(width, 0.85f, 0.9f), paint);
            mb.AddBox(new Vector3(0, 1.45f, l - 0.62f), new Vector3(width - 0.12f, 0.6f, 0.5f), Glass, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
            mb.AddBox(new Vector3(0, 1.5f, l - 0.98f), new Vector3(width + 0.02f, 0.5f, 0.9f), Glass);
        }
        else
        {
            float cabin = shape == TrafficCarShape.Hatchback ? 1.9f : 2.2f;
            float cabinZ = shape == TrafficCarShape.Hatchback ? -0.35f : -0.2f;
            // Stacked from the bottom: body 0.3 to 0.9 m, glass 0.89 to 1.35 m, roof from 1.345 m.
            // The slight overlaps close the seams.
            mb.AddBox(new Vector3(0, 0.6f, 0), new Vector3(width, 0.6f, len), paint);
            mb.AddBox(new Vector3(0, 1.12f, cabinZ), new Vector3(width - 0.16f, 0.46f, cabin), Glass);
            mb.AddBox(new Vector3(0, 1.38f, cabinZ), new Vector3(width - 0.12f, 0.07f, cabin - 0.3f), paint);
            // Pillars between the windows.
            foreach (float x in (float[])[-w + 0.1f, w - 0.1f])
            {
                // The outer face lies 0.065 m inside the body side and the glass 0.08 m, so the
                // pillars stand 0.015 m proud of the windows and stay visible.
                mb.AddBox(new Vector3(x, 1.12f, cabinZ + cabin / 2 - 0.08f), new Vector3(0.07f, 0.46f, 0.12f), paint);
                mb.AddBox(new Vector3(x, 1.12f, cabinZ - cabin / 2 + 0.08f), new Vector3(0.07f, 0.46f, 0.12f), paint);
                mb.AddBox(new Vector3(x, 1.12f, cabinZ), new Vector3(0.07f, 0.46f, 0.1f), paint);
            }
            if (shape == TrafficCarShape.Taxi)
            {
                mb.AddBox(new Vector3(0, 1.52f, cabinZ), new Vector3(0.7f, 0.2f, 0.3f), new Rgba(250, 250, 240));
                // Slightly wider than the body, so the dark band shows 0.005 m outside the paint
                // on both sides.
                mb.AddBox(new Vector3(0, 0.62f, 0), new Vector3(width + 0.01f, 0.12f, len * 0.6f), new Rgba(30, 30, 30));
            }
        }
        // Bumpers, lamps and wheels.
        mb.AddBox(new Vector3(0, 0.38f, l), new Vector3(width + 0.04f, 0.22f, 0.16f), Trim);
        // Bumpers are centred on the car's ends, so they reach 0.08 m past the half length that
        // the collision box uses.
        mb.AddBox(new Vector3(0, 0.38f, -l), new Vector3(width + 0.04f, 0.22f, 0.16f), Trim);
        foreach (float x in (float[])[-w + 0.3f, w - 0.3f])
        {
            mb.AddBox(new Vector3(x, 0.72f, l + 0.01f), new Vector3(0.34f, 0.16f, 0.04f), HeadLamp);
            mb.AddBox(new Vector3(x, 0.78f, -l - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), TailLamp);
        }
        // Axles sit 0.8 m in from each end; a 3.8 m hatchback has them at z = 1.1 and -1.1. Wheel
        // centres are one radius up, which puts the tyres on y = 0.
        float axle = l - 0.8f;
        foreach (float z in (float[])[axle, -axle])
            foreach (float x in (float[])[-w + 0.12f, w - 0.12f])
                mb.AddWheel(new Vector3(x, wheelR, z), wheelR, 0.24f, Tyre, Hub);
        return mb.Build();
    }
}
