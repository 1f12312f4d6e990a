using System.Runtime.InteropServices;
using System.IO.Hashing;

namespace Busway.Platform.Caching;

/// <summary>Writes a cache payload: little-endian numbers, strings and arrays of plain values, in the order read back.</summary>
public sealed class CacheWriter
{
    private readonly Stream _stream;
    private readonly NonCryptographicHashAlgorithm _hash;

    internal CacheWriter(Stream stream, NonCryptographicHashAlgorithm hash)
    {
        _stream = stream;
        _hash = hash;
    }

    /// <summary>Bytes written so far.</summary>
    public long Length { get; private set; }

    /// <summary>Writes a 32-bit integer.</summary>
    public void Int(int value) => Bytes(MemoryMarshal.AsBytes(new ReadOnlySpan<int>(ref value)));

    /// <summary>Writes a string (length, then UTF-8).</summary>
    public void Text(string value)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        Int(bytes.Length);
        Bytes(bytes);
    }

    /// <summary>Writes a count, then the values' bytes.</summary>
    public void Array<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        Int(values.Length);
        Bytes(MemoryMarshal.AsBytes(values));
    }

    private void Bytes(ReadOnlySpan<byte> bytes)
    {
        _stream.Write(bytes);
        _hash.Append(bytes);
        Length += bytes.Length;
    }
}
