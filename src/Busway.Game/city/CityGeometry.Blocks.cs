/*
 * Draws the ground of each city block: kerb faces, a kerb ring, a pavement ring and a fill
 * coloured by the block's kind. Blocks hands each map block to Block, which adds these to the
 * opaque mesh found from the block's centre, using Ring for both borders. Parks then get crossing
 * paths and large enough plazas a disc, both just above the fill.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.City;

internal sealed partial class CityGeometry
{
    private void Blocks()
    {
        foreach (var b in _map.Blocks) Block(b);
    }

    private void Block(CityBlock block)
    {
        var a = block.Area;
        const float top = CityMap.PavementHeight;
        var mb = Opaque(a.Center, 4 * 4 + 4 * 8 + 4 + 4 * 4);
        foreach (var (p, q, n) in CityLayout.Edges(a)) mb.Wall(p, q, GroundY, top, n, _style.Kerb);
        Ring(mb, a, 0, 0.3f, top, _style.Kerb);
        Ring(mb, a, 0.3f, _map.PavementWidth - 0.3f, top, _style.Pavement);
        var inner = a.Inflate(-_map.PavementWidth);
        // When the pavement takes up the whole block there is no interior left, so only the kerb
        // and rings are drawn.
        if (inner.Width <= 0 || inner.Depth <= 0) return;
        var fill = block.Kind switch
        {
            BlockKind.Park => _style.ParkGrass,
            BlockKind.Plaza => _style.Plaza,
            BlockKind.Hospital => _style.Plaza,
            _ => _style.Courtyard,
        };
        mb.AddFlat(inner.MinX, inner.MinZ, inner.MaxX, inner.MaxZ, top, fill);
        if (block.Kind == BlockKind.Park)
        {
            // Two crossing paths; a pond's rim is drawn with the pond.
            var c = inner.Center;
            // One centimetre above the fill, so the two surfaces don't share a plane and flicker.
            float w = CityLayout.ParkPathWidth / 2, y = top + 0.01f;
            mb.AddFlat(inner.MinX, c.Y - w, inner.MaxX, c.Y + w, y, _style.Path);
            // The second path is split around the first, so no two path quads overlap.
            mb.AddFlat(c.X - w, inner.MinZ, c.X + w, c.Y - w, y, _style.Path);
            mb.AddFlat(c.X - w, c.Y + w, c.X + w, inner.MaxZ, y, _style.Path);
        }
        else if (block.Kind == BlockKind.Plaza)
        {
            var c = inner.Center;
            float r = MathF.Min(inner.Width, inner.Depth) / 2 - 4;
            // A shorter inner side of 30 gives a radius of 11; one of 12 or less gets no disc.
            if (r > 2) Opaque(c, CityMeshes.DiscVertices(16)).Disc(c, new Vector2(r), top + 0.01f, _style.Plaza.Scale(0.9f));
        }
    }

    /// <summary>A rectangular ring of the given width, <paramref name="inset"/> in from the outline, facing up.</summary>
    private static void Ring(ChunkMesh mb, RectXZ a, float inset, float width, float y, Rgba colour)
    {
        float x0 = a.MinX + inset, x1 = a.MaxX - inset, z0 = a.MinZ + inset, z1 = a.MaxZ - inset;
        // Two sides run the full length and the other two fit between them, so the corners aren't
        // covered twice.
        mb.AddFlat(x0, z0, x1, z0 + width, y, colour);
        mb.AddFlat(x0, z1 - width, x1, z1, y, colour);
        mb.AddFlat(x0, z0 + width, x0 + width, z1 - width, y, colour);
        mb.AddFlat(x1 - width, z0 + width, x1, z1 - width, y, colour);
    }
}
