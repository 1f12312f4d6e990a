using System.Text.Json;
using Busway.Platform.Rendering;

namespace Busway.Game.Content;

/// <summary>
/// The fields of one JSON object of a content file, read by type and range. A required field that is missing, or
/// any value of the wrong kind or out of range, records a problem and gives back a harmless stand-in, so the reader
/// can go on and report the rest; the caller drops the entry when its problem count grew.
/// </summary>
internal readonly struct JsonFields(JsonContentReader reader, JsonElement element, string entry, string prefix)
{
    /// <summary>The entry the fields belong to (as messages name it).</summary>
    public string Entry => entry;

    /// <summary>The field's path in messages ("handling.wheelbase").</summary>
    public string PathOf(string field) => prefix + field;

    /// <summary>Whether the field is present.</summary>
    public bool Has(string field) => element.TryGetProperty(field, out _);

    /// <summary>The raw value of a present field.</summary>
    public bool TryGet(string field, out JsonElement value) => element.TryGetProperty(field, out value);

    /// <summary>Records a problem on one of these fields.</summary>
    public void Problem(string field, string message) => reader.Problem(entry, PathOf(field), message);

    private bool Required(string field, out JsonElement value, string? hint = null)
    {
        if (element.TryGetProperty(field, out value)) return true;
        Problem(field, hint is null ? "is missing" : $"is missing ({hint})");
        return false;
    }

    /// <summary>A whole number in <paramref name="min"/>..<paramref name="max"/>; missing is a problem unless a default is given.</summary>
    public int Int(string field, int min, int max, int? fallback = null)
    {
        if (fallback is { } d && !Has(field)) return d;
        if (!Required(field, out var v)) return min;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var x))
        {
            Problem(field, v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var whole) && Math.Floor(whole) == whole
                ? $"must be {max} or less (got {v.GetRawText()})"
                : $"must be a whole number (got {JsonContentReader.Describe(v)})");
            return min;
        }
        if (x < min) { Problem(field, $"must be {min} or more (got {x})"); return min; }
        if (x > max) { Problem(field, $"must be {max} or less (got {x})"); return min; }
        return (int)x;
    }

    /// <summary>A finite number in <paramref name="min"/>..<paramref name="max"/>; missing is a problem unless a default is given.</summary>
    public float Float(string field, float min, float max, float? fallback = null)
    {
        if (fallback is { } d && !Has(field)) return d;
        if (!Required(field, out var v)) return min;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x))
        {
            Problem(field, v.ValueKind == JsonValueKind.Number
                ? $"is too large to be a number (got {v.GetRawText()}); use one between {JsonContentReader.Fmt(min)} and {JsonContentReader.Fmt(max)}"
                : v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), System.Globalization.CultureInfo.InvariantCulture, out var written) && double.IsFinite(written)
                    ? $"must be a number, not text (got {JsonContentReader.Describe(v)})"
                    : $"must be a number (got {JsonContentReader.Describe(v)})");
            return min;
        }
        if (x < min || x > max)
        {
            Problem(field, $"must be between {JsonContentReader.Fmt(min)} and {JsonContentReader.Fmt(max)} (got {JsonContentReader.Fmt((float)x)})");
            return min;
        }
        return (float)x;
    }

    /// <summary>true or false; missing is a problem unless a default is given.</summary>
    public bool Bool(string field, bool? fallback = null)
    {
        if (fallback is { } d && !Has(field)) return d;
        if (!Required(field, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(field, $"must be true or false (got {JsonContentReader.Describe(v)})");
        return false;
    }

    /// <summary>Non-empty trimmed text of at most <paramref name="maxLength"/> characters; null after a problem.</summary>
    public string? Text(string field, int maxLength = int.MaxValue, string? tooLong = null)
    {
        if (!Required(field, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) { Problem(field, $"must be text (got {JsonContentReader.Describe(v)})"); return null; }
        var s = v.GetString()!.Trim();
        if (s.Length == 0) { Problem(field, "is empty"); return null; }
        if (s.Length > maxLength)
        {
            Problem(field, $"is {s.Length} characters long; at most {maxLength} {tooLong ?? "are allowed"}");
            return null;
        }
        return s;
    }

    /// <summary>One of the enum's names, written camel-case; null after a problem.</summary>
    public T? Enum<T>(string field) where T : struct, Enum
    {
        var allowed = string.Join(", ", System.Enum.GetNames<T>().Select(CamelCase));
        if (!Required(field, out var v, $"one of {allowed}")) return null;
        if (TryEnum<T>(v, out var r)) return r;
        Problem(field, $"{JsonContentReader.Describe(v)} is not known; use one of {allowed}");
        return null;
    }

    /// <summary>One of <paramref name="choices"/> (text to value), or the default when the field is absent.</summary>
    public T Choice<T>(string field, IReadOnlyDictionary<string, T> choices, T fallback)
    {
        if (!TryGet(field, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String && choices.TryGetValue(v.GetString()!, out var r)) return r;
        Problem(field, $"{JsonContentReader.Describe(v)} is not known; use {string.Join(" or ", choices.Keys.Select(k => $"\"{k}\""))}");
        return fallback;
    }

    /// <summary>A colour "#rrggbb"; white after a problem.</summary>
    public Rgba Colour(string field)
    {
        if (!Required(field, out var v)) return Rgba.White;
        if (v.ValueKind == JsonValueKind.String && Rgba.TryParseHex(v.GetString(), out var c)) return c;
        Problem(field, $"must be a colour \"#rrggbb\" (got {JsonContentReader.Describe(v)})");
        return Rgba.White;
    }

    /// <summary>
    /// The items of a list field with their paths ("lanes[2]"); nothing when the field is absent and optional,
    /// a problem when it is required and absent or not a list.
    /// </summary>
    public IEnumerable<(JsonElement Item, string Path)> Items(string field, bool required = false)
    {
        if (!TryGet(field, out var list))
        {
            if (required) Problem(field, "is missing");
            yield break;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            Problem(field, $"must be a list (got {JsonContentReader.Describe(list)})");
            yield break;
        }
        int i = 0;
        foreach (var item in list.EnumerateArray()) yield return (item, $"{PathOf(field)}[{i++}]");
    }

    /// <summary>A list of enum names (camel-case), each known and none twice; empty when absent.</summary>
    public IReadOnlyList<T> EnumList<T>(string field) where T : struct, Enum
    {
        var result = new List<T>();
        var allowed = string.Join(", ", System.Enum.GetNames<T>().Select(CamelCase));
        foreach (var (item, path) in Items(field))
        {
            if (!TryEnum<T>(item, out var r)) reader.Problem(entry, path, $"{JsonContentReader.Describe(item)} is not known; use one of {allowed}");
            else if (result.Contains(r)) reader.Problem(entry, path, $"{JsonContentReader.Describe(item)} is given twice");
            else result.Add(r);
        }
        return result;
    }

    private static bool TryEnum<T>(JsonElement v, out T result) where T : struct, Enum
    {
        result = default;
        return v.ValueKind == JsonValueKind.String && System.Enum.TryParse(v.GetString(), true, out result) && System.Enum.IsDefined(result)
            && !int.TryParse(v.GetString(), out _);
    }

    private static string CamelCase(string s) => char.ToLowerInvariant(s[0]) + s[1..];
}
