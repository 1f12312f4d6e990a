/*
 * Builds the meshes of buildings and the boxes that things may be hidden behind. Building sends
 * houses to House and every other style to Block, and both add the solid body first, then windows
 * and doors edge by edge. BodyOf gives the body to both builders and to Occluders, so a change
 * there moves walls and occluders together. FacadeWindows puts dark panes in the opaque mesh and
 * lit ones in the window mesh, choosing with a generator seeded from the building's name.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.City;

internal sealed partial class CityGeometry
{
    private static readonly Rgba RedCross = new(220, 30, 36);
    private static readonly Rgba DoorDark = new(40, 42, 46);

    // Occluder boxes sit this far inside the bodies' faces, so rounding never puts a box's face in front of its wall.
    private const float OccluderInset = 0.02f;

    /// <summary>
    /// The boxes the renderer may hide things behind: each building's body, a closed opaque box drawn in every view
    /// (the walls without roof caps, gables or what stands on the roof; doors, windows and canopies are drawn in front
    /// of it, never cut into it).
    /// </summary>
    internal static OccluderBox[] Occluders(CityLayout layout)
    {
        var boxes = new OccluderBox[layout.Buildings.Count];
        for (int i = 0; i < boxes.Length; i++)
        {
            var (centre, size) = BodyOf(layout.Buildings[i]);
            // The clamp keeps a body thinner than twice the inset from turning inside out: on that
            // axis the box shrinks to its centre instead of getting a minimum above its maximum.
            var half = Vector3.Max(size / 2 - new Vector3(OccluderInset), Vector3.Zero);
            boxes[i] = new OccluderBox(centre - half, centre + half);
        }
        return boxes;
    }

    /// <summary>Centre and size of a building's solid body.</summary>
    private static (Vector3 Centre, Vector3 Size) BodyOf(CityBuilding b)
    {
        var fp = b.Footprint;
        // A house has no cap, so its body takes the full height. Other styles leave room for the
        // cap that Block adds: a plain building 20 high has a body of 19.4 and a cap of 0.6.
        float bodyH = b.Style == BuildingStyle.House ? b.Height : b.Height - CapOf(b);
        return (new Vector3(fp.Center.X, b.Base + bodyH / 2, fp.Center.Y), new Vector3(fp.Width, bodyH, fp.Depth));
    }

    /// <summary>
    /// Block and BodyOf both take the cap height from here, so the cap starts exactly where the
    /// body ends.
    /// </summary>
    private static float CapOf(CityBuilding b) => b.Style is BuildingStyle.Plain or BuildingStyle.Hospital ? 0.6f : 0.4f;

    private void Building(CityBuilding b)
    {
        switch (b.Style)
        {
            case BuildingStyle.House: House(b); break;
            // This is the overload for a building, not the one that draws a city block's ground.
            default: Block(b); break;
        }
    }

    private void Block(CityBuilding b)
    {
        var fp = b.Footprint;
        var c = fp.Center;
        float cap = CapOf(b);
        float bodyH = b.Height - cap;
        // Four faces with up to four panes on each floor, plus some spare. The dark and lit meshes
        // are both sized for the full number, since chance decides which of them a pane goes to.
        int windowQuads = b.Floors * 4 * 4 + 8;
        var mb = Opaque(c, 4 * CityMeshes.BoxVertices + windowQuads * 4 + 16 * 4);
        var (bodyCentre, bodySize) = BodyOf(b);
        mb.AddBox(bodyCentre, bodySize, b.Colour);
        var capColour = b.Colour.Scale(0.78f);
        // The cap is 0.3 wider and deeper than the body, so it overhangs by 0.15 on each side and
        // its edges don't lie in the plane of the walls.
        mb.AddBox(new Vector3(c.X, b.Base + bodyH + cap / 2, c.Y), new Vector3(fp.Width + 0.3f, cap, fp.Depth + 0.3f), capColour);

        // The same name gives the same choices on each build. CityChunkRefill depends on that, as
        // it throws when rebuilt chunks have other vertex counts. The order of draws matters too:
        // a new draw before the windows changes which panes are lit.
        var rng = new CityRandom(CityMath.StableHash(b.Name));
        if (b.Style == BuildingStyle.Plain && fp.Width > 8 && fp.Depth > 8 && rng.Chance(0.7f))
        {
            // A plant room or water tank on the roof.
            var size = new Vector3(rng.Range(2f, 4.5f), rng.Range(1.2f, 2.6f), rng.Range(2f, 4.5f));
            var at = new Vector2(rng.Range(fp.MinX + 2 + size.X / 2, fp.MaxX - 2 - size.X / 2), rng.Range(fp.MinZ + 2 + size.Z / 2, fp.MaxZ - 2 - size.Z / 2));
            mb.AddBox(CityMath.ToWorld(at, b.Base + b.Height + size.Y / 2), size, new Rgba(150, 150, 150));
        }

        var lit = Windows(c, windowQuads * 4 + 8 * 4);
        bool shopfronts = b.Style == BuildingStyle.Plain && b.Floors >= 5;
        foreach (var (p, q, n) in CityLayout.Edges(fp))
        {
            // Above 0.9 means within about 26 degrees of the door's heading. Neighbouring edges of
            // the footprint are 90 degrees apart, so at most one is the front, and a heading near
            // 45 degrees matches none.
            bool front = Vector2.Dot(n, CityMath.DirectionOf(b.DoorHeading)) > 0.9f;
            switch (b.Style)
            {
                // The continue goes on to the next edge, so doors replace the windows on this
                // face. The other faces of a hall or workshop leave the switch and get ordinary
                // windows.
                case BuildingStyle.Hall when front:
                    HallDoors(mb, p, q, n, b, 4, 5.5f, new Rgba(240, 190, 40));
                    continue;
                case BuildingStyle.Workshop when front:
                    HallDoors(mb, p, q, n, b, 1, 6, new Rgba(230, 120, 30));
                    continue;
                case BuildingStyle.Kiosk:
                    if (front) WindowBand(lit, p, q, n, b.Base + 0.9f, b.Base + 2.6f, 1.0f, _style.LitGlass);
                    // This stands outside the test for the front, so a kiosk's other faces stay
                    // blank instead of getting a row of windows per floor.
                    continue;
            }
            for (int f = 0; f < b.Floors; f++)
            {
                float y0 = b.Base + f * _style.FloorHeight + 0.9f, y1 = y0 + 1.4f;
                // The ground floor of a plain building with five or more floors gets panes 2.3
                // high instead of 1.4.
                if (f == 0 && shopfronts) { y0 = b.Base + 0.4f; y1 = b.Base + 2.7f; }
                FacadeWindows(mb, lit, p, q, n, y0, y1, rng);
            }
            if (front && b.Style is BuildingStyle.Plain or BuildingStyle.Hospital)
            {
                // The panes stand 0.05 out from the wall, so 0.06 puts the door just in front of
                // any pane it overlaps.
                var m = (p + q) / 2 + n * 0.06f;
                var along = Vector2.Normalize(q - p);
                mb.Wall(m - along * 0.9f, m + along * 0.9f, b.Base, b.Base + 2.3f, n, DoorDark);
            }
            // With its centre 3.2 below the top of the body and a size of 5, the cross ends 0.7
            // below the cap.
            if (front && b.Style == BuildingStyle.Hospital) Cross(lit, (p + q) / 2 + n * 0.08f, n, b.Base + bodyH - 3.2f, 5f);
        }
        if (b.Style == BuildingStyle.Hospital)
        {
            // Entrance canopy over the door.
            var n = CityMath.DirectionOf(b.DoorHeading);
            // First throws when no edge matches, so a hospital's door heading must lie within
            // about 26 degrees of the outward direction of one of its sides.
            var edge = CityLayout.Edges(fp).First(e => Vector2.Dot(e.Out, n) > 0.9f);
            // The offset is half the canopy's depth of 3, so its back edge meets the wall.
            var m = (edge.A + edge.B) / 2 + n * 1.5f;
            mb.FrameBox(CityMath.ToWorld(m), b.DoorHeading, new Vector3(0, b.Base + 3.2f, 0), new Vector3(8, 0.3f, 3), new Rgba(210, 210, 215));
            // A red cross on the roof beside the helipad, for the view from above and the map.
            var roof = new Vector2(fp.MinX + 7, fp.MinZ + 7);
            float y = b.Base + b.Height + 0.03f;
            lit.AddFlat(roof.X - 4, roof.Y - 1.3f, roof.X + 4, roof.Y + 1.3f, y, RedCross);
            // The second bar is a centimetre higher because the two overlap in the middle.
            lit.AddFlat(roof.X - 1.3f, roof.Y - 4, roof.X + 1.3f, roof.Y + 4, y + 0.01f, RedCross);
        }
    }

    private void FacadeWindows(ChunkMesh dark, ChunkMesh lit, Vector2 p, Vector2 q, Vector2 n, float y0, float y1, CityRandom rng)
    {
        float len = Vector2.Distance(p, q);
        // Short faces stay blank, and a zero length never reaches the division below.
        if (len < 3) return;
        var along = (q - p) / len;
        // Aims at one pane per 8 of length. A face of 24 gets three panes of 7: 24 less two insets
        // of 0.7 and two gaps of 0.8, divided by three. The limit of four is what the vertex
        // counts in Block and House assume.
        int segments = Math.Clamp((int)MathF.Round(len / 8), 1, 4);
        float gap = 0.8f, inset = 0.7f;
        float seg = (len - 2 * inset - (segments - 1) * gap) / segments;
        if (seg < 0.8f) return;
        for (int i = 0; i < segments; i++)
        {
            var a = p + along * (inset + i * (seg + gap)) + n * 0.05f;
            var b = a + along * seg;
            bool on = rng.Chance(_style.LitWindowShare);
            (on ? lit : dark).Wall(a, b, y0, y1, n, on ? _style.LitGlass : _style.Glass);
        }
    }

    private static void WindowBand(ChunkMesh mb, Vector2 p, Vector2 q, Vector2 n, float y0, float y1, float inset, Rgba colour)
    {
        float len = Vector2.Distance(p, q);
        if (len <= 2 * inset) return;
        var along = (q - p) / len;
        mb.Wall(p + along * inset + n * 0.05f, q - along * inset + n * 0.05f, y0, y1, n, colour);
    }

    private static void HallDoors(ChunkMesh mb, Vector2 p, Vector2 q, Vector2 n, CityBuilding b, int doors, float height, Rgba sign)
    {
        float len = Vector2.Distance(p, q);
        var along = (q - p) / len;
        // Each door is centred in an equal slot, with at least 1 free on either side and a width
        // of at most 8. A front of 40 with four doors has slots of 10 and doors 8 wide. The front
        // must be longer than 2 per door for the width to stay positive.
        float slot = len / doors, width = MathF.Min(slot - 2, 8);
        for (int i = 0; i < doors; i++)
        {
            var m = p + along * (slot * (i + 0.5f)) + n * 0.05f;
            mb.Wall(m - along * (width / 2), m + along * (width / 2), b.Base, b.Base + height, n, DoorDark);
        }
        // The sign is 0.3 thick and centred 0.2 out, so its back stays 0.05 clear of the wall. Its
        // lower edge is 0.4 above the doors.
        var band = (p + q) / 2 + n * 0.2f;
        mb.FrameBox(CityMath.ToWorld(band), CityMath.HeadingOf(n), new Vector3(0, b.Base + height + 1, 0), new Vector3(len * 0.7f, 1.2f, 0.3f), sign);
    }

    private static void Cross(ChunkMesh mb, Vector2 centre, Vector2 n, float y, float size)
    {
        var along = CityMath.RightOf(n);
        float t = size / 3;
        mb.Wall(centre - along * (t / 2), centre + along * (t / 2), y - size / 2, y + size / 2, n, RedCross);
        // Both bars cover the centre, so the horizontal one is moved out by a centimetre to keep
        // them off the same plane.
        var c2 = centre + n * 0.01f;
        mb.Wall(c2 - along * (size / 2), c2 + along * (size / 2), y - t / 2, y + t / 2, n, RedCross);
    }

    private void House(CityBuilding b)
    {
        var fp = b.Footprint;
        var c = fp.Center;
        var mb = Opaque(c, CityMeshes.BoxVertices + 4 * 4 + 2 * 3 + b.Floors * 4 * 4 * 4 + 4);
        var lit = Windows(c, b.Floors * 4 * 4 * 4);
        var (bodyCentre, bodySize) = BodyOf(b);
        mb.AddBox(bodyCentre, bodySize, b.Colour);
        var rng = new CityRandom(CityMath.StableHash(b.Name));
        var roof = rng.Pick(_style.HouseRoofs);

        // Gable roof along the longer side.
        bool alongX = fp.Width >= fp.Depth;
        // The ridge rises with the shorter side, which keeps the pitch the same for every house: a
        // span of 10 puts it 3.5 above the walls. The slopes reach 0.3 past the walls, while the
        // gables stay in line with them.
        float span = alongX ? fp.Depth : fp.Width, o = 0.3f, top = b.Base + b.Height, ridge = top + span * 0.35f;
        // A point below the ridge and between the gables, given to each QuadOut and TriangleOut
        // call. Opposite faces list their corners in mirrored order, so their winding alone can't
        // tell which side is out.
        var inside = new Vector3(c.X, top, c.Y);
        Vector3 P(float x, float y, float z) => new(x, y, z);
        if (alongX)
        {
            float x0 = fp.MinX - o, x1 = fp.MaxX + o, z0 = fp.MinZ - o, z1 = fp.MaxZ + o, zc = c.Y;
            mb.QuadOut(P(x0, top, z0), P(x1, top, z0), P(x1, ridge, zc), P(x0, ridge, zc), inside, roof);
            mb.QuadOut(P(x0, top, z1), P(x1, top, z1), P(x1, ridge, zc), P(x0, ridge, zc), inside, roof);
            mb.TriangleOut(P(fp.MinX, top, fp.MinZ), P(fp.MinX, top, fp.MaxZ), P(fp.MinX, ridge, zc), inside, b.Colour);
            mb.TriangleOut(P(fp.MaxX, top, fp.MinZ), P(fp.MaxX, top, fp.MaxZ), P(fp.MaxX, ridge, zc), inside, b.Colour);
        }
        else
        {
            float x0 = fp.MinX - o, x1 = fp.MaxX + o, z0 = fp.MinZ - o, z1 = fp.MaxZ + o, xc = c.X;
            mb.QuadOut(P(x0, top, z0), P(x0, top, z1), P(xc, ridge, z1), P(xc, ridge, z0), inside, roof);
            mb.QuadOut(P(x1, top, z0), P(x1, top, z1), P(xc, ridge, z1), P(xc, ridge, z0), inside, roof);
            mb.TriangleOut(P(fp.MinX, top, fp.MinZ), P(fp.MaxX, top, fp.MinZ), P(xc, ridge, fp.MinZ), inside, b.Colour);
            mb.TriangleOut(P(fp.MinX, top, fp.MaxZ), P(fp.MaxX, top, fp.MaxZ), P(xc, ridge, fp.MaxZ), inside, b.Colour);
        }
        foreach (var (p, q, n) in CityLayout.Edges(fp))
        {
            for (int f = 0; f < b.Floors; f++)
            {
                float y0 = b.Base + f * _style.FloorHeight + 1.0f;
                FacadeWindows(mb, lit, p, q, n, y0, y0 + 1.1f, rng);
            }
            if (Vector2.Dot(n, CityMath.DirectionOf(b.DoorHeading)) > 0.9f)
            {
                // As in Block, the door stands a centimetre in front of the panes.
                var m = (p + q) / 2 + n * 0.06f;
                var along = Vector2.Normalize(q - p);
                mb.Wall(m - along * 0.5f, m + along * 0.5f, b.Base, b.Base + 2.1f, n, new Rgba(110, 70, 50));
            }
        }
    }
}
