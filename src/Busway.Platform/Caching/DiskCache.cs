using System.Reflection;
using System.IO.Hashing;
using Busway.Platform.Services;

namespace Busway.Platform.Caching;

/// <summary>
/// Generated data (city model, pictures, sounds) kept on disk between runs, so a start reads what the last run made
/// instead of making it again. Every file carries the key it was made under, which changes whenever the generating
/// code or the content changes, and a checksum of its payload: a file made under another key, cut short or changed in
/// any byte reads as missing, and the caller makes the data afresh and writes it again. A cache that cannot be written
/// (read-only folder, full disk) only costs the time; it never stops the game. Files are streamed both ways, so
/// a payload is never held in memory beside the data it holds. The checksum guards against damage, not against
/// an attacker, so a fast non-cryptographic hash does (and the game need not load a crypto library to start).
/// </summary>
public sealed class DiskCache
{
    private static readonly byte[] Magic = "BUSWAYC3"u8.ToArray();
    private const int KeyLength = 16;
    private const int HashLength = 16;
    private const int HeaderLength = 8 + KeyLength + 8;

    private readonly byte[] _key;
    private readonly ILog? _log;

    /// <summary>A cache in <paramref name="folder"/> (made on first write) for data made under <paramref name="key"/>.</summary>
    public DiskCache(string folder, ReadOnlySpan<byte> key, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        _key = XxHash128.Hash(key);
        _log = log;
    }

    /// <summary>The folder holding the cache files.</summary>
    public string Folder { get; }

    /// <summary>
    /// The key for data made by the code in <paramref name="generators"/> from the files in
    /// <paramref name="contentFolder"/>: a build of that code (its module version id) or any change to a content file
    /// gives another key. The runtime's version is part of it, since generated floats may depend on its maths.
    /// </summary>
    public static byte[] KeyFor(IEnumerable<Assembly> generators, string? contentFolder)
    {
        var hash = new XxHash128();
        hash.Append(System.Text.Encoding.UTF8.GetBytes(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription));
        foreach (var a in generators) hash.Append(a.ManifestModule.ModuleVersionId.ToByteArray());
        if (contentFolder is not null && Directory.Exists(contentFolder))
        {
            foreach (var file in Directory.GetFiles(contentFolder).Order(StringComparer.Ordinal))
            {
                hash.Append(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
                hash.Append(File.ReadAllBytes(file));
            }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>True when a file is stored as <paramref name="name"/> (whether it is current and whole shows when it is read).</summary>
    public bool Contains(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// What <paramref name="read"/> makes of the payload stored as <paramref name="name"/> under this cache's key, or
    /// null when there is none to trust: missing, made under another key, or damaged (a payload that fails its
    /// checksum, ends early, or that <paramref name="read"/> rejects with <see cref="InvalidDataException"/>).
    /// </summary>
    public T? Read<T>(string name, Func<CacheReader, T> read) where T : class
    {
        string path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderLength];
            if (file.Length < HeaderLength + HashLength || file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength || !header[..7].SequenceEqual(Magic.AsSpan(0, 7)))
                return Damaged<T>(name);
            // A file of an earlier cache format, made by an older build: out of date, not damaged.
            if (header[7] != Magic[7]) return null;
            // Another build or other content: not damage, just out of date.
            if (!header.Slice(8, KeyLength).SequenceEqual(_key)) return null;
            long length = BitConverter.ToInt64(header[(8 + KeyLength)..]);
            if (length < 0 || length != file.Length - HeaderLength - HashLength) return Damaged<T>(name);
            var hash = new XxHash128();
            var reader = new CacheReader(file, hash, length);
            var value = read(reader);
            if (!reader.AtEnd) return Damaged<T>(name);
            Span<byte> stored = stackalloc byte[HashLength];
            file.ReadExactly(stored);
            return hash.GetHashAndReset().AsSpan().SequenceEqual(stored) ? value : Damaged<T>(name);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return Damaged<T>(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Cache file {name} could not be read ({e.Message}); making it again.");
            return null;
        }
    }

    /// <summary>Stores what <paramref name="write"/> writes as <paramref name="name"/>; false (and a log line) when it could not be written.</summary>
    public bool Write(string name, Action<CacheWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string path = PathOf(name);
        // Written beside and moved into place, so a run stopped half-way leaves the old file or none, never half a one.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1 << 16))
            {
                file.Write(Magic);
                file.Write(_key);
                file.Write(new byte[8]);
                var hash = new XxHash128();
                var writer = new CacheWriter(file, hash);
                write(writer);
                file.Write(hash.GetHashAndReset());
                // The length goes in the header once it is known.
                file.Position = 8 + KeyLength;
                file.Write(BitConverter.GetBytes(writer.Length));
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Cache file {name} could not be written ({e.Message}); it will be made again next time.");
            TryDelete(temp);
            return false;
        }
    }

    private string PathOf(string name)
    {
        // Names come from the game's own code; anything that could leave the folder is a bug, not data.
        if (string.IsNullOrEmpty(name) || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
            throw new ArgumentException($"Cache name '{name}' may only use letters, digits, '-' and '_'.", nameof(name));
        return Path.Combine(Folder, name + ".cache");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    private T? Damaged<T>(string name) where T : class
    {
        _log?.Write($"Cache file {name} is damaged; making it again.");
        return null;
    }
}
