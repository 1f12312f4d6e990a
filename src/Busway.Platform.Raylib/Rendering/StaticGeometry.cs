using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Static renderers of a scene merged into a few large world-space meshes, one set per grid cell and drawing flags.
/// Rebuilt whenever the scene's static geometry version changes (renderers shown, hidden, added or removed).
/// Each cell's triangles are also grouped by the way they face, so a view skips the groups turned away from it: on
/// this software renderer a draw call costs about as much as twenty triangles, and the vertices of a culled face
/// cost as much as those of a drawn one.
/// </summary>
public sealed class StaticGeometry : IDisposable
{
    private readonly List<StaticChunk> _chunks = [];
    private readonly List<Group> _groups = [];
    private (Group Group, Task Merge, ChunkHandoff Handoff)? _preparing;
    private Group? _lastLook;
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

    /// <summary>Merges that were not needed because an earlier scene had merged the same geometry.</summary>
    public int Reuses { get; private set; }

    /// <summary>
    /// Rebuilds when the scene or its static geometry changed since the last call. The scene root holding most of
    /// the static geometry (the city) is merged on its own and everything else together; a group whose renderers are
    /// the same meshes at the same places with the same flags as one already merged, in this scene or the one
    /// before, keeps its GPU chunks. So the next level on the same map merges only what differs.
    /// </summary>
    public void Update(Scene scene)
    {
        if (ReferenceEquals(scene, _scene) && scene.StaticGeometryVersion == _version) return;
        _scene = scene;
        _version = scene.StaticGeometryVersion;
        Rebuild(scene);
    }

    // Apart from Update, so the lambdas' captured state is not allocated on every frame's early return.
    private void Rebuild(Scene scene)
    {
        var (main, rest) = Collect(scene, _stack);
        _chunks.Clear();
        TriangleCount = 0;
        RendererCount = main.Count + rest.Count;
        // A scene with no static geometry (a menu) draws none but lets the merged city wait for the next drive.
        if (RendererCount == 0) return;
        var kept = new List<Group>(2);
        foreach (var found in (ReadOnlySpan<List<Found>>)[main, rest])
        {
            if (found.Count == 0) continue;
            var group = _groups.Find(g => !kept.Contains(g) && g.Matches(found));
            if (group is not null) Reuses++;
            else if (TakePrepared(found) is { } prepared)
            {
                group = prepared;
                PreparedUses++;
                Builds++;
            }
            else if (_rest is { } early && early.Matches(found))
            {
                group = early;
                _rest = null;
                PreparedUses++;
                Builds++;
            }
            else
            {
                group = new Group(found);
                // Each chunk goes to the GPU as soon as it is written, straight from the writer's buffers: the whole
                // city is never held twice in managed memory.
                MergeFound(found, CellSize, MaxCellsPerSide, (kind, ranges, positions, normals, colors, indices, bounds) =>
                    AddChunks(group.Chunks, GpuMesh.Upload(positions, normals, colors, indices, bounds), kind, ranges, positions, indices));
                Builds++;
            }
            kept.Add(group);
        }
        foreach (var g in _groups) if (!kept.Contains(g)) g.Dispose();
        // Merged on the loading screen for this scene, but changed before its first frame: merged again above.
        if (ReferenceEquals(scene, _restFor)) DropRest();
        _groups.Clear();
        _groups.AddRange(kept);
        foreach (var g in _groups)
        {
            _chunks.AddRange(g.Chunks);
            foreach (var c in g.Chunks) TriangleCount += c.TriangleCount;
        }
    }

