using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.IO.Hashing;

namespace Busway.Platform.Caching;

/// <summary>
/// Reads a payload written by <see cref="CacheWriter"/>, straight from the file into the arrays it fills. A count
/// reaching past the payload's end throws <see cref="InvalidDataException"/>; the cache then reads as missing.
/// </summary>
public sealed class CacheReader
{
    private readonly Stream _stream;
    private readonly NonCryptographicHashAlgorithm _hash;
    private readonly long _length;
    private long _at;

    internal CacheReader(Stream stream, NonCryptographicHashAlgorithm hash, long length)
    {
        _stream = stream;
        _hash = hash;
        _length = length;
    }

    /// <summary>True once every byte of the payload has been read.</summary>
    public bool AtEnd => _at == _length;

    /// <summary>Reads a 32-bit integer.</summary>
    public int Int()
    {
        int value = 0;
        Bytes(MemoryMarshal.AsBytes(new Span<int>(ref value)));
        return value;
    }

    /// <summary>Reads a string.</summary>
    public string Text()
    {
        var bytes = new byte[Count(1)];
        Bytes(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Reads an array written by <see cref="CacheWriter.Array{T}"/>.</summary>
    public T[] Array<T>() where T : unmanaged
    {
        var values = new T[Count(Unsafe.SizeOf<T>())];
        Bytes(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    /// <summary>Reads an array written by <see cref="CacheWriter.Array{T}"/> onto the end of <paramref name="list"/>.</summary>
    public void Into<T>(List<T> list) where T : unmanaged
    {
        int n = Count(Unsafe.SizeOf<T>());
        int start = list.Count;
        CollectionsMarshal.SetCount(list, start + n);
        Bytes(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list)[start..]));
    }

    private int Count(int size)
    {
        int n = Int();
        if (n < 0 || (long)n * size > _length - _at) throw new InvalidDataException("Cache payload is shorter than its counts say.");
        return n;
    }

    private void Bytes(Span<byte> into)
    {
        if (into.Length > _length - _at) throw new InvalidDataException("Cache payload ended early.");
        _stream.ReadExactly(into);
        _hash.Append(into);
        _at += into.Length;
    }
}
