using System.Globalization;
using System.Text.Json;
using Busway.Game.Scenes;
using Busway.Platform.Rendering;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Reads buses.json by hand rather than through a serializer, so that every problem can name its entry and
/// field, and one bad value never hides the problems after it.
/// </summary>
internal sealed class BusCatalogReader
{
    /// <summary>The garage sells at most ten buses (ownership keys "Gun1" to "Gun10").</summary>
    public const int MaxBuses = 10;
    public const int MaxNameLength = 20;

    private static readonly string[] BusFields =
    [
        "name", "kind", "price", "length", "width", "height", "bodyColor", "secondaryColor", "livery", "windowColor",
        "enginePitch", "handling",
    ];

    private static readonly string[] HandlingFields =
    [
        "topSpeedKmh", "acceleration", "zeroTo50Seconds", "brakeDecel", "maxSteerDeg", "wheelbase", "massKg",
        "fuelCapacity", "fuelConsumptionRate", "useFuel",
    ];

    private readonly string _file;
    private readonly List<ContentException> _problems = [];
    private readonly List<BusDefinition> _buses = [];

    private BusCatalogReader(string file) => _file = file;

    /// <summary>Parses the text; the result holds every bus that was read cleanly and every problem found.</summary>
    public static (IReadOnlyList<BusDefinition> Buses, IReadOnlyList<ContentException> Problems) Read(string json, string file)
    {
        var reader = new BusCatalogReader(file);
        reader.ReadDocument(json);
        return (reader._buses, reader._problems);
    }

    private void ReadDocument(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Problem("", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}");
            return;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("buses", out var list))
            {
                Problem("", "buses", "the file must be an object with a \"buses\" list");
                return;
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                Problem("", "buses", $"must be a list (got {Describe(list)})");
                return;
            }
            int count = list.GetArrayLength();
            if (count == 0) Problem("", "buses", "the list is empty; the garage needs at least one bus");
            if (count > MaxBuses) Problem("", "buses", $"has {count} buses; the garage offers at most {MaxBuses}");

