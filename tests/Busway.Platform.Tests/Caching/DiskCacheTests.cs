/*
 * Exercises a cache that keeps one file per name in a folder and accepts it only under the key it
 * was written with. Tests write through a callback that gets a CacheWriter, and read back through
 * a callback that must take the values in the same order. A file under another key or format is a
 * quiet miss, while a damaged one is a miss that is also logged. Several tests change the file's
 * bytes between write and read, working in a temporary folder that is disposed of at the end.
 */
using Busway.Platform.Audio;
using Busway.Platform.Caching;
using Busway.Platform.Rendering;
using Busway.Platform.Services;
using Busway.Platform.Tests.Store;

namespace Busway.Platform.Tests.Caching;

public class DiskCacheTests
{
    /// <summary>
    /// Keeps log lines in memory so that tests can tell a quiet miss from a reported one.
    /// </summary>
    private sealed class Lines : ILog
    {
        public List<string> All { get; } = [];
        public void Write(string line) => All.Add(line);
    }

    private static MeshData Mesh() => new MeshBuilder("box").AddBox(new Vector3(1, 2, 3), Vector3.One, new Rgba(10, 20, 30)).Mesh.Finish();

    [Fact]
    public void Meshes_clips_and_pixels_come_back_as_written()
    {
        using var folder = new TempFolder();
        var cache = new DiskCache(folder.Path, "key"u8);
        var mesh = Mesh();
        // One texture coordinate per vertex, so that the comparison of Uvs below has data to carry
        // through the file.
        mesh.Uvs.AddRange(Enumerable.Repeat(new Vector2(0.5f, 1), mesh.VertexCount));
        var clip = new AudioClip("tone", [0f, 0.5f, -1f, 0.25f], 22050);
        var picture = new Picture("dot", 2, 1, _ => [Rgba.Red, Rgba.White]);
        Assert.True(cache.Write("things", w =>
        {
            GeneratedCodec.Write(w, mesh);
            GeneratedCodec.Write(w, clip);
            GeneratedCodec.Write(w, [picture]);
        }));

        // Its pixel function throws, so reading fresh.Pixels at the end only works if the stored
        // pixels took its place.
        var fresh = new Picture("dot", 2, 1, _ => throw new InvalidOperationException("the stored pixels should be used"));
        // A second DiskCache on the same folder and key shows that the data comes from disk and
        // not from the first object's memory. ToTuple makes the result a reference type, because
        // Read reports a miss as null.
        var (mesh2, clip2, pixels) = new DiskCache(folder.Path, "key"u8).Read("things", r =>
            (GeneratedCodec.ReadMesh(r), GeneratedCodec.ReadClip(r), GeneratedCodec.ReadPixels(r, [fresh, new Picture("other", 1, 1, _ => [Rgba.Black])])).ToTuple())!;
        // "other" was never written, so only the "dot" picture gets pixels back.
        Assert.Equal(fresh, Assert.Single(pixels).Picture);
        // Pixels can be preset once; the second attempt is refused and returns false.
        Assert.True(fresh.Preset(pixels[0].Pixels));
        Assert.False(fresh.Preset(pixels[0].Pixels));

        Assert.Equal(mesh.Name, mesh2.Name);
        Assert.Equal(mesh.Positions, mesh2.Positions);
        Assert.Equal(mesh.Normals, mesh2.Normals);
        Assert.Equal(mesh.Colors, mesh2.Colors);
        Assert.Equal(mesh.Uvs, mesh2.Uvs);
        Assert.Equal(mesh.Indices, mesh2.Indices);
        Assert.Equal((mesh.BoundsMin, mesh.BoundsMax), (mesh2.BoundsMin, mesh2.BoundsMax));
        Assert.Equal((clip.Name, clip.SampleRate), (clip2.Name, clip2.SampleRate));
        Assert.Equal(clip.Pcm.ToArray(), clip2.Pcm.ToArray());
        Assert.Equal(picture.Pixels, fresh.Pixels);
    }

