using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The inside of a bus as the driver sees it: floor and seats, walls below and above the windows with pillars
/// between the panes, the ceiling, the dashboard under the windscreen with its speedometer face, and the steering
/// wheel. Shown in place of the body shell in the cockpit view, whose solid walls would hide the road; the
/// windows are open frames (the glass of the outside faces away from the driver).
/// </summary>
internal static class BusCabinMesh
{
    private static readonly Rgba Wall = new(196, 198, 192);
    private static readonly Rgba Trim = new(70, 74, 80);
    private static readonly Rgba Dash = new(34, 36, 40);
    private static readonly Rgba DashTop = new(48, 50, 56);
    private static readonly Rgba Dial = new(226, 228, 220);
    private static readonly Rgba DialRim = new(150, 156, 166);
    private static readonly Rgba Tick = new(30, 30, 34);
    private static readonly Rgba Wheel = new(22, 22, 24);
    private static readonly Rgba Floor = new(78, 82, 90);
    private static readonly Rgba Seat = new(54, 70, 140);

    /// <summary>Where the speedometer's needle turns, in the bus's frame, and which way its face looks (towards the driver).</summary>
    public static Vector3 DialCentre(BusLayout b) => new(b.DriverEye.X + InstrumentsRight, b.DriverEye.Y - 0.32f, DashBackZ(b) - 0.012f);

    // The instruments sit a little to the driver's right, where the on-screen speedometer does not cover them.
    private const float InstrumentsRight = 0.28f;

    /// <summary>Radius of the speedometer's face.</summary>
    public const float DialRadius = 0.075f;

    /// <summary>Top speed the speedometer's scale shows, km/h.</summary>
    public const float DialTopSpeed = 120f;

    /// <summary>Needle angle at zero and at the top of the scale, degrees from straight up (clockwise positive).</summary>
    public const float DialFrom = -125f, DialTo = 125f;

    public static MeshData Build(BusLayout b)
    {
        var mb = new MeshBuilder($"bus-cabin-{b.Definition.Name}");
        float hw = b.HalfWidth - BusLayout.WallThickness, hl = b.HalfLength, t = 0.04f;
        // An articulated bus's cabin ends at the joint: the rear section bends and keeps its own body.
        float rear = b.HasJoint ? b.JointZ + b.JointHalf : -hl + BusLayout.WallThickness;
        MeshKit.Box(mb, new Vector3(-hw, b.FloorY - 0.06f, rear), new Vector3(hw, b.FloorY, hl), Floor);
        foreach (var s in b.Seats)
        {
            if (s.Z < rear + 0.3f) continue;
            float seatY = s.Y + 0.45f;
            MeshKit.Box(mb, new Vector3(s.X - 0.24f, seatY - 0.08f, s.Z - 0.22f), new Vector3(s.X + 0.24f, seatY, s.Z + 0.24f), Seat);
            MeshKit.Box(mb, new Vector3(s.X - 0.24f, seatY, s.Z - 0.3f), new Vector3(s.X + 0.24f, seatY + 0.55f, s.Z - 0.2f), Seat);
        }

        // Side walls: below and above the window band, pillars between the panes, the door left open.
        var (winBottom, winTop) = b.Rows[0];
        float ceiling = b.Definition.Decks == 2 ? b.DeckBand.Bottom : b.RoofBase;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x0 = side * hw, x1 = side * (hw - t);
            var (lo, hi) = (MathF.Min(x0, x1), MathF.Max(x0, x1));
            foreach (var (z0, z1) in Spans(b, side, rear, hl))
            {
                MeshKit.Box(mb, new Vector3(lo, b.FloorY, z0), new Vector3(hi, winBottom, z1), Wall);
                MeshKit.Box(mb, new Vector3(lo, winTop, z0), new Vector3(hi, ceiling, z1), Wall);
            }
            // Pillars from behind the driver back: ahead of the seat the side glass runs up to the corner pillar.
            for (float z = b.DriverEye.Z - 0.5f; z > rear + 0.3f; z -= 1.45f)
                if (!InDoor(b, side, z)) MeshKit.Box(mb, new Vector3(lo, winBottom, z - 0.05f), new Vector3(hi, winTop, z + 0.05f), Trim);
        }
        // Ceiling and the rear wall.
        MeshKit.Box(mb, new Vector3(-hw, ceiling, rear), new Vector3(hw, ceiling + t, hl), Wall);
        MeshKit.Box(mb, new Vector3(-hw, b.FloorY, rear), new Vector3(hw, ceiling, rear + t), Wall);

