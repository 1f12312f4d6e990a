namespace Busway.Game.Store;

/// <summary>The kind of value a progress key holds; each key is always used with one kind.</summary>
public enum StoreKind
{
    /// <summary>A 32-bit signed integer; absent reads 0.</summary>
    Integer,

    /// <summary>A 32-bit float; absent reads 0.0.</summary>
    Float,

    /// <summary>A text; absent reads "".</summary>
    Text,
}
