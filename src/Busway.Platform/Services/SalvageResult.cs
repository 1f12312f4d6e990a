namespace Busway.Platform.Services;

/// <summary>What could be read back from a damaged or unreadable progress file.</summary>
internal sealed class SalvageResult
{
    /// <summary>The values read back, each from the most trustworthy copy found.</summary>
    public Dictionary<string, StoredValue> Rows { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys known to have been saved whose value could not be read back (a damaged value, or only the key index names them).</summary>
    public HashSet<string> Damaged { get; } = new(StringComparer.Ordinal);

    /// <summary>True when part of the file is missing (it is shorter than its header says), so more may have been lost than is known.</summary>
    public bool CutShort { get; set; }

    /// <summary>An empty result (nothing there to read).</summary>
    public static SalvageResult None => new();
}
