namespace Busway.Game.Content;

/// <summary>What <see cref="GameContent.Load"/> found: the content when every file is sound, and every problem.</summary>
public sealed record ContentLoad(GameContent? Content, IReadOnlyList<ContentException> Problems)
{
    /// <summary>Whether the content can be used.</summary>
    public bool IsValid => Content is not null && Problems.Count == 0;

    /// <summary>Each problem as one line naming the file, the entry and the field.</summary>
    public IEnumerable<string> Messages => Problems.Select(p => p.Message);

    /// <summary>The content, or a <see cref="ContentException"/> carrying the first problem (tests and tools).</summary>
    public GameContent OrThrow() => Content ?? throw Problems[0];
}
