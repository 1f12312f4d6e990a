using System.Text.Json;
using Busway.Game.Content;

namespace Busway.Game.Frontend;

/// <summary>
/// Reads a small build-settings file: one JSON object of named texts and flags. Every problem names the file and
/// the field; unknown fields are refused so a misspelt name is not silently ignored.
/// </summary>
internal sealed class SettingsFile
{
    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    private readonly int _problemsBefore;

    private SettingsFile(string file, List<ContentException> problems)
    {
        File = file;
        Problems = problems;
        _problemsBefore = problems.Count;
    }

    public string File { get; }

    /// <summary>The load's problem list this file adds to.</summary>
    public List<ContentException> Problems { get; }

    /// <summary>True when this file added no problem.</summary>
    public bool IsSound => Problems.Count == _problemsBefore;

    /// <summary>Reads the text; <paramref name="fields"/> are the names the file may hold.</summary>
    public static SettingsFile Read(string json, string file, IReadOnlyCollection<string> fields, List<ContentException> problems)
    {
        var s = new SettingsFile(file, problems);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                s.Problem("", "the file must hold one JSON object");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!fields.Contains(p.Name)) s.Problem(p.Name, $"unknown field (known: {string.Join(", ", fields)})");
                else s._values[p.Name] = p.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            s.Problem("", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message.Split('.')[0]}");
        }
        return s;
    }

    public void Problem(string field, string message) => Problems.Add(new ContentException(File, "", field, message));

    /// <summary>A required text of at most <paramref name="maxLength"/> printable characters.</summary>
    public string Text(string field, int maxLength)
    {
        if (!_values.TryGetValue(field, out var v)) { Problem(field, "missing"); return ""; }
        if (v.ValueKind != JsonValueKind.String) { Problem(field, "must be a text in quotes"); return ""; }
        var text = v.GetString() ?? "";
        if (text.Length > maxLength) { Problem(field, $"longer than {maxLength} characters"); return ""; }
        if (text.Any(char.IsControl)) { Problem(field, "holds control characters"); return ""; }
        return text;
    }

    /// <summary>A required web address: absolute, http or https, with a host.</summary>
    public string Address(string field)
    {
        var text = Text(field, 300);
        if (text.Length == 0) return "";
        if (!IsWebAddress(text))
        {
            Problem(field, $"\"{text}\" is not an http or https address");
            return "";
        }
        return text;
    }

    /// <summary>A required true/false flag.</summary>
    public bool Flag(string field)
    {
        if (!_values.TryGetValue(field, out var v)) { Problem(field, "missing"); return false; }
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { Problem(field, "must be true or false"); return false; }
        return v.GetBoolean();
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
