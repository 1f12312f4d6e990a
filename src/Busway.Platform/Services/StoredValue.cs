namespace Busway.Platform.Services;

/// <summary>One cached row of the progress file: the kind it was written with and its value.</summary>
internal readonly struct StoredValue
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
}
