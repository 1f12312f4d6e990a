namespace Busway.Platform.Rendering;

/// <summary>
/// Geometry described in the engine: positions, normals, vertex colours and triangles (counter-clockwise).
/// The backend uploads it once and caches it by reference; bump <see cref="Version"/> after changing it.
/// </summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Rgba> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private readonly Lock _gate = new();
    private Action? _refill;
    // The vertex count while the lists are let go (see ReleaseGeometry); -1 while they hold the geometry.
    private int _releasedVertices = -1;

    /// <summary>Vertex positions.</summary>
    public List<Vector3> Positions { get { Hold(); return _positions; } }
    /// <summary>Vertex normals.</summary>
    public List<Vector3> Normals { get { Hold(); return _normals; } }
    /// <summary>Vertex colours.</summary>
    public List<Rgba> Colors { get { Hold(); return _colors; } }
    /// <summary>Texture coordinates (may stay empty).</summary>
    public List<Vector2> Uvs { get { Hold(); return _uvs; } }
    /// <summary>Triangle vertex indices.</summary>
    public List<int> Indices { get { Hold(); return _indices; } }

    /// <summary>Changes when the geometry changes.</summary>
    public int Version { get; set; }

    /// <summary>Name for debugging.</summary>
    public string Name { get; init; } = "mesh";

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Volatile.Read(ref _releasedVertices) is >= 0 and var n ? n : _positions.Count;

    /// <summary>True while the lists are let go; the next read of any of them makes them again.</summary>
    public bool IsReleased => Volatile.Read(ref _releasedVertices) >= 0;

    /// <summary>
    /// Gives the mesh a way to be made again: <paramref name="refill"/> must <see cref="Restore"/> this mesh (it may
    /// restore others made by the same source at once). Only a mesh with one may <see cref="ReleaseGeometry"/>.
    /// </summary>
    public void SetRefill(Action refill)
    {
        ArgumentNullException.ThrowIfNull(refill);
        lock (_gate) _refill = refill;
    }

    /// <summary>
    /// Lets go of the lists of a mesh that can be made again (false, and nothing changes, for one that cannot or is
    /// already let go). Its vertex count, bounds and version stay, so a merge that kept its GPU copy still matches it;
    /// the first read of a list puts the same geometry back.
    /// </summary>
    public bool ReleaseGeometry()
    {
        lock (_gate)
        {
            if (_refill is null || _releasedVertices >= 0) return false;
            int vertices = _positions.Count;
            // Clear, then a capacity of 0, so the arrays themselves go.
            _positions.Clear();
            _positions.Capacity = 0;
            _normals.Clear();
            _normals.Capacity = 0;
            _colors.Clear();
            _colors.Capacity = 0;
            _uvs.Clear();
            _uvs.Capacity = 0;
            _indices.Clear();
            _indices.Capacity = 0;
            Volatile.Write(ref _releasedVertices, vertices);
            return true;
        }
    }

    /// <summary>Puts back a released mesh's geometry from <paramref name="source"/>, an equal mesh made again; a held mesh is left alone.</summary>
    /// <exception cref="InvalidDataException">The source does not have the released mesh's vertex count.</exception>
    public void Restore(MeshData source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (_gate)
        {
            if (_releasedVertices < 0) return;
            if (source.VertexCount != _releasedVertices)
                throw new InvalidDataException($"Mesh {Name} was made again with {source.VertexCount} vertices instead of {_releasedVertices}.");
            _positions.AddRange(source.Positions);
            _normals.AddRange(source.Normals);
            _colors.AddRange(source.Colors);
            _uvs.AddRange(source.Uvs);
            _indices.AddRange(source.Indices);
            Volatile.Write(ref _releasedVertices, -1);
        }
    }

    private void Hold()
    {
        if (Volatile.Read(ref _releasedVertices) < 0) return;
        // Outside the lock: the refill may restore other meshes of its source, and another thread may be doing the same.
        Action? refill;
        lock (_gate) refill = _refill;
        refill?.Invoke();
        if (IsReleased) throw new InvalidOperationException($"Mesh {Name} was let go and its source did not make it again.");
    }

    /// <summary>Local bounds (min).</summary>
    public Vector3 BoundsMin { get; private set; }
    /// <summary>Local bounds (max).</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Recomputes bounds and drops the lists' spare capacity; call after building.</summary>
    public MeshData Finish()
    {
        // Meshes are kept for the whole run (for re-merging and re-upload), and a list grown by doubling carries up
        // to half its capacity as slack; a finished mesh keeps only what it holds.
        Positions.TrimExcess();
        Normals.TrimExcess();
        Colors.TrimExcess();
        Uvs.TrimExcess();
        Indices.TrimExcess();
        if (Positions.Count == 0) return this;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
        Version++;
        return this;
    }
}
