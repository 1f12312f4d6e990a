using Busway.Platform.Caching;

namespace Busway.Game.City;

/// <summary>
/// Makes a city's chunk meshes again after the renderer let their CPU copies go (they are on the GPU, merged): read
/// back from the disk cache when it holds them, else generated again from the layout. All released chunks are put
/// back at once, since a merge that needs one reads them all and the cache stores them together.
/// </summary>
internal sealed class CityChunkRefill(CityLayout layout, CityStyle style, DiskCache? cache, IReadOnlyList<CityChunk> chunks)
{
    private readonly Lock _gate = new();

    /// <summary>Hands every chunk of the model this refill, so each may let go of its lists.</summary>
    public void Attach()
    {
        foreach (var c in chunks) c.Mesh.SetRefill(Refill);
    }

    private void Refill()
    {
        lock (_gate)
        {
            if (!chunks.Any(c => c.Mesh.IsReleased)) return;
            var again = (cache is null ? null : CityChunkCache.Read(cache)) is { } stored && Same(stored) ? stored : CityGeometry.Build(layout, style);
            if (!Same(again)) throw new InvalidOperationException("The city's chunks came out differently when made again.");
            for (int i = 0; i < chunks.Count; i++) chunks[i].Mesh.Restore(again[i].Mesh);
        }
    }

    private bool Same(List<CityChunk> other)
    {
        if (other.Count != chunks.Count) return false;
        for (int i = 0; i < other.Count; i++)
        {
            if (other[i].Name != chunks[i].Name || other[i].Mesh.VertexCount != chunks[i].Mesh.VertexCount) return false;
        }
        return true;
    }
}
