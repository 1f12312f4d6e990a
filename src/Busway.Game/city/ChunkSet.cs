using Busway.Platform.Rendering;

namespace Busway.Game.City;

/// <summary>
/// Hands out mesh builders by layer and tile, starting a new mesh when the next item would pass the 16-bit index
/// limit, so every chunk stays drawable in one call.
/// </summary>
internal sealed class ChunkSet(RectXZ bounds, CityStyle style)
{
    /// <summary>Most vertices one mesh may hold.</summary>
    public const int MaxVertices = 65535;

    // Keyed by a packed int rather than a tuple: this runs once, cold, and value-tuple keys cost a JIT of their own.
    private readonly Dictionary<int, List<ChunkMesh>> _builders = [];

    /// <summary>A builder for an item of up to <paramref name="vertices"/> vertices standing at <paramref name="at"/>.</summary>
    public ChunkMesh For(ChunkLayer layer, Vector2 at, int vertices)
    {
        var (x, z) = Tile(layer, at);
        int key = Key(layer, x, z);
        if (!_builders.TryGetValue(key, out var list))
        {
            list = [];
            _builders[key] = list;
        }
        if (list.Count == 0 || list[^1].VertexCount + vertices > MaxVertices)
            list.Add(new ChunkMesh($"city-{layer.ToString().ToLowerInvariant()}-{x}-{z}-{list.Count}"));
        return list[^1];
    }

    /// <summary>The finished chunks (empty builders dropped).</summary>
    public List<CityChunk> Finish()
    {
        var chunks = new List<CityChunk>();
        var keys = new List<int>(_builders.Keys);
        keys.Sort();
        foreach (int key in keys)
        {
            var layer = (ChunkLayer)(key >> 16);
            var list = _builders[key];
            foreach (var b in list)
            {
                if (b.VertexCount == 0) continue;
                if (b.VertexCount > MaxVertices) throw new InvalidOperationException($"{b.Name} has {b.VertexCount} vertices; an item reserved too few.");
                chunks.Add(new CityChunk(b.Name, layer, b.ToMeshData()));
            }
        }
        return chunks;
    }

    private static int Key(ChunkLayer layer, int x, int z) => ((int)layer << 16) | (z << 8) | x;

    private (int, int) Tile(ChunkLayer layer, Vector2 at)
    {
        float size = layer switch
        {
            ChunkLayer.Opaque => style.ChunkSize,
            ChunkLayer.Windows => style.WindowChunkSize,
            _ => float.PositiveInfinity,
        };
        if (float.IsPositiveInfinity(size) || size <= 0) return (0, 0);
        int nx = Math.Max(1, (int)MathF.Ceiling(bounds.Width / size));
        int nz = Math.Max(1, (int)MathF.Ceiling(bounds.Depth / size));
        int x = Math.Clamp((int)MathF.Floor((at.X - bounds.MinX) / size), 0, Math.Min(nx, 256) - 1);
        int z = Math.Clamp((int)MathF.Floor((at.Y - bounds.MinZ) / size), 0, Math.Min(nz, 256) - 1);
        return (x, z);
    }
}
