using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Uploaded copies of engine meshes, keyed by the mesh object and re-uploaded when its version changes.
/// Meshes neither drawn nor marked in use (see <see cref="SceneMeshes"/>) for a while are released, so generated
/// meshes of old scenes do not pile up.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public required List<GpuMesh> Parts;
        public int Version;
        public Aabb Bounds;
        public long LastUsed;
    }

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly MeshChunkWriter _writer = new();
    private long _frame;

    /// <summary>Frames a mesh may go unused before its GPU copy is released.</summary>
    public int KeepFrames { get; set; } = 600;

    /// <summary>Meshes held.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads so far (first uses and version changes).</summary>
    public int Uploads { get; private set; }

    /// <summary>Marks a mesh as in use this frame; false when it is not uploaded (or changed since), which uploads nothing.</summary>
    public bool Touch(MeshData mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e) || e.Version != mesh.Version) return false;
        e.LastUsed = _frame;
        return true;
    }

    /// <summary>The GPU parts of a mesh (more than one past 65535 vertices) and its local bounds.</summary>
    public List<GpuMesh> Get(MeshData mesh, out Aabb bounds)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            e.LastUsed = _frame;
            bounds = e.Bounds;
            return e.Parts;
        }
        if (e is not null) foreach (var p in e.Parts) p.Dispose();
        _writer.Append(mesh, Matrix4x4.Identity, Rgba.White);
        var parts = new List<GpuMesh>();
        var b = Aabb.Empty;
        foreach (var chunk in _writer.Finish())
        {
            parts.Add(GpuMesh.Upload(chunk));
            b = b.Union(chunk.Bounds);
        }
        Uploads++;
        _entries[mesh] = new Entry { Parts = parts, Version = mesh.Version, Bounds = b, LastUsed = _frame };
        bounds = b;
        return parts;
    }

    /// <summary>Ends a frame: releases meshes unused for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        // Removing while enumerating is allowed for a dictionary, and a list of what to drop would grow now and then mid-play.
        foreach (var (m, e) in _entries)
        {
            if (_frame - e.LastUsed <= KeepFrames) continue;
            foreach (var p in e.Parts) p.Dispose();
            _entries.Remove(m);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var e in _entries.Values) foreach (var p in e.Parts) p.Dispose();
        _entries.Clear();
    }
}
