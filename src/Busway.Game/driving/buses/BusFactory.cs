using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Paths;
using Busway.Platform.Rendering;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Builds a bus's scene objects from its definition: body, glass, lamps, wheels, animated door, seat paths,
/// passenger parent, respawn point, name plate, wings and low-quality details. Meshes come from the
/// process-wide <see cref="BusMeshes"/> cache, so building is only object creation. <see cref="Rig"/> adds the physics.
/// </summary>
public static partial class BusFactory
{
    /// <summary>Tag every bus root carries.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The door animation's flag.</summary>
    public const string DoorFlag = "isDoorOpen";

    /// <summary>Clip names of the door animation.</summary>
    public const string DoorOpenClip = "Door Open", DoorCloseClip = "Door Close";

    /// <summary>Seconds the door takes to open or close.</summary>
    public const float DoorSeconds = 0.7f;

    /// <summary>Text the name plate shows until the game writes the driver's name.</summary>
    public const string NamePlatePlaceholder = "PlayerName";

    private static readonly Rgba BoardAmber = new(255, 176, 40);

    // Door clips are the same for every bus (the leaves only turn), so they are made once and shared.
    private static readonly AnimationClip OpenClip = DoorClip(DoorOpenClip, open: true);
    private static readonly AnimationClip CloseClip = DoorClip(DoorCloseClip, open: false);

    /// <summary>
    /// Builds bus number <paramref name="index"/> under <paramref name="parent"/> (the scene root when null) and
    /// returns its root, tagged "Player" and shown; the caller hides it and adds the body and vehicle controller.
    /// The parts are on the root's <see cref="BusModel"/> (see <see cref="PartsOf"/>).
    /// </summary>
    public static SceneObject Build(Scene scene, BusDefinition def, SceneObject? parent, int index)
    {
        var meshes = BusMeshes.For(def);
        var b = meshes.Layout;
        var root = scene.Create($"Bus{index}", parent);
        root.Tag = PlayerTag;
        var model = root.Add(new BusModel());

        // An articulated bus's rear section is its own child, at the joint, turned by the vehicle controller.
        SceneObject? trailer = null;
        var front = meshes.Front;
        if (meshes.Rear is { } rear)
        {
            trailer = scene.Create(VehicleController.TrailerName, root);
            trailer.LocalPosition = new Vector3(0, 0, b.JointZ);
            Section(scene, trailer, rear);
        }
        var body = Part(scene, root, "Body", front?.Body ?? meshes.Body);
        var windows = Part(scene, root, "Windows", front?.Glass ?? meshes.Glass, emissive: true);
        // Lenses are lit like the body; the lamps that are on glow through the signal parts below.
        var lights = Part(scene, root, "Lights", front?.Lamps ?? meshes.Lamps);
        var glow = Part(scene, root, "LightGlow", front?.Glow ?? meshes.Glow, emissive: true, nightOnly: true);
        var signals = Signals(scene, root, trailer, b, meshes, glow);

        var wheels = new List<SceneObject>();
        for (int a = 0; a < b.AxleZ.Length; a++)
        {
            char axle = a == 0 ? 'F' : a == b.AxleZ.Length - 1 ? 'R' : 'M';
            // The rear section carries its own axle.
            var holder = trailer is not null && a == b.AxleZ.Length - 1 ? trailer : root;
            float z = b.AxleZ[a] - (holder == root ? 0 : b.JointZ);
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var wheel = Part(scene, holder, $"Wheel{axle}{(s < 0 ? 'L' : 'R')}", meshes.Wheel);
                wheel.LocalPosition = WheelPosition(b, s, z);
                wheels.Add(wheel);
            }
        }

        var door = scene.Create("Door", root);
        door.LocalPosition = DoorPosition(b);
        var leaves = new List<SceneObject>();
        var leafNames = (ReadOnlySpan<string>)["LeafFront", "LeafRear"];
        int leafIndex = 0;
        foreach (var (pos, rot) in DoorLeafPoses(b, open: false))
        {
            var leaf = Part(scene, door, leafNames[leafIndex++], meshes.DoorLeaf);
            leaf.LocalPosition = pos;
            leaf.LocalRotation = rot;
            leaves.Add(leaf);
        }
        door.Add(new Animator())
            .AddClip(OpenClip)
            .AddClip(CloseClip)
            .AddBoolState(DoorFlag, DoorOpenClip, DoorCloseClip, 0.05f);

