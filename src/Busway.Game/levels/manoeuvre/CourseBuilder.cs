using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Lays a course out in the scene under its level object: barriers with their monitor, the bay with its paint and
/// "Parking" volume, the finish camera and the confetti; for the reverse course the checkpoint gates, the guide
/// arrow and the "Success" finish. Everything is placed in world coordinates under a level object at the origin.
/// </summary>
public static class CourseBuilder
{
    private const float PaintY = 0.02f;
    private const float GlowY = 0.035f;
    private static readonly Rgba SignBlue = new(28, 86, 196);
    private static readonly Rgba PostGrey = new(150, 154, 160);
    private static readonly Rgba[] ConfettiColours =
    [
        new(255, 70, 70), new(255, 210, 40), new(80, 220, 110), new(70, 160, 255), new(255, 120, 220), new(255, 255, 255),
    ];

    /// <summary>The parts of a parking course the level script needs.</summary>
    public sealed record ParkingParts(SceneObject FinishCamera, ConfettiBurst[] Particles);

    /// <summary>Builds a parking course under <paramref name="level"/>.</summary>
    public static ParkingParts BuildParking(SceneObject level, ParkingLayout layout, CourseFrame frame, ParkingLevel script)
    {
        var root = level.CreateChild("Course");
        Barriers(root, frame, CourseGeometry.Barriers(layout.Lanes, layout.Lines, layout.Bay));
        var bay = Bay(root, frame, layout.Bay, script);
        return new ParkingParts(FinishCamera(root, bay, layout.Bay), Particles(root, bay, layout.Bay, layout.Index));
    }

    /// <summary>Builds the reverse course under <paramref name="level"/>; returns its checkpoint chain.</summary>
    public static CheckpointController BuildReverse(SceneObject level, ReverseCourseLayout layout, CourseFrame frame)
    {
        var root = level.CreateChild("ReverseCourse");
        Barriers(root, frame, CourseGeometry.Barriers(layout.Lanes, layout.Lines, null));

        var arrow = root.CreateChild("GuideArrow");
        arrow.Add(new MeshRenderer { Mesh = CourseMeshes.Arrow, Lit = false });
        arrow.Add(new FollowAbove());
        var look = arrow.Add(new LookAtTargetController());

        var chainObject = root.CreateChild("Checkpoints");
        var checkpoints = new List<Checkpoint>();
        for (int i = 0; i < layout.Checkpoints.Count; i++)
        {
            var pose = layout.Checkpoints[i];
            var gate = Gate(chainObject, $"Checkpoint {i + 1}", frame, pose, LaneWidthAt(layout.Lanes, pose.At), CourseMeshes.CheckpointGlow);
            checkpoints.Add(gate.Add(new Checkpoint()));
        }
        var chain = chainObject.Add(new CheckpointController { CheckpointsList = [.. checkpoints], Arrow = look });

        var finish = Gate(root, "Finish", frame, layout.Finish, LaneWidthAt(layout.Lanes, layout.Finish.At), CourseMeshes.Glow);
        finish.Tag = "Success";
        finish.Add(new TriggerManager());
        var flag = finish.CreateChild("Banner");
        flag.LocalPosition = new Vector3(0, 5.2f, 0);
        // A plate reads from its -Z side: the side the bus comes from.
        flag.Add(new TextMesh3D { Text = "FINISH", Height = 1.1f, Color = Rgba.White, Background = new Rgba(30, 30, 34) });
        return chain;
    }

