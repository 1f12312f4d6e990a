namespace Busway.Platform.Rendering;

/// <summary>
/// Geometry described in the engine: positions, normals, vertex colours and triangles (counter-clockwise).
/// The backend uploads it once and caches it by reference; bump <see cref="Version"/> after changing it.
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertex positions.</summary>
    public List<Vector3> Positions { get; } = [];
    /// <summary>Vertex normals.</summary>
    public List<Vector3> Normals { get; } = [];
    /// <summary>Vertex colours.</summary>
    public List<Rgba> Colors { get; } = [];
    /// <summary>Texture coordinates (may stay empty).</summary>
    public List<Vector2> Uvs { get; } = [];
    /// <summary>Triangle vertex indices.</summary>
    public List<int> Indices { get; } = [];

    /// <summary>Changes when the geometry changes.</summary>
    public int Version { get; set; }

    /// <summary>Name for debugging.</summary>
    public string Name { get; init; } = "mesh";

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Count;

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