        var passengers = scene.Create("PassengerParent", root);
        passengers.LocalPosition = new Vector3(0, b.FloorY, 0);

        var paths = new WaypointPath[3];
        for (int k = 0; k < 3; k++) paths[k] = SeatPath(scene, root, b, k);

        var respawn = scene.Create("RespawnPosition", root);
        respawn.LocalPosition = new Vector3(0, 0.5f, 0);

        var plateObject = scene.Create("NamePlate", trailer ?? root);
        plateObject.LocalPosition = new Vector3(0, BusBodyMesh.RearWindowBottom(b) - 0.28f, -b.HalfLength - 0.05f - (trailer is null ? 0 : b.JointZ));
        var plate = plateObject.Add(new TextMesh3D
        {
            Text = NamePlatePlaceholder,
            Color = Rgba.White,
            Height = 0.26f,
            // A name of any length stays on the back of the bus: cut with an ellipsis at most of its width.
            MaxWidth = b.HalfWidth * 1.6f,
            Background = new Rgba(20, 20, 24, 200),
        });

        var boardObject = scene.Create("NumberBoard", root);
        boardObject.LocalPosition = new Vector3(0, (b.BoardBottom + b.BoardTop) / 2, b.HalfLength + 0.03f);
        // Text faces its object's -Z; turned round, it reads from in front of the bus.
        boardObject.LocalRotation = MathUtil.Yaw(180);
        var board = boardObject.Add(new TextMesh3D
        {
            Text = def.Name.ToUpperInvariant(),
            Color = BoardAmber,
            Height = MathF.Min(0.2f, (b.BoardTop - b.BoardBottom) * 0.7f),
        });

        var (wings, rotors) = Wings(scene, root, b, meshes);

