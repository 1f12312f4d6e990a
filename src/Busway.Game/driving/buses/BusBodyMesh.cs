/*
 * Builds one mesh of a bus body from a BusLayout, which supplies the measurements, and its
 * Definition, which supplies the colours, livery, kind and deck count. Build passes one
 * MeshBuilder through the private methods, and each appends its boxes and flat rectangles to it. Z
 * runs from the rear (-HalfLength) to the front (+HalfLength), y is up, and side or facing is a
 * sign of 1 or -1 that mirrors a part. Walls, floor and side livery are made by subtracting hole
 * rectangles from a full one, so openings stay open. Flat parts are layered by multiples of
 * PaintOffset.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// The painted body of a bus: hollow shell with the door opening and wheel arches cut out, livery, bumpers,
/// destination board panel, grille, roof, wheel wells and the seats the boarding paths lead to.
/// </summary>
internal static class BusBodyMesh
{
    /// <summary>
    /// Fixed colours for the parts that look the same on every bus; body paint and livery colours
    /// come from the definition instead.
    /// </summary>
    private static readonly Rgba Dark = new(38, 40, 44);
    private static readonly Rgba Bumper = new(52, 55, 60);
    private static readonly Rgba Rubber = new(24, 24, 26);
    private static readonly Rgba Floor = new(78, 82, 90);
    private static readonly Rgba Seat = new(54, 70, 140);
    private static readonly Rgba Grille = new(30, 31, 34);

    /// <summary>Paint sits this far outside the wall so it never fights the wall for depth.</summary>
    private const float PaintOffset = 0.008f;

    /// <summary>
    /// Makes a new mesh on each call and keeps nothing between calls. What covers what is decided
    /// by position, not by the order of these steps, so a new part needs its own offset from the
    /// surface below it.
    /// </summary>
    public static MeshData Build(BusLayout b)
    {
        var def = b.Definition;
        var mb = new MeshBuilder($"bus-body-{def.Name}");
        Shell(mb, b, def.BodyColor);
        WheelWells(mb, b);
        InteriorFloorAndSeats(mb, b);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) SidePaint(mb, b, side);
        EndPaint(mb, b, 1);
        EndPaint(mb, b, -1);
        FrontAndRearFittings(mb, b);
        Roof(mb, b);
        // Shell, floor and roof are built with the joint in mind, the last two leaving a gap of
        // JointHalf on each side of JointZ; this step fills that gap.
        if (b.HasJoint) Bellows(mb, b);
        return mb.Build();
    }

    /// <summary>
    /// Side walls are the rectangles left of the full wall (z across, y up) once the holes of that
    /// side are taken out, each given thickness as a box. The end walls have no holes.
    /// </summary>
    private static void Shell(MeshBuilder mb, BusLayout b, Rgba paint)
    {
        float hw = b.HalfWidth, hl = b.HalfLength, t = BusLayout.WallThickness;
        var wall = new Rect2(-hl, hl, b.Clearance, b.RoofBase);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The outer face has the larger x on side 1 but the smaller on side -1, hence the Min
            // and Max below: a half width of 1.25 gives -1.25 as the minimum on the left.
            float outer = side * hw, inner = side * (hw - t);
            foreach (var r in Rect2.Subtract(wall, b.SideHoles(side)))
                MeshKit.Box(mb, new Vector3(MathF.Min(outer, inner), r.B0, r.A0), new Vector3(MathF.Max(outer, inner), r.B1, r.A1), paint);
        }
        // Front and rear walls span the full width, so they also close the corners. Windscreen and
        // rear window areas are only laid on them as flat rectangles, in FrontAndRearFittings.
        MeshKit.Box(mb, new Vector3(-hw, b.Clearance, hl - t), new Vector3(hw, b.RoofBase, hl), paint);
        MeshKit.Box(mb, new Vector3(-hw, b.Clearance, -hl), new Vector3(hw, b.RoofBase, -hl + t), paint);

        // Door frame: a dark rubber surround on the outside of the opening.
        float x = hw + PaintOffset;
        // The door is on side 1 only. The two uprights run 0.07 past the door top and so fill the
        // upper corners, which lets the top strip span just the opening.
        MeshKit.SideRect(mb, 1, x, new Rect2(b.DoorRear - 0.07f, b.DoorRear, b.Clearance, b.DoorTop + 0.07f), Rubber);
        MeshKit.SideRect(mb, 1, x, new Rect2(b.DoorFront, b.DoorFront + 0.07f, b.Clearance, b.DoorTop + 0.07f), Rubber);
        MeshKit.SideRect(mb, 1, x, new Rect2(b.DoorRear, b.DoorFront, b.DoorTop, b.DoorTop + 0.07f), Rubber);
    }

    private static void WheelWells(MeshBuilder mb, BusLayout b)
    {
        // The floor's narrow edge in InteriorFloorAndSeats uses this same sum. Change both
        // together, or a gap or overlap appears between floor and wheel well.
        float innerX = b.HalfWidth - b.TyreWidth - 0.08f;
        foreach (var z in b.AxleZ)
        {
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float z0 = z - b.ArchHalf, z1 = z + b.ArchHalf;
                // Inner wall and ceiling of the arch, dark so the wheel stands out.
                MeshKit.Box(mb, new Vector3(MathF.Min(s * innerX, s * (innerX + 0.04f)), b.Clearance, z0),
                    new Vector3(MathF.Max(s * innerX, s * (innerX + 0.04f)), b.ArchTop, z1), Dark);
                // The ceiling reaches from the well's inner wall to the inner face of the side
                // wall, with its upper face level with the top of the arch.
                float x0 = s * innerX, x1 = s * (b.HalfWidth - BusLayout.WallThickness);
                MeshKit.Box(mb, new Vector3(MathF.Min(x0, x1), b.ArchTop - 0.04f, z0), new Vector3(MathF.Max(x0, x1), b.ArchTop, z1), Dark);
                // Black arch trim on the outside.
                float x = s * (b.HalfWidth + PaintOffset);
                // Here the uprights stop at the arch top and the top strip is the longer one,
                // covering both corners, the other way round from the door frame.
                MeshKit.SideRect(mb, s, x, new Rect2(z0 - 0.06f, z0, b.Clearance, b.ArchTop), Rubber);
                MeshKit.SideRect(mb, s, x, new Rect2(z1, z1 + 0.06f, b.Clearance, b.ArchTop), Rubber);
                MeshKit.SideRect(mb, s, x, new Rect2(z0 - 0.06f, z1 + 0.06f, b.ArchTop, b.ArchTop + 0.06f), Rubber);
            }
        }
    }

    private static void InteriorFloorAndSeats(MeshBuilder mb, BusLayout b)
    {
        float hw = b.HalfWidth - BusLayout.WallThickness, hl = b.HalfLength - BusLayout.WallThickness;
        // Must equal innerX in WheelWells, so the floor ends where the well's inner wall begins.
        float narrow = b.HalfWidth - b.TyreWidth - 0.08f;
        // z-x plane: full width except over the wheels, where the floor narrows between the wells.
        var holes = new List<Rect2>();
        foreach (var z in b.AxleZ)
        {
            // In these rectangles the first pair is z and the second is x. Reaching 1 past the
            // wall makes the cut run right through the floor's edge, leaving no sliver beside it.
            holes.Add(new Rect2(z - b.ArchHalf, z + b.ArchHalf, -hw - 1, -narrow));
            holes.Add(new Rect2(z - b.ArchHalf, z + b.ArchHalf, narrow, hw + 1));
        }
        if (b.HasJoint) holes.Add(new Rect2(b.JointZ - b.JointHalf, b.JointZ + b.JointHalf, -hw - 1, hw + 1));
        foreach (var r in Rect2.Subtract(new Rect2(-hl, hl, -hw, hw), holes))
            MeshKit.Box(mb, new Vector3(r.B0, b.FloorY - 0.06f, r.A0), new Vector3(r.B1, b.FloorY, r.A1), Floor);
        // A step inside the door so the opening does not show the road through a high floor.
        if (b.FloorY > b.Clearance + 0.2f)
            MeshKit.Box(mb, new Vector3(hw - 0.5f, b.Clearance, b.DoorRear), new Vector3(hw, (b.Clearance + b.FloorY) / 2, b.DoorFront), Floor.Scale(0.85f));

        // Each seat's position is its point on the floor. The cushion top is 0.45 above it, and
        // the backrest stands at lower z, so passengers face the front.
        foreach (var s in b.Seats)
        {
            float seatY = s.Y + 0.45f;
            MeshKit.Box(mb, new Vector3(s.X - 0.23f, s.Y, s.Z - 0.15f), new Vector3(s.X + 0.23f, seatY - 0.08f, s.Z + 0.15f), Dark);
            MeshKit.Box(mb, new Vector3(s.X - 0.24f, seatY - 0.08f, s.Z - 0.22f), new Vector3(s.X + 0.24f, seatY, s.Z + 0.24f), Seat);
            MeshKit.Box(mb, new Vector3(s.X - 0.24f, seatY, s.Z - 0.3f), new Vector3(s.X + 0.24f, seatY + 0.55f, s.Z - 0.2f), Seat);
        }
    }

    /// <summary>Livery on one side wall: rectangles clipped around the arches, the door and the joint.</summary>
    private static void SidePaint(MeshBuilder mb, BusLayout b, float side)
    {
        var def = b.Definition;
        var holes = b.SideHoles(side);
        float x = side * (b.HalfWidth + PaintOffset);
        float hl = b.HalfLength;
        float rowBottom = b.Rows[0].Bottom;
        var c2 = def.SecondaryColor;

        // Layer 1 lies on top of the livery (trim strips cross it).
        void Paint(float y0, float y1, Rgba colour, float z0 = float.NaN, float z1 = float.NaN, int layer = 0)
        {
            // NaN stands for "not given", because a default argument must be a constant and the
            // wall's ends depend on the bus. Left out, z0 and z1 become the full length.
            var area = new Rect2(float.IsNaN(z0) ? -hl : z0, float.IsNaN(z1) ? hl : z1, y0, y1);
            // Layer 0 lies 0.008 outside the wall and layer 1 lies 0.016 outside, so strips on
            // layer 1 show over the livery they cross.
            float px = side * (b.HalfWidth + PaintOffset * (1 + layer));
            foreach (var r in Rect2.Subtract(area, holes)) MeshKit.SideRect(mb, side, px, r, colour);
        }

        switch (def.Livery)
        {
            case Livery.Stripe:
                Paint(rowBottom - 0.34f, rowBottom - 0.22f, c2);
                Paint(rowBottom - 0.5f, rowBottom - 0.44f, c2);
                break;
            case Livery.Band:
                // One band per window row, 0.09 beyond the row below and above, but held to the
                // roof base so it cannot rise past the wall.
                foreach (var (bottom, top) in b.Rows) Paint(bottom - 0.09f, MathF.Min(top + 0.09f, b.RoofBase), c2);
                break;
            case Livery.TwoTone:
                Paint(b.Clearance, rowBottom - 0.06f, c2);
                break;
            case Livery.Checker:
                {
                    const float cell = 0.22f;
                    float y0 = rowBottom - 0.12f - 2 * cell;
                    // Only whole cells are used, centred on the wall. With a half length of 6,
                    // 11.6 / 0.22 gives 52 columns starting at -5.72, which leaves 0.28 bare at
                    // each end.
                    int cols = (int)((2 * hl - 0.4f) / cell);
                    float start = -cols * cell / 2;
                    for (int row = 0; row < 2; row++)
                        for (int c = 0; c < cols; c++)
                            if ((c + row) % 2 == 0)
                                Paint(y0 + row * cell, y0 + (row + 1) * cell, c2, start + c * cell, start + (c + 1) * cell);
                    break;
                }
            case Livery.Chevron:
                {
                    Paint(rowBottom - 0.15f, rowBottom - 0.07f, c2);
                    float yb = b.ArchTop + 0.08f, yt = rowBottom - 0.2f;
                    float slant = (yt - yb) * 0.9f;
                    for (int i = 0; i < 3; i++)
                    {
                        // Bars lean towards the rear as they rise, so slant is added to keep the
                        // first bar's top corner 0.7 from the rear end. With a slant of 0.45, its
                        // foot starts at -hl + 1.15.
                        float z0 = -hl + 0.7f + slant + i * 0.75f;
                        var bar = new Rect2(z0 - slant, z0 + 0.38f, yb, yt);
                        // The slanted quad is not clipped as Paint's rectangles are, so a bar is
                        // dropped whole when its bounding rectangle touches a hole, or when it
                        // would be less than 0.15 high.
                        bool clear = true;
                        foreach (var h in holes) if (h.Overlaps(bar)) clear = false;
                        if (!clear || yt - yb < 0.15f) continue;
                        MeshKit.Quad(mb, new Vector3(x, yb, z0), new Vector3(x, yb, z0 + 0.38f), new Vector3(x, yt, z0 + 0.38f - slant),
                            new Vector3(x, yt, z0 - slant), new Vector3(side, 0, 0), c2);
                    }
                    break;
                }
        }

        // This is outside the livery switch, so a plain double-decker gets the band too. Two-tone
        // takes a shade of the body colour here, as its lower panel already uses the secondary
        // one.
        if (def.Decks == 2)
        {
            var (d0, d1) = b.DeckBand;
            var deckColour = def.Livery == Livery.TwoTone ? def.BodyColor.Scale(0.9f) : c2;
            Paint(d0 + 0.1f, d1 - 0.1f, deckColour);
        }

        // Rubbing strip along the bottom and a thin black line under the roof.
        Paint(b.Clearance, b.Clearance + 0.14f, Dark, layer: 1);
        // A scaled body colour, not a fixed one. It starts 0.12 above the highest window row, and
        // the band livery goes without it.
        if (def.Livery != Livery.Band) Paint(b.Rows[^1].Top + 0.12f, b.Rows[^1].Top + 0.16f, def.BodyColor.Scale(0.75f), layer: 1);
    }

    /// <summary>Paint of the front (facing +1) or the rear (facing -1).</summary>
    private static void EndPaint(MeshBuilder mb, BusLayout b, float facing)
    {
        var def = b.Definition;
        float z = facing * (b.HalfLength + PaintOffset);
        float hw = b.HalfWidth;
        var c2 = def.SecondaryColor;
        // The paint stops just under the glass, whose lower edge differs between front and rear.
        float panelTop = (facing > 0 ? b.WindscreenBottom : RearWindowBottom(b)) - 0.05f;
        switch (def.Livery)
        {
            case Livery.TwoTone:
            case Livery.Band:
                MeshKit.EndRect(mb, facing, z, -hw, hw, b.Clearance + 0.32f, panelTop, c2);
                break;
            case Livery.Plain:
                break;
            default:
                // Stripe, checker and chevron share this simple strip, 0.12 high, since their side
                // patterns are not carried round the ends.
                MeshKit.EndRect(mb, facing, z, -hw, hw, panelTop - 0.2f, panelTop - 0.08f, c2);
                break;
        }
        if (def.Decks == 2)
        {
            var (d0, d1) = b.DeckBand;
            // Only the rear takes the deck band. Heights and colour match those in SidePaint, so
            // it continues the band of the side walls.
            if (facing < 0) MeshKit.EndRect(mb, facing, z, -hw, hw, d0 + 0.1f, d1 - 0.1f, def.Livery == Livery.TwoTone ? def.BodyColor.Scale(0.9f) : c2);
        }
    }

    private static void FrontAndRearFittings(MeshBuilder mb, BusLayout b)
    {
        float hw = b.HalfWidth, hl = b.HalfLength;
        // Bumpers.
        MeshKit.Box(mb, new Vector3(-hw - 0.02f, b.Clearance - 0.04f, hl - 0.02f), new Vector3(hw + 0.02f, b.Clearance + 0.3f, hl + 0.12f), Bumper);
        MeshKit.Box(mb, new Vector3(-hw - 0.02f, b.Clearance - 0.04f, -hl - 0.12f), new Vector3(hw + 0.02f, b.Clearance + 0.3f, -hl + 0.02f), Bumper);

        // Twice PaintOffset puts lamps and board in front of the end paint and the windscreen
        // surround, which sit at one offset.
        float zf = hl + PaintOffset * 2;
        // Lamp housings, dark, behind the lenses of the light mesh.
        float ly0 = b.Clearance + 0.36f, ly1 = b.Clearance + 0.66f;
        MeshKit.EndRect(mb, 1, zf, -hw + 0.1f, -hw + 0.7f, ly0 - 0.04f, ly1 + 0.04f, Grille);
        MeshKit.EndRect(mb, 1, zf, hw - 0.7f, hw - 0.1f, ly0 - 0.04f, ly1 + 0.04f, Grille);
        // Destination board panel (the board text is drawn on top of it).
        MeshKit.EndRect(mb, 1, zf, -hw + 0.2f, hw - 0.2f, b.BoardBottom, b.BoardTop, Rubber);
        // Windscreen surround.
        MeshKit.EndRect(mb, 1, hl + PaintOffset, -hw + 0.06f, hw - 0.06f, b.WindscreenBottom - 0.06f, b.WindscreenTop + 0.04f, Rubber);

        // Rear: engine grille slats and the rear board.
        float zr = -hl - PaintOffset * 2;
        float gy0 = b.Clearance + 0.4f;
        // Slats are 0.07 high at a pitch of 0.12, so 0.05 of the paint shows between them; the
        // last ends 0.95 above the clearance.
        for (int i = 0; i < 5; i++)
        {
            float y = gy0 + i * 0.12f;
            MeshKit.EndRect(mb, -1, zr, -hw * 0.55f, hw * 0.55f, y, y + 0.07f, Grille);
        }
        // A filled rectangle rather than a frame. For kinds without a case of their own the window
        // is at most 0.71 high: a row from 1.0 to 2.2 gives a bottom of 1.45 and a top of 2.16.
        MeshKit.EndRect(mb, -1, -hl - PaintOffset, -hw + 0.06f, hw - 0.06f, RearWindowBottom(b) - 0.05f, RearWindowTop(b) + 0.05f, Rubber);
        if (b.Definition.Decks == 2)
            MeshKit.EndRect(mb, -1, -hl - PaintOffset, -hw + 0.06f, hw - 0.06f, b.Rows[1].Bottom - 0.05f, b.Rows[1].Top + 0.05f, Rubber);
    }

    private static void Roof(MeshBuilder mb, BusLayout b)
    {
        var def = b.Definition;
        float hw = b.HalfWidth, hl = b.HalfLength;
        var roof = def.BodyColor.Lerp(Rgba.White, 0.12f);
        var pieces = new List<(float Z0, float Z1)>();
        if (b.HasJoint)
        {
            pieces.Add((-hl, b.JointZ - b.JointHalf));
            pieces.Add((b.JointZ + b.JointHalf, hl));
        }
        else pieces.Add((-hl, hl));

        foreach (var (z0, z1) in pieces)
        {
            // The roof is stepped: a full-width slab 0.06 thick, then a lighter cap set in from
            // its edges up to Height. Height must therefore be more than 0.06 above RoofBase.
            MeshKit.Box(mb, new Vector3(-hw, b.RoofBase, z0), new Vector3(hw, b.RoofBase + 0.06f, z1), def.BodyColor);
            MeshKit.Box(mb, new Vector3(-hw + 0.09f, b.RoofBase + 0.06f, z0 + 0.06f), new Vector3(hw - 0.09f, b.Height, z1 - 0.06f), roof);
        }

        // Air-conditioning pod on city buses; a low luggage-rack fairing on coaches.
        if (def.Kind is BusKind.City or BusKind.Articulated or BusKind.Minibus)
        {
            // A fifth of the bus, capped at 2.4: a length of 7 gives 1.4, and from 12 upwards it
            // stays 2.4. The pod starts 0.02 below the roof top so no gap shows under it.
            float podLength = MathF.Min(2.4f, b.Length * 0.2f);
            float podZ = def.Kind == BusKind.Minibus ? 0 : b.HalfLength * 0.25f;
            MeshKit.Box(mb, new Vector3(-hw * 0.55f, b.Height - 0.02f, podZ - podLength / 2), new Vector3(hw * 0.55f, b.Height + 0.2f, podZ + podLength / 2),
                def.SecondaryColor.Lerp(new Rgba(200, 202, 206), 0.6f));
            MeshKit.Box(mb, new Vector3(-hw * 0.4f, b.Height + 0.2f, podZ - podLength / 2 + 0.2f), new Vector3(hw * 0.4f, b.Height + 0.23f, podZ + podLength / 2 - 0.2f), Grille);
        }
        else if (def.Kind == BusKind.Coach)
        {
            MeshKit.Box(mb, new Vector3(-hw + 0.3f, b.Height - 0.02f, -hl + 1.0f), new Vector3(hw - 0.3f, b.Height + 0.06f, hl - 1.6f), roof.Scale(0.92f));
        }
    }

    private static void Bellows(MeshBuilder mb, BusLayout b)
    {
        // Narrower than the body by 0.07; the ribs stand out 0.03 from this, so they still stay
        // inside the line of the side walls.
        float hw = b.HalfWidth - 0.07f;
        float z0 = b.JointZ - b.JointHalf, z1 = b.JointZ + b.JointHalf;
        MeshKit.Box(mb, new Vector3(-hw, b.Clearance + 0.1f, z0), new Vector3(hw, b.Height - 0.1f, z1), Rubber);
        // Ribs are 0.06 wide every 0.16. For a joint 1.0 long they start at 0.08, 0.24 and so on
        // to 0.88, six in all; the limit keeps the last from passing the joint's end by more than
        // about 0.01.
        for (float z = z0 + 0.08f; z < z1 - 0.05f; z += 0.16f)
            MeshKit.Box(mb, new Vector3(-hw - 0.03f, b.Clearance + 0.12f, z), new Vector3(hw + 0.03f, b.Height - 0.12f, z + 0.06f), Dark);
        // Turntable skirt under the joint.
        MeshKit.Box(mb, new Vector3(-hw, b.Clearance, z0 - 0.1f), new Vector3(hw, b.Clearance + 0.12f, z1 + 0.1f), Dark);
    }

    /// <summary>Bottom of the rear window (single-deckers and the lower deck of a double-decker).</summary>
    public static float RearWindowBottom(BusLayout b) => b.Definition.Kind switch
    {
        BusKind.Coach => b.Rows[0].Bottom + 0.1f,
        BusKind.DoubleDecker => b.Rows[0].Bottom + 0.3f,
        _ => MathF.Max(b.Rows[0].Bottom + 0.25f, b.Rows[0].Top - 0.75f),
    };

    /// <summary>Top of the rear window of the lower deck.</summary>
    public static float RearWindowTop(BusLayout b) => b.Rows[0].Top - 0.04f;
}