    [Fact]
    public void A_file_made_under_another_key_is_a_miss_and_is_replaced_by_the_next_write()
    {
        using var folder = new TempFolder();
        new DiskCache(folder.Path, "old build"u8).Write("city", w => w.Array<int>([1, 2, 3]));
        var cache = new DiskCache(folder.Path, "new build"u8);
        Assert.Null(cache.Read("city", r => r.Array<int>()));
        cache.Write("city", w => w.Array<int>([4, 5]));
        Assert.Equal([4, 5], cache.Read("city", r => r.Array<int>())!);
        // Both keys share one file per name, so the new write has displaced the old build's data.
        Assert.Null(new DiskCache(folder.Path, "old build"u8).Read("city", r => r.Array<int>()));

        // A file of an earlier format (another version letter in its magic) is out of date too, not damaged.
        var log = new Lines();
        string path = Path.Combine(folder.Path, "city.cache");
        var bytes = File.ReadAllBytes(path);
        bytes[7] = (byte)'2';
        File.WriteAllBytes(path, bytes);
        Assert.Null(new DiskCache(folder.Path, "new build"u8, log).Read("city", r => r.Array<int>()));
        // An out-of-date file is an ordinary event after an update, so it must not be reported as
        // damage.
        Assert.Empty(log.All);
    }

    [Theory]
    [InlineData("payload byte")]
    [InlineData("checksum byte")]
    [InlineData("cut short")]
    [InlineData("not a cache")]
    [InlineData("empty")]
    public void A_damaged_file_reads_as_missing_is_logged_and_is_made_again(string damage)
    {
        using var folder = new TempFolder();
        var log = new Lines();
        var cache = new DiskCache(folder.Path, "key"u8, log);
        byte[] payload = [.. Enumerable.Range(0, 100).Select(i => (byte)i)];
        // Shared by the first write and the rewrite at the end, so both store the same payload.
        void Write(CacheWriter w) => w.Array<byte>(payload);
        cache.Write("pictures", Write);
        string path = Path.Combine(folder.Path, "pictures.cache");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips a single bit inside the 100-byte payload. The length stays right, so only the
            // checksum can give it away.
            case "payload byte": bytes[60] ^= 1; break;
            case "checksum byte": bytes[^1] ^= 0x80; break;
            case "cut short": bytes = bytes[..^10]; break;
            case "not a cache": bytes = "{ \"json\": true }"u8.ToArray(); break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.Read("pictures", r => r.Array<byte>()));
        Assert.Contains(log.All, l => l.Contains("pictures") && l.Contains("damaged"));
        // The damaged file must not stand in the way of a new write under the same name.
        Assert.True(cache.Write("pictures", Write));
        Assert.Equal(payload, cache.Read("pictures", r => r.Array<byte>()));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_only_the_write()
    {
        using var folder = new TempFolder();
        // A file where the cache folder should be: every write fails, never throws.
        string blocked = Path.Combine(folder.Path, "cache");
        File.WriteAllText(blocked, "");
        var log = new Lines();
        var cache = new DiskCache(blocked, "key"u8, log);
        // Failure to write is reported by the return value and the log, so a caller can carry on
        // without a cache.
        Assert.False(cache.Write("city", w => w.Int(1)));
        Assert.Null(cache.Read("city", r => r.Text()));
        Assert.Contains(log.All, l => l.Contains("could not be written"));
        // A name that leads out of the folder is a caller's mistake, not a disk failure, so this
        // one does throw.
        Assert.Throws<ArgumentException>(() => cache.Write("../escape", w => w.Int(1)));
    }

    [Fact]
    public void The_key_changes_with_the_content_files()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "city.map"), "a");
        var assemblies = new[] { typeof(DiskCache).Assembly };
        var before = DiskCache.KeyFor(assemblies, folder.Path);
        Assert.Equal(before, DiskCache.KeyFor(assemblies, folder.Path));
        // The new content is as long as the old, so the file's size alone could not reveal the
        // change.
        File.WriteAllText(Path.Combine(folder.Path, "city.map"), "b");
        Assert.NotEqual(before, DiskCache.KeyFor(assemblies, folder.Path));
        Assert.NotEqual(before, DiskCache.KeyFor([typeof(DiskCacheTests).Assembly], folder.Path));
    }

    [Fact]
    public void A_reader_out_of_step_with_its_writer_reads_as_damaged()
    {
        using var folder = new TempFolder();
        var log = new Lines();
        var cache = new DiskCache(folder.Path, "key"u8, log);
        cache.Write("music-0", w => w.Array<int>([1, 2]));
        // Two longs need 16 bytes where the two ints took 8, so this read asks for more than was
        // stored.
        Assert.Null(cache.Read("music-0", r => r.Array<long>()));
        // This read goes wrong the other way and leaves stored data unread. The cast boxes the
        // int, since a miss has to come back as null.
        Assert.Null(cache.Read("music-0", r => (object)r.Int()));
        Assert.Equal(2, log.All.Count(l => l.Contains("damaged")));
    }
}
