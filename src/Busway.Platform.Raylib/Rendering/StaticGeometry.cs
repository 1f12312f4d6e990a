using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers of a scene merged into a few large world-space meshes, one set per grid cell and drawing flags.
/// Rebuilt whenever the scene's static geometry version changes (renderers shown, hidden, added or removed).
/// Draw calls, not triangles, are what cost on this renderer, so the city is drawn in tens of calls.
/// </summary>
public sealed class StaticGeometry : IDisposable
{
    private readonly List<StaticChunk> _chunks = [];
    private readonly List<SceneObject> _stack = [];
    private Scene? _scene;
    private int _version = int.MinValue;
    private float _cellSize = 24;
    private int _maxCells = 32;

    /// <summary>Smallest side of the square grid cells the city is cut into (metres), so unseen cells can be culled.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { if (value != _cellSize) { _cellSize = value; _scene = null; } }
    }

    /// <summary>Most cells along a side of the city; larger cities get larger cells.</summary>
    public int MaxCellsPerSide
    {
        get => _maxCells;
        set { if (value != _maxCells) { _maxCells = value; _scene = null; } }
    }

    /// <summary>The merged chunks.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>Times the geometry was rebuilt.</summary>
    public int Builds { get; private set; }

    /// <summary>Static renderers merged by the last build.</summary>
    public int RendererCount { get; private set; }

    /// <summary>Triangles in all chunks.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Rebuilds when the scene or its static geometry changed since the last call.</summary>
    public void Update(Scene scene)
    {
        if (ReferenceEquals(scene, _scene) && scene.StaticGeometryVersion == _version) return;
        _scene = scene;
        _version = scene.StaticGeometryVersion;
        Release();
        // Each chunk goes to the GPU as soon as it is written, straight from the writer's buffers: the whole city
        // is never held twice in managed memory.
        MergeInto(scene, CellSize, MaxCellsPerSide, _stack, (kind, positions, normals, colors, indices, bounds) =>
        {
            _chunks.Add(new StaticChunk(GpuMesh.Upload(positions, normals, colors, indices, bounds), kind));
            TriangleCount += indices.Length / 3;
        }, out int renderers);
        RendererCount = renderers;
        Builds++;
    }

    /// <summary>
    /// Collects the shown static renderers of a scene and merges them into chunks (no GPU work, so tests can run it).
    /// Triangles are sorted into grid cells one by one, so a mesh the game merged over a wide area is still cut
    /// into pieces the view can skip.
    /// </summary>
    public static List<(StaticChunkKind Kind, MeshChunk Chunk)> Merge(Scene scene, float cellSize, int maxCellsPerSide, List<SceneObject>? scratch, out int renderers)
    {
        var result = new List<(StaticChunkKind, MeshChunk)>();
        MergeInto(scene, cellSize, maxCellsPerSide, scratch, (kind, positions, normals, colors, indices, bounds) => result.Add((kind, new MeshChunk
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
            Bounds = bounds,
        })), out renderers);
        return result;
    }

    /// <summary>Like <see cref="Merge"/>, handing each chunk to <paramref name="sink"/> as it is written.</summary>
    public static void MergeInto(Scene scene, float cellSize, int maxCellsPerSide, List<SceneObject>? scratch, StaticChunkSink sink, out int renderers)
    {
        var stack = scratch ?? [];
        stack.Clear();
        var found = new List<(MeshRenderer Renderer, Matrix4x4 World, Aabb Bounds)>();
        var extent = Aabb.Empty;
        for (int i = scene.Roots.Count - 1; i >= 0; i--) stack.Add(scene.Roots[i]);
        while (stack.Count > 0)
        {
            var o = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (!o.IsShownInHierarchy || o.IsDestroyed) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not MeshRenderer { IsStatic: true, Mesh: { } mesh } r || mesh.VertexCount == 0) continue;
                var world = o.WorldMatrix;
                var bounds = LocalBounds(mesh).Transform(world);
                found.Add((r, world, bounds));
                extent = extent.Union(bounds);
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
        }
        renderers = found.Count;

        // Small cells let the view skip what it cannot see: on a software rasteriser each vertex costs about as
        // much as a hundredth of a draw call, so culling finely pays even at a few hundred calls.
        if (!(cellSize > 0)) cellSize = 24;
        if (!extent.IsEmpty && maxCellsPerSide > 0)
        {
            var size = extent.Max - extent.Min;
            cellSize = MathF.Max(cellSize, MathF.Max(size.X, size.Z) / maxCellsPerSide + 0.01f);
        }
        var origin = extent.IsEmpty ? Vector3.Zero : extent.Min;
        (int, int) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - origin.X) / cellSize), (int)MathF.Floor((p.Z - origin.Z) / cellSize));

        // Entries are (renderer, triangle); triangle -1 stands for the whole mesh when it sits in one cell.
        var groups = new Dictionary<(StaticChunkKind, int, int), List<(int Renderer, int Triangle)>>();
        void Put(StaticChunkKind kind, (int X, int Z) cell, int renderer, int triangle)
        {
            if (!groups.TryGetValue((kind, cell.X, cell.Z), out var list)) groups[(kind, cell.X, cell.Z)] = list = [];
            list.Add((renderer, triangle));
        }
        for (int ri = 0; ri < found.Count; ri++)
        {
            var (r, world, bounds) = found[ri];
            var kind = new StaticChunkKind(r.Emissive, r.NightOnly, r.Lit, r.IsDetail);
            var lo = CellOf(bounds.Min);
            if (lo == CellOf(bounds.Max))
            {
                Put(kind, lo, ri, -1);
                continue;
            }
            var mesh = r.Mesh!;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            int n = pos.Count;
            int triangles = idx.Count > 0 ? idx.Count / 3 : n / 3;
            for (int t = 0; t < triangles; t++)
            {
                int a = idx.Count > 0 ? idx[t * 3] : t * 3, b = idx.Count > 0 ? idx[t * 3 + 1] : t * 3 + 1, c = idx.Count > 0 ? idx[t * 3 + 2] : t * 3 + 2;
                // Bad indices go to the writer too, which counts and skips them.
                var centre = (uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n ? (pos[a] + pos[b] + pos[c]) / 3 : Vector3.Zero;
                Put(kind, CellOf(Vector3.Transform(centre, world)), ri, t);
            }
        }

        // One writer reused cell after cell keeps the working memory to one chunk's worth.
        var writer = new MeshChunkWriter();
        var current = default(StaticChunkKind);
        writer.Sink = (positions, normals, colors, indices, bounds) => sink(current, positions, normals, colors, indices, bounds);
        var run = new List<int>();
        foreach (var ((kind, _, _), entries) in groups)
        {
            current = kind;
            for (int e = 0; e < entries.Count;)
            {
                var (ri, t) = entries[e];
                var (r, world, _) = found[ri];
                if (t < 0)
                {
                    writer.Append(r.Mesh!, world, r.Tint);
                    e++;
                    continue;
                }
                run.Clear();
                for (; e < entries.Count && entries[e].Renderer == ri && entries[e].Triangle >= 0; e++) run.Add(entries[e].Triangle);
                writer.AppendTriangles(r.Mesh!, world, r.Tint, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run));
            }
            writer.Flush();
        }
    }

    private static Aabb LocalBounds(MeshData mesh)
    {
        if (mesh.BoundsMin != mesh.BoundsMax) return new Aabb(mesh.BoundsMin, mesh.BoundsMax);
        // Bounds are only set by Finish(); measure meshes built without it.
        var b = Aabb.Empty;
        foreach (var p in mesh.Positions) b = b.Grow(p);
        return b;
    }

    private void Release()
    {
        foreach (var c in _chunks) c.Mesh.Dispose();
        _chunks.Clear();
        TriangleCount = 0;
    }

    /// <summary>Forgets the scene so the next update rebuilds.</summary>
    public void Invalidate() => _scene = null;

    /// <inheritdoc/>
    public void Dispose()
    {
        Release();
        _scene = null;
    }
}
