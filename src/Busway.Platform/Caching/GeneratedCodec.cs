using Busway.Platform.Audio;
using Busway.Platform.Rendering;

namespace Busway.Platform.Caching;

/// <summary>How the engine's generated data (meshes, clips, pictures' pixels) is written to and read from a cache payload.</summary>
public static class GeneratedCodec
{
    /// <summary>Writes a mesh's name, vertices and triangles.</summary>
    public static void Write(CacheWriter w, MeshData mesh)
    {
        w.Text(mesh.Name);
        w.Array<Vector3>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Positions));
        w.Array<Vector3>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Normals));
        w.Array<Rgba>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Colors));
        w.Array<Vector2>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Uvs));
        w.Array<int>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(mesh.Indices));
    }

    /// <summary>Reads a mesh written by <see cref="Write(CacheWriter, MeshData)"/>, finished (bounds set).</summary>
    public static MeshData ReadMesh(CacheReader r)
    {
        var mesh = new MeshData { Name = r.Text() };
        r.Into(mesh.Positions);
        r.Into(mesh.Normals);
        r.Into(mesh.Colors);
        r.Into(mesh.Uvs);
        r.Into(mesh.Indices);
        if (mesh.Normals.Count != mesh.Positions.Count || mesh.Colors.Count != mesh.Positions.Count || mesh.Indices.Any(i => (uint)i >= (uint)mesh.Positions.Count))
            throw new InvalidDataException($"Cached mesh {mesh.Name} does not hold together.");
        return mesh.Finish();
    }

    /// <summary>Writes a clip's name, rate and samples.</summary>
    public static void Write(CacheWriter w, AudioClip clip)
    {
        w.Text(clip.Name);
        w.Int(clip.SampleRate);
        w.Array(clip.Pcm);
    }

    /// <summary>Reads a clip written by <see cref="Write(CacheWriter, AudioClip)"/>.</summary>
    public static AudioClip ReadClip(CacheReader r)
    {
        string name = r.Text();
        int rate = r.Int();
        if (rate < AudioClip.MinSampleRate || rate > AudioClip.MaxSampleRate) throw new InvalidDataException($"Cached clip {name} has rate {rate}.");
        return AudioClip.AdoptPcm(name, r.Array<short>(), rate);
    }

    /// <summary>Writes the pictures' names, sizes and pixels (each made now if it was not yet).</summary>
    public static void Write(CacheWriter w, IReadOnlyList<Picture> pictures)
    {
        w.Int(pictures.Count);
        foreach (var p in pictures)
        {
            w.Text(p.Name);
            w.Int(p.Width);
            w.Int(p.Height);
            w.Array<Rgba>(p.Pixels);
        }
    }

    /// <summary>
    /// The stored pixels of those <paramref name="pictures"/> whose name and size match an entry, to be handed over
    /// with <see cref="Picture.Preset"/> once the whole payload has passed its checksum; the rest make theirs when
    /// first used, as without a cache.
    /// </summary>
    public static List<(Picture Picture, Rgba[] Pixels)> ReadPixels(CacheReader r, IReadOnlyList<Picture> pictures)
    {
        var byName = new Dictionary<string, Picture>(StringComparer.Ordinal);
        foreach (var p in pictures) byName.TryAdd(p.Name, p);
        int n = r.Int();
        var found = new List<(Picture, Rgba[])>();
        for (int i = 0; i < n; i++)
        {
            string name = r.Text();
            int width = r.Int(), height = r.Int();
            var pixels = r.Array<Rgba>();
            if (byName.TryGetValue(name, out var p) && p.Width == width && p.Height == height && pixels.Length == width * height) found.Add((p, pixels));
        }
        return found;
    }
}
