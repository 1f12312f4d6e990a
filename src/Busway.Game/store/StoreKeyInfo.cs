namespace Busway.Game.Store;

/// <summary>
/// One progress key: its name and kind, and the values the game's readers can cope with. The limits guard
/// values typed by hand on the command line; the game's own writers keep within them anyway.
/// </summary>
public sealed record StoreKeyInfo(string Name, StoreKind Kind)
{
    /// <summary>Smallest integer accepted.</summary>
    public int MinInt { get; init; } = int.MinValue;

    /// <summary>Largest integer accepted.</summary>
    public int MaxInt { get; init; } = int.MaxValue;

    /// <summary>Smallest float accepted.</summary>
    public float MinFloat { get; init; } = float.MinValue;

    /// <summary>Largest float accepted.</summary>
    public float MaxFloat { get; init; } = float.MaxValue;

    /// <summary>The only texts accepted, or null for any text.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>A text that must be an unsigned decimal number (a tick count).</summary>
    public bool Digits { get; init; }

    /// <summary>What the game uses while the key is unset (as the value is written), or null where unset reads as the kind's zero.</summary>
    public string? Default { get; init; }

    /// <summary>For a text the game reads as something else: null when the text is usable, else why not.</summary>
    public Func<string, string?>? Check { get; init; }
}