    /// <summary>
    /// The barriers: each its own object with a solid box and its monitor, all drawn together as one merged mesh
    /// (one draw instead of hundreds); a barrier draws its own shell only while it flashes.
    /// </summary>
    private static void Barriers(SceneObject root, CourseFrame frame, List<BarrierPlacement> placements)
    {
        var parent = root.CreateChild("Barriers");
        var merged = new MeshBuilder("course-barriers");
        int n = 0;
        foreach (var b in placements)
        {
            bool cone = b.Kind == BarrierKind.Cone;
            var o = parent.CreateChild(cone ? $"Cone {++n}" : $"Block {++n}");
            o.LocalPosition = frame.World(b.At);
            o.LocalRotation = frame.Rotation(City.CityMath.HeadingOf(b.Direction));
            var size = cone ? CourseMeshes.ConeSize : CourseMeshes.BlockSize;
            merged.Append(cone ? CourseMeshes.Cone : CourseMeshes.Block, o.WorldMatrix);
            o.Add(new MeshRenderer { Lit = false });
            o.Add(new BoxVolume { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
            o.Add(new DamageManager { shell = cone ? CourseMeshes.ConeShell : CourseMeshes.BlockShell });
        }
        // High-visibility colours: drawn without the sun's shading, which turns orange to brown on faces away from it.
        parent.Add(new MeshRenderer { Mesh = merged.Build(), Lit = false });
    }

    /// <summary>The bay: its object stands at the bay's centre with +Z pointing into the pocket.</summary>
    private static SceneObject Bay(SceneObject root, CourseFrame frame, BayLayout layout, ParkingLevel script)
    {
        var (inward, _) = CourseGeometry.BayAxes(layout);
        var bay = root.CreateChild("Bay");
        bay.LocalPosition = frame.World(layout.At);
        bay.LocalRotation = frame.Rotation(City.CityMath.HeadingOf(inward));
        float hw = layout.Width / 2, hl = layout.Length / 2;

        var paint = new MeshBuilder("bay-paint");
        GroundPaint.Strip(paint, new(-hw, -hl), new(-hw, hl + 0.08f), 0.16f, PaintY, CourseMeshes.Paint);
        GroundPaint.Strip(paint, new(hw, -hl), new(hw, hl + 0.08f), 0.16f, PaintY, CourseMeshes.Paint);
        GroundPaint.Strip(paint, new(-hw, hl), new(hw, hl), 0.3f, PaintY, CourseMeshes.Paint);
        GroundPaint.Dashed(paint, new(-hw, -hl), new(hw, -hl), 0.25f, 0.5f, PaintY, CourseMeshes.MouthPaint);
        // The arrow says which way the parked bus faces.
        float dir = layout.Reverse ? -1 : 1;
        GroundPaint.Arrow(paint, new(0, -dir * 2.5f), new(0, dir * 2.5f), 0.55f, PaintY, CourseMeshes.Paint);
        bay.CreateChild("Paint").Add(new MeshRenderer { Mesh = paint.Build() });

        var glow = new MeshBuilder("bay-frame");
        GroundPaint.Frame(glow, hw - 0.35f, hl - 0.35f, 0.22f, GlowY, CourseMeshes.Glow);
        var frameRenderer = bay.CreateChild("GlowFrame").Add(new MeshRenderer { Mesh = glow.Build(), Lit = false });

        GroundText(bay, "P", 3f, hl * 0.55f);
        if (layout.Reverse) GroundText(bay, "REVERSE", 0.8f, -hl * 0.62f);

        Sign(bay, hl);

        var volume = bay.CreateChild("ParkingVolume");
        volume.Tag = "Parking";
        volume.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(layout.Width - 0.6f, 2f, 1f), Center = new Vector3(0, 1.2f, hl - 0.7f) });
        volume.Add(new TriggerManager());
        bay.Add(new ParkingBay
        {
            length = layout.Length,
            width = layout.Width,
            reverse = layout.Reverse,
            parkingVolume = volume,
            frame = frameRenderer,
            level = script,
        });
        return bay;
    }

    /// <summary>Letters painted flat in the bay, reading upright for a driver at the mouth.</summary>
    private static void GroundText(SceneObject bay, string text, float height, float z)
    {
        var o = bay.CreateChild("Marking " + text);
        o.LocalPosition = new Vector3(0, PaintY + 0.01f, z);
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        o.Add(new TextMesh3D { Text = text, Height = height, Color = CourseMeshes.Paint });
    }

    private static void Sign(SceneObject bay, float halfLength)
    {
        var sign = bay.CreateChild("Sign");
        sign.LocalPosition = new Vector3(0, 0, halfLength + BayLayout.WallGap + 1.4f);
        var mb = new MeshBuilder("bay-sign");
        mb.AddBox(new Vector3(0, 1.4f, 0.05f), new Vector3(0.14f, 2.8f, 0.14f), PostGrey);
        mb.AddBox(new Vector3(0, 3.1f, 0), new Vector3(1.5f, 1.5f, 0.1f), SignBlue);
        sign.Add(new MeshRenderer { Mesh = mb.Build() });
        var text = sign.CreateChild("Letter");
        text.LocalPosition = new Vector3(0, 3.1f, -0.07f);
        text.Add(new TextMesh3D { Text = "P", Height = 1.1f, Color = Rgba.White });
    }

