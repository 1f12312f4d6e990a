using System.Globalization;
using System.Text;

namespace Busway.Platform.Services;

/// <summary>
/// What every store accepts, so that a value reads back exactly as it was written whichever store holds it:
/// floats must be finite, and keys and texts must be well-formed Unicode (no unpaired surrogate half, which the
/// file's UTF-8 cannot carry). Anything else is refused: the write is logged and the old value stays.
/// </summary>
internal static class ValueRules
{
    /// <summary>Why the write would be refused, or null when it is fine.</summary>
    public static string? Refusal(string key, StoredValue value)
    {
        if (!IsWellFormed(key)) return "the key is not well-formed Unicode text";
        if (value.Kind == StoredValue.FloatKind && !float.IsFinite(value.Float))
            return $"{value.Float.ToString(CultureInfo.InvariantCulture)} is not a finite number";
        if (value.Kind == StoredValue.TextKind && !IsWellFormed(value.Text ?? ""))
            return "the text holds an unpaired surrogate, which cannot be saved";
        return null;
    }

    /// <summary>The log line for a refused write (the key is cut short: it may be anything a caller passed).</summary>
    public static string RefusedLine(string key, string reason) =>
        $"store: refused to write '{Shorten(key)}': {reason}; the old value is kept";

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            // A lone half has no rune of its own.
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out _, out var used) != System.Buffers.OperationStatus.Done) return false;
            i += used - 1;
        }
        return true;
    }
}
