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
    private float _cellSize = 50;
    private int _maxCells = 16;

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
        var chunks = Merge(scene, CellSize, MaxCellsPerSide, _stack, out int renderers);
        foreach (var (kind, chunk) in chunks)
        {
            _chunks.Add(new StaticChunk(GpuMesh.Upload(chunk), kind));
            TriangleCount += chunk.TriangleCount;
        }
        RendererCount = renderers;
        Builds++;
    }

    /// <summary>
    /// Collects the shown static renderers of a scene and merges them into chunks (no GPU work, so tests can run it).
    /// </summary>
    public static List<(StaticChunkKind Kind, MeshChunk Chunk)> Merge(Scene scene, float cellSize, int maxCellsPerSide, List<SceneObject>? scratch, out int renderers)
    {
        var stack = scratch ?? [];
        stack.Clear();
        var found = new List<(MeshRenderer Renderer, Matrix4x4 World, Vector3 Centre)>();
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
                var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
                found.Add((r, world, centre));
                extent = extent.Grow(centre);
            }
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
        }
        renderers = found.Count;

        // Small cells let the view skip what it cannot see: on a software rasteriser each vertex costs about as
        // much as a hundredth of a draw call, so culling finely pays even at a few hundred calls.
        if (!(cellSize > 0)) cellSize = 50;
        if (!extent.IsEmpty && maxCellsPerSide > 0)
        {
            var size = extent.Max - extent.Min;
            cellSize = MathF.Max(cellSize, MathF.Max(size.X, size.Z) / maxCellsPerSide + 0.01f);
        }
        var groups = new Dictionary<(StaticChunkKind, int, int), List<int>>();
        var origin = extent.IsEmpty ? Vector3.Zero : extent.Min;
        for (int i = 0; i < found.Count; i++)
        {
            var (r, _, centre) = found[i];
            int cx = (int)MathF.Floor((centre.X - origin.X) / cellSize), cz = (int)MathF.Floor((centre.Z - origin.Z) / cellSize);
            var key = (new StaticChunkKind(r.Emissive, r.NightOnly, r.Lit, r.IsDetail), cx, cz);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(i);
        }
        // One writer reused cell after cell keeps the working memory to one chunk's worth.
        var writer = new MeshChunkWriter();
        var result = new List<(StaticChunkKind, MeshChunk)>();
        foreach (var ((kind, _, _), members) in groups)
        {
            foreach (int i in members) writer.Append(found[i].Renderer.Mesh!, found[i].World, found[i].Renderer.Tint);
            foreach (var chunk in writer.Finish()) result.Add((kind, chunk));
        }
        return result;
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