        // Front: header over the windscreen, corner pillars, and the dashboard under it.
        float front = hl - BusLayout.WallThickness;
        MeshKit.Box(mb, new Vector3(-hw, b.WindscreenTop, front - t), new Vector3(hw, ceiling, front), Trim);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float a = side * hw, c = side * (hw - 0.14f);
            MeshKit.Box(mb, new Vector3(MathF.Min(a, c), b.WindscreenBottom, front - 0.1f), new Vector3(MathF.Max(a, c), b.WindscreenTop, front), Trim);
        }
        float dashTop = DashTopY(b), dashBack = DashBackZ(b);
        MeshKit.Box(mb, new Vector3(-hw, b.FloorY, dashBack), new Vector3(hw, dashTop - 0.03f, front), Dash);
        MeshKit.Box(mb, new Vector3(-hw, dashTop - 0.03f, dashBack - 0.04f), new Vector3(hw, dashTop, front), DashTop);
        float ex = b.DriverEye.X + InstrumentsRight;
        MeshKit.Box(mb, new Vector3(ex - 0.19f, dashTop - 0.03f, dashBack), new Vector3(ex + 0.19f, HoodTopY(b), dashBack + 0.3f), Dash);
        MeshKit.Box(mb, new Vector3(ex - 0.21f, HoodTopY(b), dashBack - 0.06f), new Vector3(ex + 0.21f, HoodTopY(b) + 0.03f, dashBack + 0.3f), DashTop);

        SteeringWheel(mb, b);
        return mb.Build();
    }

    /// <summary>The speedometer's face with its rim and ticks, round the needle's pivot and looking back at the driver; drawn unlit so it reads in a dark cabin.</summary>
    public static MeshData BuildDial()
    {
        var mb = new MeshBuilder("speed-dial");
        var centre = Vector3.Zero;
        MeshKit.Disc(mb, centre + new Vector3(0, 0, 0.004f), -Vector3.UnitZ, DialRadius + 0.012f, DialRim, 20);
        MeshKit.Disc(mb, centre, -Vector3.UnitZ, DialRadius, Dial, 20);
        for (int i = 0; i <= 12; i++)
        {
            float deg = DialFrom + (DialTo - DialFrom) * i / 12f;
            var dir = NeedleDirection(deg);
            float inner = i % 2 == 0 ? 0.74f : 0.84f;
            Bar(mb, centre + dir * DialRadius * inner - new Vector3(0, 0, 0.002f), centre + dir * DialRadius * 0.95f - new Vector3(0, 0, 0.002f), 0.006f, Tick);
        }
        return mb.Build();
    }

    /// <summary>The needle's direction on the dial's face for an angle from straight up, clockwise as the driver sees it (+X is the driver's right).</summary>
    public static Vector3 NeedleDirection(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), MathF.Cos(r), 0);
    }

    // The dashboard stands higher than the bottom of a bus's tall windscreen, so that from the seat it runs along
    // the bottom of the picture; the instrument hood in front of the driver rises above it.
    private static float DashTopY(BusLayout b) => b.DriverEye.Y - 0.45f;

    private static float DashBackZ(BusLayout b) => b.DriverEye.Z + 0.62f;

    private static float HoodTopY(BusLayout b) => b.DriverEye.Y - 0.235f;

    private static void SteeringWheel(MeshBuilder mb, BusLayout b)
    {
        var eye = b.DriverEye;
        var hub = new Vector3(eye.X, eye.Y - 0.5f, eye.Z + 0.4f);
        // Leaning back towards the driver like a bus wheel: the rim's plane tilts 35 degrees from flat.
        var normal = Vector3.Normalize(new Vector3(0, MathF.Cos(35f * MathF.PI / 180f), -MathF.Sin(35f * MathF.PI / 180f)));
        var u = Vector3.UnitX;
        var v = Vector3.Cross(normal, u);
        const int segments = 16;
        const float radius = 0.23f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Bar(mb, hub + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * radius, hub + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * radius, 0.03f, Wheel);
        }
        Bar(mb, hub - u * radius, hub + u * radius, 0.025f, Wheel);
        // The column down into the dashboard.
        Bar(mb, hub, hub + new Vector3(0, -0.25f, 0.35f), 0.05f, Wheel);
    }

    /// <summary>A square bar from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Bar(MeshBuilder mb, Vector3 a, Vector3 b, float thickness, Rgba colour)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var rot = Quaternion.Normalize(FromTo(Vector3.UnitZ, dir));
        mb.AddBox((a + b) / 2, new Vector3(thickness, thickness, len), colour, rot);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private static bool InDoor(BusLayout b, float side, float z) =>
        (side > 0 && z > b.DoorRear - 0.1f && z < b.DoorFront + 0.1f) || (b.HasJoint && MathF.Abs(z - b.JointZ) < b.JointHalf + 0.1f);

    /// <summary>Stretches of one side wall outside the door and the joint.</summary>
    private static IEnumerable<(float, float)> Spans(BusLayout b, float side, float from, float to)
    {
        var cuts = new List<(float A, float B)>();
        if (side > 0) cuts.Add((b.DoorRear, b.DoorFront));
        if (b.HasJoint) cuts.Add((b.JointZ - b.JointHalf, b.JointZ + b.JointHalf));
        cuts.Sort();
        float at = from;
        foreach (var (a, c) in cuts)
        {
            if (a > at) yield return (at, a);
            at = MathF.Max(at, c);
        }
        if (to > at) yield return (at, to);
    }
}
