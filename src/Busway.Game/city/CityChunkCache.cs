using Busway.Platform.Caching;

namespace Busway.Game.City;

/// <summary>The shipped city's chunk meshes on disk, so a start reads them instead of making them again.</summary>
internal static class CityChunkCache
{
    private const string Entry = "city-chunks";

    /// <summary>The chunks stored by an earlier run, or null when there are none to trust.</summary>
    public static List<CityChunk>? Read(DiskCache cache) => cache.Read(Entry, r =>
    {
        int n = r.Int();
        if (n < 0 || n > 1_000_000) throw new InvalidDataException($"{n} chunks");
        var chunks = new List<CityChunk>(n);
        for (int i = 0; i < n; i++)
        {
            string name = r.Text();
            var layer = (ChunkLayer)r.Int();
            if (!Enum.IsDefined(layer)) throw new InvalidDataException($"chunk {name} has layer {(int)layer}");
            chunks.Add(new CityChunk(name, layer, GeneratedCodec.ReadMesh(r)));
        }
        return chunks;
    });

    /// <summary>Stores the chunks for the next run.</summary>
    public static void Write(DiskCache cache, IReadOnlyList<CityChunk> chunks) => cache.Write(Entry, w =>
    {
        w.Int(chunks.Count);
        foreach (var c in chunks)
        {
            w.Text(c.Name);
            w.Int((int)c.Layer);
            GeneratedCodec.Write(w, c.Mesh);
        }
    });
}