        var detailRoot = scene.Create("Details", root);
        var wiperRoot = scene.Create("Wipers", detailRoot);
        var wipers = new List<SceneObject>(2);
        foreach (var pivot in BusPartMeshes.WiperPivots(b))
        {
            var arm = Part(scene, wiperRoot, wipers.Count == 0 ? "WiperL" : "WiperR", meshes.Wipers, detail: true);
            arm.LocalPosition = pivot;
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WiperRest);
            wipers.Add(arm);
        }
        List<SceneObject> details =
        [
            Part(scene, detailRoot, "MirrorL", meshes.MirrorLeft, detail: true),
            Part(scene, detailRoot, "MirrorR", meshes.MirrorRight, detail: true),
            Part(scene, detailRoot, "RoofKit", front?.RoofKit ?? meshes.RoofKit, detail: true),
            .. wipers,
        ];

        if (trailer?.FindChild("RoofKit") is { } rearKit) details.Add(rearKit);
        model.Parts = new BusParts
        {
            Root = root,
            Definition = def,
            Body = body,
            Windows = windows,
            Lights = lights,
            LightGlow = glow,
            Signals = signals,
            Wipers = wipers,
            Wheels = wheels,
            SteeredWheels = [wheels[0], wheels[1]],
            Door = door,
            DoorLeaves = leaves,
            PassengerParent = passengers,
            Path1 = paths[0],
            Path2 = paths[1],
            Path3 = paths[2],
            RespawnPosition = respawn,
            NamePlate = plate,
            NumberBoard = board,
            Wings = wings,
            Rotors = rotors,
            Details = details,
            Trailer = trailer,
            Size = def.Size,
            WheelRadius = b.WheelRadius,
        };
        return root;
    }

    /// <summary>
    /// A cheap stand-in for the garage line-up: the whole closed bus as one merged mesh and its destination
    /// board, with no paths, door animation, wings or tag.
    /// </summary>
    public static SceneObject BuildPreview(Scene scene, BusDefinition def, SceneObject? parent, int index)
    {
        var meshes = BusMeshes.For(def);
        var b = meshes.Layout;
        var root = scene.Create($"BusPreview{index}", parent);
        Part(scene, root, "Model", meshes.Preview);
        var boardObject = scene.Create("NumberBoard", root);
        boardObject.LocalPosition = new Vector3(0, (b.BoardBottom + b.BoardTop) / 2, b.HalfLength + 0.03f);
        boardObject.LocalRotation = MathUtil.Yaw(180);
        boardObject.Add(new TextMesh3D
        {
            Text = def.Name.ToUpperInvariant(),
            Color = BoardAmber,
            Height = MathF.Min(0.2f, (b.BoardTop - b.BoardBottom) * 0.7f),
        });
        return root;
    }

    /// <summary>The shell, glass, lamps and roof kit of an articulated bus's rear section under its object.</summary>
    private static void Section(Scene scene, SceneObject section, SectionMeshes m)
    {
        Part(scene, section, "Body", m.Body);
        Part(scene, section, "Windows", m.Glass, emissive: true);
        Part(scene, section, "Lights", m.Lamps);
        Part(scene, section, "LightGlow", m.Glow, emissive: true, nightOnly: true);
        Part(scene, section, "RoofKit", m.RoofKit, detail: true);
    }

    /// <summary>The parts of a bus built by <see cref="Build"/>.</summary>
    /// <exception cref="InvalidOperationException">The object is not a generated bus.</exception>
    public static BusParts PartsOf(SceneObject root) =>
        root.Get<BusModel>()?.Parts ?? throw new InvalidOperationException($"'{root.Name}' is not a generated bus.");

    internal static Vector3 WheelPosition(BusLayout b, float side, float z) =>
        new(side * (b.HalfWidth - b.TyreWidth / 2 - 0.01f), b.WheelRadius, z);

    internal static Vector3 DoorPosition(BusLayout b) => new(b.HalfWidth - 0.03f, b.DoorBottom, b.DoorZ);

    /// <summary>
    /// Local poses of the two leaves under the door object. Closed, the front leaf reaches back from the front
    /// jamb and the rear leaf forward from the rear jamb; open, both have swung inwards against the jambs.
    /// </summary>
    internal static IEnumerable<(Vector3 Position, Quaternion Rotation)> DoorLeafPoses(BusLayout b, bool open)
    {
        float half = b.DoorWidth / 2;
        yield return (new Vector3(0, 0, half), LeafRotation(front: true, open));
        yield return (new Vector3(0, 0, -half), LeafRotation(front: false, open));
    }

    private static Quaternion LeafRotation(bool front, bool open) => MathUtil.Yaw(open ? 90 : front ? 0 : 180);

    private static AnimationClip DoorClip(string name, bool open)
    {
        var builder = new AnimationClip.Builder(name, DoorSeconds);
        foreach (var (leaf, front) in (ReadOnlySpan<(string, bool)>)[("LeafFront", true), ("LeafRear", false)])
        {
            builder.Rotation(leaf, 0, LeafRotation(front, !open));
            builder.Rotation(leaf, DoorSeconds, LeafRotation(front, open));
        }
        return builder.Build();
    }

    /// <summary>
    /// Seat path <paramref name="k"/>: waiting spot on the kerb (staggered so three people do not stand on one
    /// spot), in front of the door, the door step, the aisle, beside the seat, the seat.
    /// </summary>
    private static WaypointPath SeatPath(Scene scene, SceneObject root, BusLayout b, int k)
    {
        var pathObject = scene.Create($"Path{k + 1}", root);
        var seat = b.Seats[k];
        var points = new[]
        {
            new Vector3(b.HalfWidth + 1.8f, 0, b.DoorZ + (1 - k) * 1.1f),
            new Vector3(b.HalfWidth + 0.55f, 0, b.DoorZ),
            new Vector3(b.HalfWidth - 0.45f, b.FloorY, b.DoorZ),
            new Vector3(0, b.FloorY, b.DoorZ - 0.2f),
            new Vector3(0, b.FloorY, seat.Z),
            seat,
        };
        for (int i = 0; i < points.Length; i++)
        {
            var node = scene.Create($"Node{i}", pathObject);
            node.LocalPosition = points[i];
        }
        return pathObject.Add(new WaypointPath());
    }

    /// <summary>Angle (radians, about the bus's forward axis) of a wiper arm at rest at the foot of the windscreen.</summary>
    public const float WiperRest = 0.35f;

    /// <summary>Metres the headlight beams reach on the road.</summary>
    public const float BeamRange = 34;

    /// <summary>
    /// The lit lamps, hidden, under the bus and (on an articulated bus) its rear section, the night halos joining the
    /// headlamps, and the two beams.
    /// </summary>
    private static BusSignalParts Signals(Scene scene, SceneObject root, SceneObject? trailer, BusLayout b, BusMeshes meshes, SceneObject glow)
    {
        string[] names = ["HeadlampsOn", "BrakeOn", "ReverseOn", "IndicatorLeftOn", "IndicatorRightOn"];
        var lists = new List<SceneObject>[names.Length];
        var holder = scene.Create("Signals", root);
        var rearHolder = trailer is null ? null : scene.Create("Signals", trailer);
        for (int i = 0; i < names.Length; i++)
        {
            lists[i] = [];
            Add(holder, meshes.Signals[i]);
            if (rearHolder is not null && meshes.RearSignals is { } rear) Add(rearHolder, rear[i]);

            void Add(SceneObject parent, MeshData mesh)
            {
                if (mesh.VertexCount == 0) return;
                var o = scene.Create(names[i], parent);
                // Unlit: a lamp that is on is as bright by day as by night, and glows at night.
                o.Add(new MeshRenderer { Mesh = mesh, Emissive = true, Lit = false });
                o.Hide();
                lists[i].Add(o);
            }
        }
        lists[0].Add(glow);
        if (trailer?.FindChild("LightGlow") is { } rearGlow) lists[0].Add(rearGlow);
        glow.Hide();
        lists[0][^1].Hide();

        // The beams sit higher than the lamps and look down the road: from a lamp's real height the light would
        // only graze the road and hardly show.
        var beams = new List<PointLight>(2);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var beam = scene.Create(s < 0 ? "BeamL" : "BeamR", root);
            beam.LocalPosition = new Vector3(s * (b.HalfWidth - 0.45f), 2.3f, b.HalfLength + 0.3f);
            beam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.06f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);
            beams.Add(beam.Add(new PointLight { Color = new Rgba(255, 246, 224), Intensity = 2.6f, Range = BeamRange, SpotAngle = 28, On = false }));
        }
        return new BusSignalParts(lists[0], lists[1], lists[2], lists[3], lists[4], beams);
    }

    /// <summary>The flying mode's wings and rotors under <paramref name="root"/>, hidden (the cut-scene bus wears them too).</summary>
    internal static (SceneObject Wings, IReadOnlyList<SceneObject> Rotors) Wings(Scene scene, SceneObject root, BusLayout b, BusMeshes meshes)
    {
        var wings = scene.Create("Wings", root);
        float y = b.Definition.Decks == 2 ? (b.DeckBand.Bottom + b.DeckBand.Top) / 2 : b.Rows[0].Bottom - 0.1f;
        wings.LocalPosition = new Vector3(0, y, 0);
        Part(scene, wings, "WingL", meshes.WingLeft).LocalPosition = new Vector3(-b.HalfWidth, 0, 0);
        Part(scene, wings, "WingR", meshes.WingRight).LocalPosition = new Vector3(b.HalfWidth, 0, 0);
        var rotors = new List<SceneObject>();
        float hubY = BusPartMeshes.RotorOut * 0.06f + BusPartMeshes.RotorHeight;
        int n = 1;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float z in (ReadOnlySpan<float>)[BusPartMeshes.RotorSpacing, -BusPartMeshes.RotorSpacing])
            {
                var rotor = Part(scene, wings, $"Rotor{n++}", meshes.Rotor);
                rotor.LocalPosition = new Vector3(s * (b.HalfWidth + BusPartMeshes.RotorOut), hubY, z);
                rotors.Add(rotor);
            }
        wings.Hide();
        return (wings, rotors);
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, MeshData mesh,
        bool emissive = false, bool nightOnly = false, bool detail = false)
    {
        var o = scene.Create(name, parent);
        o.Add(new MeshRenderer { Mesh = mesh, Emissive = emissive, NightOnly = nightOnly, Lit = !nightOnly, IsDetail = detail });
        return o;
    }
}
