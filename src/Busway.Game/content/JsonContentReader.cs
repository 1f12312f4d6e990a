using System.Globalization;
using System.Text.Json;

namespace Busway.Game.Content;

/// <summary>
/// The field-reading plumbing every JSON content reader shares: parsing with a located message, objects whose
/// declared fields are checked (unknown ones are named), typed reads with ranges, and one list of problems, so a
/// bad value never hides the problems after it and every message names the file, the entry and the field.
/// </summary>
internal sealed class JsonContentReader(string file)
{
    private readonly List<ContentException> _problems = [];

    /// <summary>The file being read (its name).</summary>
    public string File { get; } = file;

    /// <summary>Every problem found so far, in the order met.</summary>
    public IReadOnlyList<ContentException> Problems => _problems;

    /// <summary>Problems so far; compare before and after an entry to know whether it read cleanly.</summary>
    public int ProblemCount => _problems.Count;

    /// <summary>Records a problem at <paramref name="entry"/>, <paramref name="field"/>.</summary>
    public void Problem(string entry, string field, string message) => _problems.Add(new ContentException(File, entry, field, message));

    /// <summary>The parsed document, or null with a problem giving the line and position of the fault.</summary>
    public JsonDocument? Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Problem("", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}): {Reason(e.Message)}");
            return null;
        }
    }

    /// <summary>
    /// The fields of an object entry, or null with a problem when <paramref name="value"/> is not an object. Every
    /// field not in <paramref name="declared"/> is reported by name.
    /// </summary>
    public JsonFields? Object(JsonElement value, string entry, string path, IReadOnlyList<string> declared, string? shape = null)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, path, $"must be {shape ?? "an object"} (got {Describe(value)})");
            return null;
        }
        var prefix = path.Length > 0 ? path + "." : "";
        foreach (var p in value.EnumerateObject())
        {
            if (!declared.Contains(p.Name))
                Problem(entry, prefix + p.Name, $"is not a known field (known: {string.Join(", ", declared)})");
        }
        return new JsonFields(this, value, entry, prefix);
    }

    /// <summary>How a value reads in a message: text in quotes, numbers as written, "a list", "an object".</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => ShortList(v),
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>A number as a message shows it (at most three decimals, invariant).</summary>
    public static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A point [x, z] as a message shows it.</summary>
    public static string Fmt(Vector2 p) => $"[{Fmt(p.X)}, {Fmt(p.Y)}]";

    // A short list is shown as written ([1e9, 1e9]), a long one by its length.
    private static string ShortList(JsonElement v)
    {
        var raw = v.GetRawText();
        if (raw.Length <= 48 && !raw.Contains('\n')) return raw;
        var n = v.GetArrayLength();
        return n == 1 ? "a list of 1 item" : $"a list of {n} items";
    }

    /// <summary>
    /// The parser's reason in an author's words: what was found and what was expected there. The parser's own
    /// position suffix is dropped (the message gives line and position), and its jargon is put plainly.
    /// </summary>
    internal static string Reason(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.');
        if (text.StartsWith("Expected depth to be zero at the end of the JSON payload", StringComparison.Ordinal))
            return "the file ends inside an object or list; expected a closing } or ]";
        if (text.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal))
            return "the file is empty; expected a JSON object";
        if (text.Contains("is an invalid start of a value", StringComparison.Ordinal))
            return text.Replace("is an invalid start of a value", "cannot start a value; expected a number, text in double quotes, true, false, null, { or [", StringComparison.Ordinal);
        if (text.Contains("is invalid after a single JSON value. Expected end of data", StringComparison.Ordinal))
            return text.Replace("is invalid after a single JSON value. Expected end of data", "comes after the end of the file's object; expected nothing more", StringComparison.Ordinal);
        if (text.StartsWith("Expected end of string, but instead reached end of data", StringComparison.Ordinal))
            return "the file ends inside a text; expected a closing \"";
        if (text.StartsWith("Expected a value, but instead reached end of data", StringComparison.Ordinal) ||
            text.StartsWith("Expected start of a property name or value, but instead reached end of data", StringComparison.Ordinal))
            return "the file ends where a value was expected";
        return text.Replace("JSON payload", "file", StringComparison.Ordinal);
    }
}
