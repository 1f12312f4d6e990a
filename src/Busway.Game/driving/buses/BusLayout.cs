namespace Busway.Game.Driving.Buses;

/// <summary>
/// Where everything sits on a bus, in the bus's own frame: origin on the ground under the middle of the bus,
/// +Z forward, +X right (the kerb side, where the door is), +Y up. Derived from the definition once.
/// </summary>
internal sealed class BusLayout
{
    /// <summary>Thickness of the body walls.</summary>
    public const float WallThickness = 0.06f;

    public BusLayout(BusDefinition def)
    {
        Definition = def;
        Length = def.Length;
        Width = def.Width;
        Height = def.Height;
        HalfLength = Length / 2;
        HalfWidth = Width / 2;

        var kind = def.Kind;
        (WheelRadius, TyreWidth, Clearance, FloorY, float overhang) = kind switch
        {
            BusKind.Minibus => (0.4f, 0.24f, 0.32f, 0.62f, 1.15f),
            BusKind.Coach => (0.52f, 0.3f, 0.34f, 1.05f, 2.45f),
            BusKind.DoubleDecker => (0.5f, 0.3f, 0.28f, 0.36f, 2.4f),
            _ => (0.5f, 0.3f, 0.28f, 0.36f, 2.6f),
        };
        ArchTop = 2 * WheelRadius + 0.1f;
        ArchHalf = WheelRadius + 0.1f;
        RoofBase = Height - 0.14f;

        // Axles: the steered front axle, the driven axle one wheelbase behind, and a third one on long buses.
        float wb = def.Handling.Wheelbase;
        float front = HalfLength - Math.Clamp(overhang, WheelRadius + 0.45f, Math.Max(WheelRadius + 0.45f, Length - wb - (WheelRadius + 0.6f)));
        float driven = front - wb;
        var axles = new List<float> { front, driven };
        if (kind == BusKind.Articulated)
        {
            float trailing = -HalfLength + 2.3f;
            if (trailing < driven - (2 * WheelRadius + 2.5f))
            {
                axles.Add(trailing);
                JointZ = driven - WheelRadius - 1.0f;
                JointHalf = 0.5f;
            }
        }
        else if (kind == BusKind.Coach && Length >= 14)
        {
            float tag = driven - (2 * WheelRadius + 0.35f);
            if (tag - WheelRadius - 0.3f > -HalfLength) axles.Add(tag);
        }
        AxleZ = axles.ToArray();

        // Door: ahead of the front axle when the overhang leaves room, otherwise just behind it.
        DoorWidth = kind == BusKind.Minibus ? 0.95f : 1.15f;
        float roomAhead = HalfLength - (front + ArchHalf);
        if (roomAhead >= DoorWidth + 0.55f)
        {
            DoorFront = HalfLength - 0.4f;
        }
        else
        {
            DoorFront = front - ArchHalf - 0.12f;
        }
        DoorRear = DoorFront - DoorWidth;
        DoorBottom = Clearance + 0.02f;

        // Window rows, one per deck.
        if (def.Decks == 2)
        {
            Rows = [(1.18f, 2.1f), (2.62f, Height - 0.34f)];
            DeckBand = (2.1f, 2.62f);
            DoorTop = 2.3f;
            WindscreenBottom = 0.95f;
            WindscreenTop = 2.05f;
            BoardBottom = 2.14f;
            BoardTop = 2.5f;
        }
        else
        {
            float bottom = MathF.Max(FloorY + 0.8f, ArchTop + 0.08f);
            float top = Height - (kind == BusKind.Coach ? 0.28f : 0.32f);
            Rows = [(bottom, top)];
            DeckBand = (0, 0);
            DoorTop = MathF.Min(Height - 0.35f, FloorY + 2.15f);
            WindscreenBottom = kind switch { BusKind.Coach => 1.2f, BusKind.Minibus => 1.1f, _ => 0.95f };
            BoardTop = Height - 0.17f;
            BoardBottom = Height - 0.47f;
            WindscreenTop = BoardBottom - 0.05f;
        }

        var seats = new Vector3[3];
        for (int k = 0; k < 3; k++)
        {
            float z = MathF.Max(DoorRear - 0.9f - k * 1.0f, -HalfLength + 1.0f);
            if (HasJoint && MathF.Abs(z - JointZ) < JointHalf + 0.5f) z = JointZ + JointHalf + 0.5f;
            seats[k] = new Vector3(k == 1 ? 0.62f : -0.62f, FloorY, z);
        }
        Seats = seats;

        // The driver sits on the side away from the door, a metre behind the windscreen, eyes high enough to see
        // over the dashboard and low enough to stay under the destination board.
        float eyeY = Math.Clamp(FloorY + 1.3f, WindscreenBottom + 0.45f, WindscreenTop - 0.25f);
        DriverEye = new Vector3(-(HalfWidth - 0.65f), eyeY, HalfLength - 1.05f);
    }