    /// <summary>
    /// Collects the shown static renderers of a scene and merges them into chunks (no GPU work, so tests can run it).
    /// Triangles are sorted into grid cells one by one, so a mesh the game merged over a wide area is still cut
    /// into pieces the view can skip.
    /// </summary>
    public static List<(StaticChunkKind Kind, StaticRange[] Ranges, MeshChunk Chunk)> Merge(Scene scene, float cellSize, int maxCellsPerSide, List<SceneObject>? scratch, out int renderers)
    {
        var result = new List<(StaticChunkKind, StaticRange[], MeshChunk)>();
        MergeInto(scene, cellSize, maxCellsPerSide, scratch, (kind, ranges, positions, normals, colors, indices, bounds) => result.Add((kind, ranges.ToArray(), new MeshChunk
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
        var (main, rest) = Collect(scene, scratch ?? []);
        main.AddRange(rest);
        renderers = main.Count;
        MergeFound(main, cellSize, maxCellsPerSide, sink);
    }

    /// <summary>Groups whose merge was made in the background while their scene was being built.</summary>
    public int PreparedUses { get; private set; }

    /// <summary>
    /// Looks at a scene still being built (not yet drawn) and, once its main group has stopped changing from one
    /// look to the next, merges that group on a worker thread, so the merge overlaps the rest of the build instead of
    /// stalling the scene's first frame. The renderers are read here, on the thread that builds the scene; the
    /// worker only reads their meshes. Whatever changed meanwhile (a mesh edited, the group grown) is caught when the
    /// scene is first drawn, and then merged there as before.
    /// </summary>
    /// <remarks>With <paramref name="uploadBudget"/> (a built scene held on the loading screen for its city), what the
    /// worker has merged is sent to the GPU for that long this frame.</remarks>
    public void Prepare(Scene? building, TimeSpan? uploadBudget = null)
    {
        if (building is null || ReferenceEquals(building, _scene)) return;
        // Uploads wait until the scene is built and held for its city: the build's garbage is collected first, so the
        // driver's copy of the city is not stacked on top of it. Until then the worker writes ahead only as far as the
        // hand-off holds.
        if (uploadBudget is { } budget) UploadSome(budget);
        var (main, _) = Collect(building, _stack);
        if (main.Count == 0 || _groups.Exists(g => g.Matches(main)))
        {
            _ready = building;
            return;
        }
        if (_preparing is { } p && p.Group.Matches(main))
        {
            // A merge that failed is redone by the first frame; waiting longer would not help.
            if (p.Merge.IsCompleted && (!p.Merge.IsCompletedSuccessfully || p.Handoff.Drained)) _ready = building;
            return;
        }
        bool stable = _lastLook is { } last && last.Matches(main);
        _lastLook = new Group(main);
        if (!stable) return;
        var snapshot = new Group(main);
        DropPrepared();
        float cell = CellSize;
        int maxCells = MaxCellsPerSide;
        var handoff = new ChunkHandoff();
        _preparing = (snapshot, Task.Run(() =>
        {
            try
            {
                MergeFound(main, cell, maxCells, (kind, ranges, positions, normals, colors, indices, bounds) =>
                {
                    if (!handoff.Add(kind, ranges, positions, normals, colors, indices, bounds)) throw new OperationCanceledException();
                });
            }
            catch (OperationCanceledException)
            {
                // Dropped: nobody waits for the rest.
            }
            finally
            {
                handoff.Complete();
            }
        }), handoff);
    }

    /// <summary>
    /// Merges <paramref name="building"/>'s other static renderers (all but its main group) and sends them to the
    /// GPU now, once; a built scene held on the loading screen calls this when its main group is ready, so its first
    /// frame merges nothing (true when something was merged). A group changed before that frame is merged there, as
    /// without this.
    /// </summary>
    public bool PrepareRest(Scene building)
    {
        if (ReferenceEquals(_restFor, building)) return false;
        DropRest();
        _restFor = building;
        var (_, rest) = Collect(building, _stack);
        if (rest.Count == 0 || _groups.Exists(g => g.Matches(rest))) return false;
        var group = new Group(rest);
        MergeFound(rest, CellSize, MaxCellsPerSide, (kind, ranges, positions, normals, colors, indices, bounds) =>
            AddChunks(group.Chunks, GpuMesh.Upload(positions, normals, colors, indices, bounds), kind, ranges, positions, indices));
        _rest = group;
        return true;
    }

    private Group? _rest;
    private Scene? _restFor;

    private void DropRest()
    {
        _rest?.Dispose();
        _rest = null;
        _restFor = null;
    }

    /// <summary>
    /// True once <paramref name="building"/>'s main static group, as last looked at by <see cref="Prepare"/>, can be
    /// drawn without a stall: it is one already merged, or its background merge is finished and on the GPU.
    /// </summary>
    public bool ReadyFor(Scene building) => ReferenceEquals(_ready, building);

    private Scene? _ready;

    // Sends what the worker has written so far (it writes on as buffers come back), for up to the budget.
    private void UploadSome(TimeSpan budget)
    {
        if (_preparing is not { } p) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start) < budget && p.Handoff.Take() is { } item)
        {
            AddChunks(p.Group.Chunks, GpuMesh.Upload(item.Positions, item.Normals, item.ColorBytes, item.TriangleIndices, item.Bounds), item.Kind, item.Ranges, item.Positions, item.TriangleIndices);
            p.Handoff.Release(item);
        }
    }

    private static void AddChunks(List<StaticChunk> chunks, GpuMesh mesh, StaticChunkKind kind, IReadOnlyList<StaticRange> ranges, ReadOnlySpan<float> positions, ReadOnlySpan<ushort> indices)
    {
        foreach (var r in ranges)
        {
            // Runs of the range's triangles, so the parts of it hidden behind buildings can be left out.
            var (pieces, size) = OcclusionPieces.Of(positions, indices, r.FirstIndex, r.IndexCount);
            chunks.Add(new StaticChunk(mesh, kind, r.Facing, r.FirstIndex, r.IndexCount, r.Bounds, pieces, size));
        }
    }

    private void DropPrepared()
    {
        _preparing?.Handoff.Cancel();
        _preparing?.Group.Dispose();
        _preparing = null;
    }

    /// <summary>
    /// The background merge of exactly these renderers with their meshes unchanged, waited for if still running and
    /// its remaining chunks uploaded; else null.
    /// </summary>
    private Group? TakePrepared(List<Found> found)
    {
        if (_preparing is not { } p || !p.Group.Matches(found)) return null;
        _lastLook = null;
        try
        {
            // The worker waits whenever the hand-off is full, so its chunks are sent while it writes the rest.
            while (!p.Handoff.Drained)
            {
                if (p.Handoff.Take(TimeSpan.FromMilliseconds(50)) is not { } item) continue;
                AddChunks(p.Group.Chunks, GpuMesh.Upload(item.Positions, item.Normals, item.ColorBytes, item.TriangleIndices, item.Bounds), item.Kind, item.Ranges, item.Positions, item.TriangleIndices);
                p.Handoff.Release(item);
            }
            p.Merge.Wait();
        }
        catch (AggregateException e) when (e.InnerException is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            // A mesh was being changed while the worker read it: merge here instead.
            DropPrepared();
            return null;
        }
        foreach (var f in found)
        {
            if (f.Mesh.Version != f.Version)
            {
                DropPrepared();
                return null;
            }
        }
        _preparing = null;
        return p.Group;
    }

    /// <summary>One shown static renderer: what is drawn, where, and how.</summary>
    // No reference to the renderer itself: a kept group must not hold the scene it came from.
    private readonly record struct Found(MeshData Mesh, int Version, Matrix4x4 World, Rgba Tint, StaticChunkKind Kind, Aabb Bounds);

    /// <summary>Merged chunks of some renderers, with what they were made from so a later scene can tell it is the same.</summary>
    private sealed class Group(List<Found> found) : IDisposable
    {
        public List<StaticChunk> Chunks { get; } = [];

        public bool Matches(List<Found> other)
        {
            if (other.Count != found.Count) return false;
            for (int i = 0; i < other.Count; i++)
            {
                var (a, b) = (found[i], other[i]);
                if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version || a.World != b.World || a.Tint != b.Tint || a.Kind != b.Kind) return false;
            }
            return true;
        }

        public int ReleaseSources()
        {
            int released = 0;
            foreach (var f in found) if (f.Mesh.ReleaseGeometry()) released++;
            return released;
        }

        public void Dispose()
        {
            foreach (var c in Chunks) c.Mesh.Dispose();
            Chunks.Clear();
        }
    }

