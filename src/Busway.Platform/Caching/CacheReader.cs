using System.Runtime.InteropServices;

namespace Busway.Platform.Caching;

/// <summary>
/// Reads a payload written by <see cref="CacheWriter"/>. The payload passed its checksum, so a mismatch here means a
/// writer and reader out of step: it throws <see cref="InvalidDataException"/>, which callers treat as a miss.
/// </summary>
public sealed class CacheReader(byte[] payload)
{
    private int _at;

    /// <summary>True once every byte has been read.</summary>
    public bool AtEnd => _at == payload.Length;

    /// <summary>Reads a 32-bit integer.</summary>
    public int Int() => MemoryMarshal.Read<int>(Take(sizeof(int)));

    /// <summary>Reads a string.</summary>
    public string Text() => System.Text.Encoding.UTF8.GetString(Take(Count(1)));

    /// <summary>Reads an array written by <see cref="CacheWriter.Array{T}"/>.</summary>
    public T[] Array<T>() where T : unmanaged
    {
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        int n = Count(size);
        return MemoryMarshal.Cast<byte, T>(Take(n * size)).ToArray();
    }

    /// <summary>Reads an array written by <see cref="CacheWriter.Array{T}"/> into the end of <paramref name="list"/>.</summary>
    public void Into<T>(List<T> list) where T : unmanaged
    {
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<T>();
        int n = Count(size);
        var source = MemoryMarshal.Cast<byte, T>(Take(n * size));
        int start = list.Count;
        CollectionsMarshal.SetCount(list, start + n);
        source.CopyTo(CollectionsMarshal.AsSpan(list)[start..]);
    }

    private int Count(int size)
    {
        int n = Int();
        if (n < 0 || (long)n * size > payload.Length - _at) throw new InvalidDataException("Cache payload is shorter than its counts say.");
        return n;
    }

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n > payload.Length - _at) throw new InvalidDataException("Cache payload ended early.");
        var span = payload.AsSpan(_at, n);
        _at += n;
        return span;
    }
}
