using System.Buffers;
using System.Runtime.InteropServices;

namespace Busway.Platform.Caching;

/// <summary>Writes a cache payload: little-endian numbers, strings and arrays of plain values, in the order read back.</summary>
public sealed class CacheWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(1 << 16);

    /// <summary>What has been written so far.</summary>
    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    /// <summary>Writes a 32-bit integer.</summary>
    public void Int(int value) => Values<int>([value]);

    /// <summary>Writes a string (length, then UTF-8).</summary>
    public void Text(string value)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(value);
        Int(bytes.Length);
        _buffer.Write(bytes);
    }

    /// <summary>Writes a count, then the values' bytes.</summary>
    public void Array<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        Int(values.Length);
        Values(values);
    }

    private void Values<T>(ReadOnlySpan<T> values) where T : unmanaged => _buffer.Write(MemoryMarshal.AsBytes(values));
}
