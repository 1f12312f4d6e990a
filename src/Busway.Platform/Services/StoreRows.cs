namespace Busway.Platform.Services;

/// <summary>Turns the columns of one stored row, however they were read, into a value and a verdict.</summary>
internal static class StoreRows
{
    /// <summary>
    /// Checks the kind, the value's storage type and (when the row has one) the checksum. A row of a kind we never
    /// write, a value of the wrong type (NULL, a blob, a non-finite float) or a wrong checksum is <see cref="RowState.Bad"/>.
    /// </summary>
    public static (StoredValue Value, RowState State) Classify(long kind, object? value, bool hasSum, object? sum, string key)
    {
        StoredValue? parsed = (kind, value) switch
        {
            (StoredValue.IntegerKind, long i) when i is >= int.MinValue and <= int.MaxValue => StoredValue.OfInt((int)i),
            (StoredValue.FloatKind, double d) when float.IsFinite((float)d) => StoredValue.OfFloat((float)d),
            (StoredValue.TextKind, string t) => StoredValue.OfText(t),
            _ => null,
        };
        if (parsed is not { } v || ValueRules.Refusal(key, v) is not null) return (default, RowState.Bad);
        if (!hasSum) return (v, RowState.Unchecked);
        return sum is long s && s == v.Checksum(key) ? (v, RowState.Good) : (v, RowState.Bad);
    }
}