    /// <summary>The shown static renderers: those under the root holding the most vertices, and all the others.</summary>
    private static (List<Found> Main, List<Found> Others) Collect(Scene scene, List<SceneObject> stack)
    {
        var main = new List<Found>();
        var rest = new List<Found>();
        var current = new List<Found>();
        int mainVertices = -1;
        foreach (var root in scene.Roots)
        {
            current.Clear();
            int vertices = 0;
            stack.Clear();
            stack.Add(root);
            while (stack.Count > 0)
            {
                var o = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                // Each object's own flag, the walk pruning hidden subtrees: the same as shown in the hierarchy, and
                // it also holds for a scene still being built, whose hierarchy flags are only set when it comes in.
                if (!o.IsShown || o.IsDestroyed) continue;
                var comps = o.Components;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is not MeshRenderer { IsStatic: true, Mesh: { } mesh } r || mesh.VertexCount == 0) continue;
                    var world = o.WorldMatrix;
                    current.Add(new Found(mesh, mesh.Version, world, r.Tint, new StaticChunkKind(r.Emissive, r.NightOnly, r.Lit, r.IsDetail), LocalBounds(mesh).Transform(world)));
                    vertices += mesh.VertexCount;
                }
                var children = o.Children;
                for (int i = children.Count - 1; i >= 0; i--) stack.Add(children[i]);
            }
            if (current.Count == 0) continue;
            if (vertices > mainVertices)
            {
                rest.AddRange(main);
                main.Clear();
                main.AddRange(current);
                mainVertices = vertices;
            }
            else
            {
                rest.AddRange(current);
            }
        }
        return (main, rest);
    }

    /// <summary>Cuts the renderers' triangles into grid cells and writes each cell's chunks to the sink.</summary>
    private static void MergeFound(List<Found> found, float cellSize, int maxCellsPerSide, StaticChunkSink sink)
    {
        var extent = Aabb.Empty;
        foreach (var f in found) extent = extent.Union(f.Bounds);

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

        // Each triangle goes to its cell and to the group of its facing there, so a view can skip the groups turned
        // away from it; the rasteriser would cull those triangles anyway, but only after their vertices were shaded.
        // A cell's groups share one mesh as ranges of its index buffer: a mesh costs the driver several kilobytes
        // however small, a range nothing.
        var cells = new Dictionary<(StaticChunkKind, int, int), Dictionary<StaticFacing, Group3>>();
        Group3? last = null;
        (StaticChunkKind, int, int, StaticFacing) lastKey = default;
        var world3 = new List<Vector3>();
        for (int ri = 0; ri < found.Count; ri++)
        {
            var (mesh, _, world, _, kind, _) = found[ri];
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            int n = pos.Count;
            world3.Clear();
            bool identity = world.IsIdentity;
            for (int v = 0; v < n; v++) world3.Add(identity ? pos[v] : Vector3.Transform(pos[v], world));
            var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(world3);
            int triangles = idx.Count > 0 ? idx.Count / 3 : n / 3;
            for (int t = 0; t < triangles; t++)
            {
                int a = idx.Count > 0 ? idx[t * 3] : t * 3, b = idx.Count > 0 ? idx[t * 3 + 1] : t * 3 + 1, c = idx.Count > 0 ? idx[t * 3 + 2] : t * 3 + 2;
                var key = (kind, 0, 0, StaticFacing.Mixed);
                var box = Aabb.Empty;
                // Bad indices go to the writer too, which counts and skips them.
                if ((uint)a < (uint)n && (uint)b < (uint)n && (uint)c < (uint)n)
                {
                    var (pa, pb, pc) = (placed[a], placed[b], placed[c]);
                    var (x, z) = CellOf((pa + pb + pc) / 3);
                    key = (kind, x, z, StaticFacings.Of(pa, pb, pc));
                    box = box.Grow(pa).Grow(pb).Grow(pc);
                }
                if (last is null || key != lastKey)
                {
                    var cellKey = (key.Item1, key.Item2, key.Item3);
                    if (!cells.TryGetValue(cellKey, out var facings)) cells[cellKey] = facings = [];
                    if (!facings.TryGetValue(key.Item4, out var group)) facings[key.Item4] = group = new Group3();
                    (last, lastKey) = (group, key);
                }
                last.Entries.Add((ri, t));
                if (!box.IsEmpty) last.Bounds = last.Bounds.Union(box);
            }
        }

        // One writer reused cell after cell keeps the working memory to one mesh's worth. A facing's range closes
        // where its triangles end, or where the writer starts a new mesh because this one is full.
        var writer = new MeshChunkWriter();
        var currentKind = default(StaticChunkKind);
        var ranges = new List<StaticRange>();
        var open = (Facing: StaticFacing.Mixed, First: -1, Bounds: Aabb.Empty);
        writer.Sink = (positions, normals, colors, indices, bounds) =>
        {
            if (open.First >= 0 && indices.Length > open.First) ranges.Add(new StaticRange(open.Facing, open.First, indices.Length - open.First, open.Bounds));
            if (open.First >= 0) open.First = 0;
            sink(currentKind, ranges, positions, normals, colors, indices, bounds);
            ranges.Clear();
        };
        var run = new List<int>();
        foreach (var ((kind, _, _), facings) in cells)
        {
            currentKind = kind;
            foreach (var facing in FacingOrder)
            {
                if (!facings.TryGetValue(facing, out var group)) continue;
                open = (facing, writer.PendingIndices, group.Bounds);
                var entries = group.Entries;
                for (int e = 0; e < entries.Count;)
                {
                    var (ri, _) = entries[e];
                    var (mesh, _, world, tint, _, _) = found[ri];
                    run.Clear();
                    for (; e < entries.Count && entries[e].Renderer == ri; e++) run.Add(entries[e].Triangle);
                    writer.AppendTriangles(mesh, world, tint, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(run));
                }
                if (writer.PendingIndices > open.First) ranges.Add(new StaticRange(facing, open.First, writer.PendingIndices - open.First, open.Bounds));
                open.First = -1;
            }
            writer.Flush();
        }
    }

    private static readonly StaticFacing[] FacingOrder = Enum.GetValues<StaticFacing>();

    /// <summary>The triangles of one facing in one cell, and their bounds.</summary>
    private sealed class Group3
    {
        public List<(int Renderer, int Triangle)> Entries { get; } = [];
        public Aabb Bounds = Aabb.Empty;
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
        DropPrepared();
        DropRest();
        foreach (var g in _groups) g.Dispose();
        _groups.Clear();
        _chunks.Clear();
        TriangleCount = 0;
    }

    /// <summary>
    /// Lets the merged meshes that can be made again drop their CPU copies (returns how many did): once merged and on
    /// the GPU they are only read by a merge that differs, which makes them again. Not while a background merge runs.
    /// </summary>
    public int ReleaseMergedSources()
    {
        int released = 0;
        if (_preparing is { } p)
        {
            // A background merge all on the GPU reads its sources no more; one still running does.
            if (!p.Merge.IsCompletedSuccessfully || !p.Handoff.Drained) return 0;
            released += p.Group.ReleaseSources();
        }
        foreach (var g in _groups) released += g.ReleaseSources();
        if (_rest is { } rest) released += rest.ReleaseSources();
        return released;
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
