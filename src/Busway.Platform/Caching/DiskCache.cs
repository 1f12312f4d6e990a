using System.Reflection;
using System.Security.Cryptography;
using Busway.Platform.Services;

namespace Busway.Platform.Caching;

/// <summary>
/// Generated data (city model, pictures, music) kept on disk between runs, so a start reads what the last run made
/// instead of making it again. Every file carries the key it was made under, which changes whenever the generating
/// code or the content changes, and a checksum of its payload: a file made under another key, cut short or changed in
/// any byte reads as missing, and the caller makes the data afresh and writes it again. A cache that cannot be written
/// (read-only folder, full disk) only costs the time; it never stops the game.
/// </summary>
public sealed class DiskCache
{
    private static readonly byte[] Magic = "BUSWAYC1"u8.ToArray();
    private const int KeyLength = 32;
    private const int HashLength = 32;
    private const int HeaderLength = 8 + KeyLength + 8;

    private readonly byte[] _key;
    private readonly ILog? _log;

    /// <summary>A cache in <paramref name="folder"/> (made on first write) for data made under <paramref name="key"/>.</summary>
    public DiskCache(string folder, ReadOnlySpan<byte> key, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        _key = SHA256.HashData(key);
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
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription));
        foreach (var a in generators) hash.AppendData(a.ManifestModule.ModuleVersionId.ToByteArray());
        if (contentFolder is not null && Directory.Exists(contentFolder))
        {
            foreach (var file in Directory.GetFiles(contentFolder).Order(StringComparer.Ordinal))
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The payload stored as <paramref name="name"/> under this cache's key, or null (missing, stale or damaged).</summary>
    public byte[]? Read(string name)
    {
        string path = PathOf(name);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write($"Cache file {name} could not be read ({e.Message}); making it again.");
            return null;
        }
        var span = file.AsSpan();
        if (span.Length < HeaderLength + HashLength || !span[..8].SequenceEqual(Magic)) return Damaged(name);
        // Another build or other content: not damage, just out of date.
        if (!span.Slice(8, KeyLength).SequenceEqual(_key)) return null;
        long length = BitConverter.ToInt64(span.Slice(8 + KeyLength, 8));
        if (length < 0 || length != span.Length - HeaderLength - HashLength) return Damaged(name);
        var payload = span.Slice(HeaderLength, (int)length);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(span[^HashLength..])) return Damaged(name);
        return payload.ToArray();
    }

    /// <summary>Stores <paramref name="payload"/> as <paramref name="name"/>; false (and a log line) when it could not be written.</summary>
    public bool Write(string name, ReadOnlySpan<byte> payload)
    {
        string path = PathOf(name);
        // Written beside and moved into place, so a run stopped half-way leaves the old file or none, never half a one.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(Magic);
                f.Write(_key);
                f.Write(BitConverter.GetBytes((long)payload.Length));
                f.Write(payload);
                f.Write(SHA256.HashData(payload));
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

    private byte[]? Damaged(string name)
    {
        _log?.Write($"Cache file {name} is damaged; making it again.");
        return null;
    }
}