    private static SceneObject FinishCamera(SceneObject root, SceneObject bay, BayLayout layout)
    {
        var cam = root.CreateChild("FinishCamera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { FieldOfView = 50, Near = 0.3f, Far = 320, Depth = 10 });
        // Outside the mouth, up and to one side: the whole bay and the bus in it.
        var eye = bay.TransformPoint(new Vector3(7, 8, -layout.Length / 2 - 14));
        var target = bay.TransformPoint(new Vector3(0, 1.2f, 0));
        cam.LocalPosition = eye;
        cam.LocalRotation = MathUtil.LookRotation(target - eye, Vector3.UnitY);
        cam.Hide();
        return cam;
    }

    private static ConfettiBurst[] Particles(SceneObject root, SceneObject bay, BayLayout layout, int seed)
    {
        var parent = root.CreateChild("SuccessParticles");
        var bursts = new List<ConfettiBurst>();
        float hw = layout.Width / 2 + 0.6f;
        foreach (var (x, z) in new[] { (-hw, 0f), (hw, 0f), (-hw, layout.Length / 2), (hw, layout.Length / 2) })
        {
            var o = parent.CreateChild($"Confetti {bursts.Count + 1}");
            o.LocalPosition = bay.TransformPoint(new Vector3(x, 0.4f, z));
            var pieces = new SceneObject[24];
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = o.CreateChild("Piece");
                p.Add(new MeshRenderer { Mesh = CourseMeshes.Piece, Lit = false, Tint = ConfettiColours[(i + bursts.Count) % ConfettiColours.Length] });
                p.Hide();
                pieces[i] = p;
            }
            bursts.Add(o.Add(new ConfettiBurst { pieces = pieces, Seed = seed * 7 + bursts.Count + 1 }));
        }
        return [.. bursts];
    }

    /// <summary>A gate across the lane: a thin trigger volume, two glowing posts and chevrons on the ground.</summary>
    private static SceneObject Gate(SceneObject parent, string name, CourseFrame frame, CoursePose pose, float laneWidth, Rgba colour)
    {
        var gate = parent.CreateChild(name);
        gate.LocalPosition = frame.World(pose.At);
        gate.LocalRotation = frame.Rotation(pose.Heading);
        float half = laneWidth / 2 - 0.5f;
        var mb = new MeshBuilder(name);
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
        {
            mb.AddBox(new Vector3(x, 2.2f, 0), new Vector3(0.22f, 4.4f, 0.22f), colour);
            mb.AddBox(new Vector3(x, 4.5f, 0), new Vector3(0.4f, 0.2f, 0.4f), Rgba.White);
        }
        for (int i = -1; i <= 1; i++)
        {
            float z = i * 1.1f;
            GroundPaint.Strip(mb, new(-half * 0.7f, z - 0.5f), new(0, z + 0.5f), 0.35f, GlowY, colour);
            GroundPaint.Strip(mb, new(0, z + 0.5f), new(half * 0.7f, z - 0.5f), 0.35f, GlowY, colour);
        }
        gate.Add(new MeshRenderer { Mesh = mb.Build(), Lit = false });
        gate.Add(new BoxVolume { IsTrigger = true, Size = new Vector3(laneWidth - 1f, 3f, 1.5f), Center = new Vector3(0, 1.5f, 0) });
        return gate;
    }

    private static float LaneWidthAt(IReadOnlyList<BarrierLane> lanes, Vector2 at)
    {
        float best = float.MaxValue, width = 8;
        foreach (var lane in lanes)
        {
            for (int i = 1; i < lane.Points.Count; i++)
            {
                var q = City.CityMath.ClosestOnSegment(lane.Points[i - 1], lane.Points[i], at, out _);
                float d = Vector2.Distance(q, at);
                if (d < best) { best = d; width = lane.Width; }
            }
        }
        return width;
    }
}
