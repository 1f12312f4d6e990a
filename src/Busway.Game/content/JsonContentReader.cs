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
            Problem("", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}");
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
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>A number as a message shows it (at most three decimals, invariant).</summary>
    public static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A point [x, z] as a message shows it.</summary>
    public static string Fmt(Vector2 p) => $"[{Fmt(p.X)}, {Fmt(p.Y)}]";

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
