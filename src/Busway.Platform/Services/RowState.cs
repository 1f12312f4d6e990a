namespace Busway.Platform.Services;

/// <summary>How far a row read from a file can be trusted.</summary>
internal enum RowState
{
    /// <summary>Its checksum matches: the value is exactly what was written.</summary>
    Good,

    /// <summary>A well-formed row of an earlier build's save, which kept no checksum.</summary>
    Unchecked,

    /// <summary>The key is there but the value was changed or cannot be one of ours.</summary>
    Bad,
}
