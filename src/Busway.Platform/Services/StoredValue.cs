using System.Buffers.Binary;
using System.Text;

namespace Busway.Platform.Services;

/// <summary>One cached row of the progress file: the kind it was written with and its value.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    /// <summary>Kind codes as they are kept in the file's kind column.</summary>
    public const int IntegerKind = 0, FloatKind = 1, TextKind = 2;

    private StoredValue(int kind, int integer, float real, string? text)
    {
        Kind = kind;
        Integer = integer;
        Float = real;
        Text = text;
    }

    /// <summary>Which of the three kinds this value is.</summary>
    public int Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is integer.</summary>
    public int Integer { get; }

    /// <summary>The value when <see cref="Kind"/> is float.</summary>
    public float Float { get; }

    /// <summary>The value when <see cref="Kind"/> is text.</summary>
    public string? Text { get; }

    public static StoredValue OfInt(int value) => new(IntegerKind, value, 0f, null);

    public static StoredValue OfFloat(float value) => new(FloatKind, 0, value, null);

    public static StoredValue OfText(string value) => new(TextKind, 0, 0f, value);

    /// <summary>The value as it is bound into the file's value column.</summary>
    public object Boxed => Kind switch
    {
        IntegerKind => (long)Integer,
        FloatKind => (double)Float,
        _ => Text ?? "",
    };

    /// <summary>
    /// The row's checksum as kept in the file: the first 8 bytes of SHA-256 over the key, the kind and the value's
    /// exact bits. A value changed on disk (a flipped bit inside an otherwise well-formed page) no longer matches.
    /// </summary>
    public long Checksum(string key)
    {
        var text = Kind == TextKind ? Text ?? "" : "";
        var keyBytes = Encoding.UTF8.GetByteCount(key);
        var textBytes = Encoding.UTF8.GetByteCount(text);
        var length = 4 + keyBytes + 1 + 4 + textBytes;
        var buffer = length <= 512 ? stackalloc byte[length] : new byte[length];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, keyBytes);
        Encoding.UTF8.GetBytes(key, buffer[4..]);
        var at = 4 + keyBytes;
        buffer[at++] = (byte)Kind;
        var bits = Kind switch
        {
            IntegerKind => Integer,
            FloatKind => BitConverter.SingleToInt32Bits(Float),
            _ => textBytes,
        };
        BinaryPrimitives.WriteInt32LittleEndian(buffer[at..], bits);
        Encoding.UTF8.GetBytes(text, buffer[(at + 4)..]);
        Span<byte> hash = stackalloc byte[32];
        Sha256.HashData(buffer, hash);
        return BinaryPrimitives.ReadInt64LittleEndian(hash);
    }

    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Integer == other.Integer &&
        BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float) &&
        string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoredValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Integer, Float, Text);
}