    /// <summary>The driver's eyes in the bus's frame (the cockpit view's eye).</summary>
    public Vector3 DriverEye { get; }

    public BusDefinition Definition { get; }
    public float Length { get; }
    public float Width { get; }
    public float Height { get; }
    public float HalfLength { get; }
    public float HalfWidth { get; }

    public float WheelRadius { get; }
    public float TyreWidth { get; }

    /// <summary>Underside of the body.</summary>
    public float Clearance { get; }

    /// <summary>Height of the passenger floor.</summary>
    public float FloorY { get; }

    /// <summary>Top of the wheel arches.</summary>
    public float ArchTop { get; }

    /// <summary>Half the length of a wheel arch.</summary>
    public float ArchHalf { get; }

    /// <summary>Where the walls end and the roof begins.</summary>
    public float RoofBase { get; }

    /// <summary>Axle positions along Z, front first.</summary>
    public float[] AxleZ { get; }

    /// <summary>Centre of the articulation joint (articulated buses only).</summary>
    public float JointZ { get; }

    /// <summary>Half the length of the joint; 0 when there is none.</summary>
    public float JointHalf { get; }

    public bool HasJoint => JointHalf > 0;

    public float DoorWidth { get; }
    public float DoorFront { get; }
    public float DoorRear { get; }
    public float DoorZ => (DoorFront + DoorRear) / 2;
    public float DoorBottom { get; }
    public float DoorTop { get; }

    /// <summary>Bottom and top of each window row, lower deck first.</summary>
    public (float Bottom, float Top)[] Rows { get; }

    /// <summary>The panel between the decks of a double-decker (0, 0 otherwise).</summary>
    public (float Bottom, float Top) DeckBand { get; }

    public float WindscreenBottom { get; }
    public float WindscreenTop { get; }

    /// <summary>The destination board above the windscreen (between the decks on a double-decker).</summary>
    public float BoardBottom { get; }
    public float BoardTop { get; }

    /// <summary>The three seats the boarding paths end at, on the floor.</summary>
    public Vector3[] Seats { get; }

    /// <summary>Wheel arches as z-y rectangles on a side wall.</summary>
    public List<Rect2> ArchHoles()
    {
        var holes = new List<Rect2>();
        foreach (var z in AxleZ) holes.Add(new Rect2(z - ArchHalf, z + ArchHalf, -1, ArchTop));
        return holes;
    }

    /// <summary>The joint as a z-y rectangle through the whole height.</summary>
    public Rect2 JointHole => new(JointZ - JointHalf, JointZ + JointHalf, -1, Height + 1);

    /// <summary>The door opening as a z-y rectangle on the right wall.</summary>
    public Rect2 DoorHole => new(DoorRear, DoorFront, -1, DoorTop);

    /// <summary>Everything cut out of a side wall: arches, the joint and, on the right, the door.</summary>
    public List<Rect2> SideHoles(float side)
    {
        var holes = ArchHoles();
        if (HasJoint) holes.Add(JointHole);
        if (side > 0) holes.Add(DoorHole);
        return holes;
    }
}