            var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var bus = ReadBus(entry, index);
                if (bus is not null)
                {
                    if (names.TryGetValue(bus.Name, out var first))
                        Problem(EntryName(index, bus.Name), "name", $"is already used by bus {first}; every bus needs its own name");
                    else
                    {
                        names[bus.Name] = index;
                        _buses.Add(bus);
                    }
                }
                index++;
            }
        }
    }

    private BusDefinition? ReadBus(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(EntryName(index, null), "", $"must be an object (got {Describe(e)})");
            return null;
        }

        string? rawName = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        var entry = EntryName(index, rawName);
        int before = _problems.Count;
        UnknownFields(e, BusFields, entry, "");

        var name = ReadName(e, entry);
        var kind = ReadEnum<BusKind>(e, "kind", entry);
        int price = ReadInt(e, "price", entry, 0, 1_000_000);
        float length = ReadFloat(e, "length", entry, "", 9, 18);
        float width = ReadFloat(e, "width", entry, "", 2.0f, 2.6f);
        float height = ReadFloat(e, "height", entry, "", 2.5f, 4.6f);
        var body = ReadColour(e, "bodyColor", entry);
        var secondary = ReadColour(e, "secondaryColor", entry);
        var livery = ReadEnum<Livery>(e, "livery", entry);
        var window = ReadColour(e, "windowColor", entry);
        float pitch = e.TryGetProperty("enginePitch", out _) ? ReadFloat(e, "enginePitch", entry, "", 0.5f, 2f) : 1f;

        if (kind == BusKind.DoubleDecker && height > 0 && height < 4.0f)
            Problem(entry, "height", $"a double-decker needs at least 4 m (got {Fmt(height)})");
        if (kind is { } k && k != BusKind.DoubleDecker && height > 3.8f)
            Problem(entry, "height", $"only a double-decker may be taller than 3.8 m (got {Fmt(height)})");

        var handling = ReadHandling(e, entry, length);
        if (_problems.Count > before || name is null || kind is null || livery is null || handling is null) return null;

        return new BusDefinition
        {
            Index = index,
            Name = name,
            Kind = kind.Value,
            Price = price,
            Length = length,
            Width = width,
            Height = height,
            BodyColor = body,
            SecondaryColor = secondary,
            Livery = livery.Value,
            WindowColor = window,
            EnginePitch = pitch,
            Handling = handling,
        };
    }

    private BusHandling? ReadHandling(JsonElement bus, string entry, float length)
    {
        if (!bus.TryGetProperty("handling", out var h))
        {
            Problem(entry, "handling", "is missing");
            return null;
        }
        if (h.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, "handling", $"must be an object (got {Describe(h)})");
            return null;
        }
        UnknownFields(h, HandlingFields, entry, "handling.");

        float top = ReadFloat(h, "topSpeedKmh", entry, "handling.", 30, 160);
        bool hasAccel = h.TryGetProperty("acceleration", out _), hasTime = h.TryGetProperty("zeroTo50Seconds", out _);
        float accel = 0;
        if (hasAccel && hasTime) Problem(entry, "handling.acceleration", "give either acceleration or zeroTo50Seconds, not both");
        else if (hasAccel) accel = ReadFloat(h, "acceleration", entry, "handling.", 0.5f, 6f);
        else if (hasTime)
        {
            float t = ReadFloat(h, "zeroTo50Seconds", entry, "handling.", 2.5f, 28f);
            if (t > 0) accel = 50f / 3.6f / t;
        }
        else Problem(entry, "handling.acceleration", "is missing (give acceleration in m/s² or zeroTo50Seconds)");

        float brake = ReadFloat(h, "brakeDecel", entry, "handling.", 2, 12);
        float steer = ReadFloat(h, "maxSteerDeg", entry, "handling.", 15, 60);
        // The model needs room for the overhangs beyond the axles.
        float maxWheelbase = length > 0 ? length - 2f : 16f;
        float wheelbase = ReadFloat(h, "wheelbase", entry, "handling.", 2.5f, maxWheelbase);
        float mass = ReadFloat(h, "massKg", entry, "handling.", 1500, 40000);
        float capacity = ReadFloat(h, "fuelCapacity", entry, "handling.", 1, 500);
        float rate = ReadFloat(h, "fuelConsumptionRate", entry, "handling.", 0, 10);
        bool useFuel = ReadBool(h, "useFuel", entry, "handling.");

        return new BusHandling
        {
            TopSpeedKmh = top,
            Acceleration = accel,
            BrakeDecel = brake,
            MaxSteerDeg = steer,
            Wheelbase = wheelbase,
            MassKg = mass,
            FuelCapacity = capacity,
            FuelConsumptionRate = rate,
            UseFuel = useFuel,
        };
    }

    private string? ReadName(JsonElement e, string entry)
    {
        if (!e.TryGetProperty("name", out var v)) { Problem(entry, "name", "is missing"); return null; }
        if (v.ValueKind != JsonValueKind.String) { Problem(entry, "name", $"must be text (got {Describe(v)})"); return null; }
        var s = v.GetString()!.Trim();
        if (s.Length == 0) { Problem(entry, "name", "is empty"); return null; }
        if (s.Length > MaxNameLength) { Problem(entry, "name", $"is {s.Length} characters long; at most {MaxNameLength} fit the destination board"); return null; }
        return s;
    }

    private T? ReadEnum<T>(JsonElement e, string field, string entry) where T : struct, Enum
    {
        var allowed = string.Join(", ", Enum.GetNames<T>().Select(CamelCase));
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, $"is missing (one of {allowed})"); return null; }
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), true, out var r) && Enum.IsDefined(r)
            && !int.TryParse(v.GetString(), out _))
            return r;
        Problem(entry, field, $"{Describe(v)} is not known; use one of {allowed}");
        return null;
    }

    private int ReadInt(JsonElement e, string field, string entry, int min, int max)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, "is missing"); return 0; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var x))
        {
            Problem(entry, field, $"must be a whole number (got {Describe(v)})");
            return 0;
        }
        if (x < min) { Problem(entry, field, $"must be {min} or more (got {x})"); return 0; }
        if (x > max) { Problem(entry, field, $"must be {max} or less (got {x})"); return 0; }
        return (int)x;
    }

    private float ReadFloat(JsonElement e, string field, string entry, string prefix, float min, float max)
    {
        var path = prefix + field;
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, path, "is missing"); return 0; }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x))
        {
            Problem(entry, path, $"must be a number (got {Describe(v)})");
            return 0;
        }
        if (x < min || x > max)
        {
            Problem(entry, path, $"must be between {Fmt(min)} and {Fmt(max)} (got {Fmt((float)x)})");
            return 0;
        }
        return (float)x;
    }

    private bool ReadBool(JsonElement e, string field, string entry, string prefix)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, prefix + field, "is missing"); return false; }
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Problem(entry, prefix + field, $"must be true or false (got {Describe(v)})");
        return false;
    }

    private Rgba ReadColour(JsonElement e, string field, string entry)
    {
        if (!e.TryGetProperty(field, out var v)) { Problem(entry, field, "is missing"); return Rgba.White; }
        if (v.ValueKind == JsonValueKind.String && Rgba.TryParseHex(v.GetString(), out var c)) return c;
        Problem(entry, field, $"must be a colour \"#rrggbb\" (got {Describe(v)})");
        return Rgba.White;
    }

    private void UnknownFields(JsonElement e, string[] known, string entry, string prefix)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
                Problem(entry, prefix + p.Name, $"is not a known field (known: {string.Join(", ", known)})");
        }
    }

    private void Problem(string entry, string field, string message) => _problems.Add(new ContentException(_file, entry, field, message));

    private static string EntryName(int index, string? name) =>
        string.IsNullOrWhiteSpace(name) ? $"bus {index}" : $"bus {index} \"{name.Trim()}\"";

    private static string Describe(JsonElement v) => v.ValueKind switch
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

    private static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string CamelCase(string s) => char.ToLowerInvariant(s[0]) + s[1..];

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}
