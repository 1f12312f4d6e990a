using System.Globalization;

namespace Busway.Game.City;

/// <summary>One entry of a map file, split into its keyword, positional words and key=value options.</summary>
internal sealed class MapLine
{
    private MapLine(int number, string keyword, List<string> args, Dictionary<string, string> options)
    {
        Number = number;
        Keyword = keyword;
        Args = args;
        Options = options;
    }

    /// <summary>1-based line number.</summary>
    public int Number { get; }

    /// <summary>First word.</summary>
    public string Keyword { get; }

    /// <summary>Words after the keyword that are not options.</summary>
    public List<string> Args { get; }

    /// <summary>key=value words.</summary>
    public Dictionary<string, string> Options { get; }

    /// <summary>How messages name this entry: "line 12 stop 'stop-3'".</summary>
    public string Entry => Args.Count > 0 ? $"line {Number} {Keyword} '{Args[0]}'" : $"line {Number} {Keyword}";

    /// <summary>
    /// Splits a line: words are separated by blanks, double quotes group words (and are removed), '#' outside
    /// quotes starts a comment. Null for a blank or comment-only line; the error text for a malformed one.
    /// </summary>
    public static MapLine? Read(string text, int number, out string? error)
    {
        error = null;
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        bool quoted = false, inWord = false;
        foreach (char c in text)
        {
            if (quoted)
            {
                if (c == '"') quoted = false; else current.Append(c);
                continue;
            }
            if (c == '#') break;
            if (c == '"') { quoted = true; inWord = true; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(current.ToString()); current.Clear(); inWord = false; }
                continue;
            }
            current.Append(c);
            inWord = true;
        }
        if (quoted) { error = "a quote is not closed"; return null; }
        if (inWord) words.Add(current.ToString());
        if (words.Count == 0) return null;

        var args = new List<string>();
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < words.Count; i++)
        {
            int eq = words[i].IndexOf('=');
            if (eq <= 0) { args.Add(words[i]); continue; }
            var key = words[i][..eq];
            if (!options.TryAdd(key, words[i][(eq + 1)..])) { error = $"option '{key}' is given twice"; return null; }
        }
        return new MapLine(number, words[0], args, options);
    }

    /// <summary>Parses a decimal number written with a point.</summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
