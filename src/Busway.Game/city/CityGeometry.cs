/*
 * Builds the static meshes of a city from its finished layout. Build creates one short-lived
 * instance, whose constructor measures the streets meeting at each node, then runs one pass per
 * kind of surface and collects the chunks. The passes share a single chunk set: each asks it for a
 * mesh by layer, position and vertex count, and appends quads or boxes to it. The ground pass uses
 * the junction widths to work out which grass is hidden. Map positions are Vector2 values whose Y
 * is the world's Z.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>
/// Turns a map and its layout into merged static meshes: a few chunks per layer and tile, each under the
/// vertex limit. Heights keep the layers apart: ground below lots below roads below paint; pavements on top.
/// </summary>
internal sealed partial class CityGeometry
{
    internal const float GroundY = -0.06f;
    /// <summary>
    /// Paint on a lot is drawn at LotY + 0.02, that is -0.01, so it fits between the lot at -0.03
    /// and the roads at 0. A change to either level has to leave room for it.
    /// </summary>
    internal const float LotY = -0.03f;
    internal const float RoadY = 0f;
    internal const float PaintY = 0.03f;
    internal const float WaterY = -0.7f;

    private readonly CityMap _map;
    private readonly CityLayout _layout;
    private readonly CityStyle _style;
    private readonly ChunkSet _chunks;
    /// <summary>
    /// Half the width of the widest street at each node, links left out: streets 8 and 12 wide that
    /// meet store 4, then 6. A node touched only by links has no entry, so indexing is valid just
    /// for the ends of a non-link road.
    /// </summary>
    private readonly Dictionary<MapNode, float> _junctionHalf = [];
    private readonly Dictionary<MapNode, int> _streetDegree = [];

    private CityGeometry(CityLayout layout, CityStyle style)
    {
        _layout = layout;
        _map = layout.Map;
        _style = style;
        _chunks = new ChunkSet(_map.Bounds, style);
        foreach (var r in _map.Roads)
        {
            if (r.IsLink) continue;
            foreach (var n in (MapNode[])[r.From, r.To])
            {
                _junctionHalf[n] = MathF.Max(_junctionHalf.GetValueOrDefault(n), r.Width / 2);
                _streetDegree[n] = _streetDegree.GetValueOrDefault(n) + 1;
            }
        }
    }

    /// <summary>Builds every static chunk of the city.</summary>
    public static List<CityChunk> Build(CityLayout layout, CityStyle style)
    {
        var g = new CityGeometry(layout, style);
        g.Water();
        g.Lots();
        g.Roads();
        g.Blocks();
        foreach (var b in layout.Buildings) g.Building(b);
        foreach (var p in layout.Props) g.Prop(p);
        g.WallRuns();
        // The grass goes last in each chunk: the roads, lots and pavements over it are then already in the depth
        // buffer, so the rasteriser drops its hidden pixels instead of shading them and painting over them again.
        g.Ground();
        return g._chunks.Finish();
    }

    /// <summary>
    /// The vertex count is handed over before anything is written, so it has to cover all that the
    /// caller adds to the returned mesh.
    /// </summary>
    private ChunkMesh Opaque(Vector2 at, int vertices) => _chunks.For(ChunkLayer.Opaque, at, vertices);

    private ChunkMesh Windows(Vector2 at, int vertices) => _chunks.For(ChunkLayer.Windows, at, vertices);

    private ChunkMesh Glow(Vector2 at, int vertices) => _chunks.For(ChunkLayer.Glow, at, vertices);

    private void Ground()
    {
        var b = _map.Bounds;
        // A chunk size of zero or less falls back to the city's width, which then serves both
        // axes.
        float m = _style.GroundMargin, size = _style.ChunkSize > 0 ? _style.ChunkSize : b.Width;
        var pieces = new List<RectXZ>();
        // The 0.01 keeps rounding from starting a sliver at the far edge. With bounds 0 to 200, a
        // margin of 50 and size 100, tiles start at -50, 50 and 150, and none at 250. Min trims a
        // last tile that would overrun.
        for (float x = b.MinX - m; x < b.MaxX + m - 0.01f; x += size)
            for (float z = b.MinZ - m; z < b.MaxZ + m - 0.01f; z += size)
                pieces.Add(new RectXZ(x, z, MathF.Min(x + size, b.MaxX + m), MathF.Min(z + size, b.MaxZ + m)));
        // The river is sunk below the ground: cut it out of the grass.
        foreach (var w in _map.Water) pieces = Subtract(pieces, w.Area);
        // Nor is grass needed under the pavements, lots and roads that cover it: the rasteriser would still have to
        // test each of its hidden pixels against them. It stays a little way in under their edges, so no seam opens.
        foreach (var hole in Covered()) pieces = Subtract(pieces, hole.Inflate(-GrassUnderEdges));
        foreach (var p in pieces) Opaque(p.Center, 4).AddFlat(p.MinX, p.MinZ, p.MaxX, p.MaxZ, GroundY, _style.Grass);
    }

    private const float GrassUnderEdges = 0.5f;

    /// <summary>Rectangles the city surfaces cover whole: blocks with their pavements, lots, and roads along the axes.</summary>
    private IEnumerable<RectXZ> Covered()
    {
        foreach (var b in _map.Blocks)
        {
            var inner = b.Area.Inflate(-_map.PavementWidth);
            // A block too narrow to have an interior inside its pavements does not count as
            // covered, so its grass stays.
            if (inner.Width > 0 && inner.Depth > 0) yield return b.Area;
        }
        foreach (var lot in _map.Lots) yield return lot.Area;
        foreach (var (node, half) in _junctionHalf)
        {
            // First finds a match, because a node is in the dictionary only if a non-link road
            // touches it. The square is aligned to the axes, so it is claimed only when that road
            // is too.
            var first = _map.Roads.First(r => !r.IsLink && (r.From == node || r.To == node));
            if (AlongAxis(first.Direction)) yield return new RectXZ(node.Position.X - half, node.Position.Y - half, node.Position.X + half, node.Position.Y + half);
        }
        foreach (var r in _map.Roads)
        {
            if (r.IsLink || !AlongAxis(r.Direction)) continue;
            float trimA = _junctionHalf[r.From], trimB = _junctionHalf[r.To];
            if (r.Length - trimA - trimB < 0.1f) continue;
            var a = r.From.Position + r.Direction * trimA;
            var b = r.From.Position + r.Direction * (r.Length - trimB);
            float hw = r.Width / 2;
            // Half the width is added across the road, not along it. A road 8 wide from (0, 0) to
            // (100, 0), trimmed by 4 at both ends, gives X 4 to 96 and Z -4 to 4.
            yield return new RectXZ(MathF.Min(a.X, b.X) - (MathF.Abs(r.Direction.Y) > 0.5f ? hw : 0), MathF.Min(a.Y, b.Y) - (MathF.Abs(r.Direction.X) > 0.5f ? hw : 0),
                MathF.Max(a.X, b.X) + (MathF.Abs(r.Direction.Y) > 0.5f ? hw : 0), MathF.Max(a.Y, b.Y) + (MathF.Abs(r.Direction.X) > 0.5f ? hw : 0));
        }
    }

    /// <summary>
    /// Expects a unit vector; 0.9999 admits a tilt of about 0.8 degrees.
    /// </summary>
    private static bool AlongAxis(Vector2 d) => MathF.Abs(d.X) > 0.9999f || MathF.Abs(d.Y) > 0.9999f;

    /// <summary>
    /// Cuts the hole out of each piece it overlaps, leaving up to four pieces that do not overlap:
    /// full-depth strips on both X sides, then what remains in the middle. A square 0 to 10 with a
    /// hole 4 to 6 on both axes becomes X 0 to 4, X 6 to 10, and two middle pieces at Z 0 to 4 and
    /// 6 to 10. A piece wholly inside the hole vanishes.
    /// </summary>
    private static List<RectXZ> Subtract(List<RectXZ> pieces, RectXZ hole)
    {
        var result = new List<RectXZ>(pieces.Count + 4);
        foreach (var p in pieces)
        {
            if (!p.Overlaps(hole, 0)) { result.Add(p); continue; }
            if (hole.MinX > p.MinX) result.Add(p with { MaxX = hole.MinX });
            if (hole.MaxX < p.MaxX) result.Add(p with { MinX = hole.MaxX });
            float x0 = MathF.Max(p.MinX, hole.MinX), x1 = MathF.Min(p.MaxX, hole.MaxX);
            if (hole.MinZ > p.MinZ) result.Add(new RectXZ(x0, p.MinZ, x1, hole.MinZ));
            if (hole.MaxZ < p.MaxZ) result.Add(new RectXZ(x0, hole.MaxZ, x1, p.MaxZ));
        }
        return result;
    }

    private void Water()
    {
        foreach (var w in _map.Water)
        {
            var a = w.Area;
            // Four vertices for the water surface and four for each of the four bank walls.
            var mb = Opaque(a.Center, 4 + 16);
            mb.AddFlat(a.MinX, a.MinZ, a.MaxX, a.MaxZ, WaterY, _style.Water);
            // Bank walls face into the river.
            foreach (var (p, q, n) in CityLayout.Edges(a)) mb.Wall(p, q, WaterY, GroundY, -n, _style.Stone);
        }
    }

    private void Lots()
    {
        foreach (var lot in _map.Lots)
        {
            var a = lot.Area;
            var colour = lot.Kind switch
            {
                LotKind.Course => _style.CourseAsphalt,
                LotKind.Yard => _style.Concrete,
                _ => _style.Concrete.Scale(1.1f),
            };
            Opaque(a.Center, 4).AddFlat(a.MinX, a.MinZ, a.MaxX, a.MaxZ, LotY, colour);
            if (lot.Kind == LotKind.Course)
            {
                var inner = a.Inflate(-3);
                var mb = Opaque(a.Center, 16);
                foreach (var (p, q, _) in CityLayout.Edges(inner)) mb.Strip(p, q, 0.15f, LotY + 0.02f, _style.Paint);
            }
        }
        // Bays painted round every start and service marker standing on a lot.
        foreach (var s in _map.Starts.Concat(_map.PlaceList.Where(p => p.Road is null && p.Kind != PlaceKind.ParkingCourse).Select(p => p.Entry)))
        {
            var at = CityMath.ToGround(s.Position);
            // A marker can also stand off the lots; it then gets no bay.
            if (!_map.Lots.Any(l => l.Area.Contains(at))) continue;
            var f = CityMath.DirectionOf(s.Heading);
            var r = CityMath.RightOf(f);
            var mb = Opaque(at, 12);
            // The bay is 3.5 wide and 14 long, centred on the marker. Only the sides and the back
            // are painted, three strips of four vertices, so the front stays open.
            const float half = 1.75f, len = 7f, y = LotY + 0.02f;
            mb.Strip(at + r * half - f * len, at + r * half + f * len, 0.08f, y, _style.Paint);
            mb.Strip(at - r * half - f * len, at - r * half + f * len, 0.08f, y, _style.Paint);
            mb.Strip(at - r * half - f * len, at + r * half - f * len, 0.08f, y, _style.Paint);
        }
    }

    private void WallRuns()
    {
        foreach (var run in _layout.Fences)
        {
            var dir = (run.B - run.A) / run.Length;
            float heading = CityMath.HeadingOf(dir);
            // A post stands every 5 from A: a run of 12 gets three, at 0, 5 and 10. The vertex
            // count below covers these posts plus the panel and the rail.
            int posts = (int)(run.Length / 5) + 1;
            var mb = Opaque((run.A + run.B) / 2, (posts + 1) * CityMeshes.BoxVertices + CityMeshes.BoxVertices);
            var mid = (run.A + run.B) / 2;
            // The panel spans heights 0.2 to 1.8, the rail 1.8 to 1.9 and the posts 0 to 2. The
            // run's length is the box's Z, which the heading turns along the run.
            mb.FrameBox(CityMath.ToWorld(mid), heading, new Vector3(0, 1.0f, 0), new Vector3(0.06f, 1.6f, run.Length), _style.FenceColour);
            mb.FrameBox(CityMath.ToWorld(mid), heading, new Vector3(0, 1.85f, 0), new Vector3(0.1f, 0.1f, run.Length), _style.Metal);
            for (int i = 0; i < posts; i++)
            {
                var p = run.A + dir * MathF.Min(i * 5, run.Length);
                mb.AddBox(CityMath.ToWorld(p, 1), new Vector3(0.12f, 2, 0.12f), _style.Metal);
            }
        }
        foreach (var run in _layout.Verges)
        {
            // Drawn where the solid wall stands: its thickness just inside the building line.
            const float t = CityLayout.VergeWallThickness;
            var mid = (run.A + run.B) / 2 + run.Inward * (t / 2);
            float heading = CityMath.HeadingOf(run.B - run.A);
            var mb = Opaque(mid, 2 * CityMeshes.BoxVertices);
            float h = CityLayout.VergeWallHeight;
            if (run.Hedge)
                mb.FrameBox(CityMath.ToWorld(mid, CityMap.PavementHeight), heading, new Vector3(0, h / 2, 0), new Vector3(t + 0.1f, h, run.Length), _style.Hedge);
            else
            {
                // The body of 0.92 and the cap of 0.08 add up to the wall height of 1, so the
                // drawn top matches the solid wall's.
                mb.FrameBox(CityMath.ToWorld(mid, CityMap.PavementHeight), heading, new Vector3(0, (h - 0.08f) / 2, 0), new Vector3(t, h - 0.08f, run.Length), _style.Stone);
                mb.FrameBox(CityMath.ToWorld(mid, CityMap.PavementHeight), heading, new Vector3(0, h - 0.04f, 0), new Vector3(t + 0.08f, 0.08f, run.Length + 0.04f), _style.Kerb);
            }
        }
        foreach (var run in _layout.Parapets)
        {
            var mid = (run.A + run.B) / 2;
            float heading = CityMath.HeadingOf(run.B - run.A);
            var mb = Opaque(mid, 2 * CityMeshes.BoxVertices);
            // Body and cap together reach 0.9, the height GrowWater gives the parapet's solid.
            mb.FrameBox(CityMath.ToWorld(mid), heading, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, run.Length), _style.Stone);
            mb.FrameBox(CityMath.ToWorld(mid), heading, new Vector3(0, 0.85f, 0), new Vector3(0.6f, 0.1f, run.Length + 0.1f), _style.Kerb);
        }
    }
}
