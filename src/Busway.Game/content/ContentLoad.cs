using System.Text.RegularExpressions;

namespace Busway.Game.Content;

/// <summary>What <see cref="GameContent.Load"/> found: the content when every file is sound, and every problem.</summary>
public sealed partial record ContentLoad(GameContent? Content, IReadOnlyList<ContentException> Problems)
{
    /// <summary>Messages of one kind (one file, entry and field, whatever the list index) shown before the rest are counted.</summary>
    public const int SameKindShown = 5;

    /// <summary>Whether the content can be used.</summary>
    public bool IsValid => Content is not null && Problems.Count == 0;

    /// <summary>
    /// Each problem as one line naming the file, the entry and the field. Of many problems of one kind (a lane of
    /// a thousand bad points) the first few are given and then one line counts the rest.
    /// </summary>
    public IEnumerable<string> Messages
    {
        get
        {
            var totals = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in Problems) totals[KindOf(p)] = totals.GetValueOrDefault(KindOf(p)) + 1;
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in Problems)
            {
                var kind = KindOf(p);
                var n = seen[kind] = seen.GetValueOrDefault(kind) + 1;
                if (n <= SameKindShown) yield return p.Message;
                if (n == SameKindShown && totals[kind] > SameKindShown)
                    yield return $"{kind}: … and {totals[kind] - SameKindShown} more problems like these";
            }
        }
    }

    /// <summary>The content, or a <see cref="ContentException"/> carrying the first problem (tests and tools).</summary>
    public GameContent OrThrow() => Content ?? throw Problems[0];

    private static string KindOf(ContentException p)
    {
        var where = p.File;
        if (p.Entry.Length > 0) where += ": " + p.Entry;
        if (p.Field.Length > 0) where += ": " + Index().Replace(p.Field, "[…]");
        return where;
    }

    [GeneratedRegex(@"\[\d+\]")]
    private static partial Regex Index();
}
