/*
 * Turns bus-list JSON into BusDefinition values plus a list of problems. Read parses the text,
 * ReadDocument walks the entries, ReadBus checks one entry, and ReadHandling checks its nested
 * tuning object. All four share one JsonContentReader that collects the problems, and ReadBus
 * compares its ProblemCount before and after a step to learn whether that step failed. An entry
 * with a problem is left out of the result while reading goes on with the next, so the list is
 * complete only when no problem was reported.
 */
using System.Text.Json;
using Busway.Game.Content;
using static Busway.Game.Content.JsonContentReader;

namespace Busway.Game.Driving.Buses;

/// <summary>
/// Reads buses.json field by field rather than through a serializer, so that every problem can name its entry and
/// field, and one bad value never hides the problems after it.
/// </summary>
internal static class BusCatalogReader
{
    /// <summary>The garage sells at most ten buses (ownership keys "Gun1" to "Gun10").</summary>
    public const int MaxBuses = 10;
    public const int MaxNameLength = 20;

    private static readonly string[] RootFields = ["buses"];

    /// <summary>
    /// ReadBus reads each of these itself except "handling", which ReadHandling fetches from the
    /// raw element.
    /// </summary>
    private static readonly string[] BusFields =
    [
        "name", "kind", "price", "length", "width", "height", "bodyColor", "secondaryColor", "livery", "windowColor",
        "enginePitch", "handling",
    ];

    /// <summary>
    /// Both "acceleration" and "zeroTo50Seconds" are listed, though an entry may give only one of
    /// them.
    /// </summary>
    private static readonly string[] HandlingFields =
    [
        "topSpeedKmh", "acceleration", "zeroTo50Seconds", "brakeDecel", "maxSteerDeg", "wheelbase", "massKg",
        "fuelCapacity", "fuelConsumptionRate", "useFuel", "steerRateDeg", "lateralLimit",
    ];

    /// <summary>Parses the text; the result holds every bus that was read cleanly and every problem found.</summary>
    public static (IReadOnlyList<BusDefinition> Buses, IReadOnlyList<ContentException> Problems) Read(string json, string file)
    {
        var reader = new JsonContentReader(file);
        var buses = new List<BusDefinition>();
        // The document is disposed at the end of this block, so definitions must hold plain values
        // and no JsonElement. A null document leaves the bus list empty.
        using (var doc = reader.Parse(json))
        {
            if (doc is not null) ReadDocument(reader, doc.RootElement, buses);
        }
        return (buses, reader.Problems);
    }

    private static void ReadDocument(JsonContentReader reader, JsonElement root, List<BusDefinition> buses)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("buses", out var list))
        {
            reader.Problem("", "buses", "the file must be an object with a \"buses\" list");
            return;
        }
        reader.Object(root, "", "", RootFields);
        if (list.ValueKind != JsonValueKind.Array)
        {
            reader.Problem("", "buses", $"must be a list (got {Describe(list)})");
            return;
        }
        int count = list.GetArrayLength();
        // A wrong count is reported but does not stop the reading, so problems inside the entries
        // still come out in the same pass.
        if (count == 0) reader.Problem("", "buses", "the list is empty; the garage needs at least one bus");
        if (count > MaxBuses) reader.Problem("", "buses", $"has {count} buses; the garage offers at most {MaxBuses}");

        // Maps each accepted name to its index, ignoring case, so "City" and "CITY" clash. Entries
        // that failed to read never get in, so a repeat of their name is not reported.
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        int index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var bus = ReadBus(reader, entry, index);
            if (bus is not null)
            {
                if (names.TryGetValue(bus.Name, out var first))
                    reader.Problem(EntryName(index, bus.Name), "name", $"is already used by bus {first}; every bus needs its own name");
                else
                {
                    names[bus.Name] = index;
                    buses.Add(bus);
                }
            }
            // Rejected entries count too, so Index is the position in the file: if entry 1 fails,
            // entry 2 keeps Index 2 although it is second in the list.
            index++;
        }
    }

    private static BusDefinition? ReadBus(JsonContentReader reader, JsonElement e, int index)
    {
        // The name is fetched before validation just to label the problems; GetString would throw
        // on a number or a list, hence the kind checks.
        string? rawName = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        var entry = EntryName(index, rawName);
        int before = reader.ProblemCount;
        if (reader.Object(e, entry, "", BusFields) is not { } f) return null;

        var name = f.Text("name", MaxNameLength, "fit the destination board");
        var kind = f.Enum<BusKind>("kind");
        int price = f.Int("price", 0, 1_000_000);
        // Isolates the length's own outcome, so that a bad length does not also distort the
        // wheelbase check.
        int mark = reader.ProblemCount;
        float length = f.Float("length", 9, 18);
        bool lengthRead = reader.ProblemCount == mark;
        float width = f.Float("width", 2.0f, 2.6f);
        mark = reader.ProblemCount;
        float height = f.Float("height", 2.5f, 4.6f);
        bool heightRead = reader.ProblemCount == mark;
        var body = f.Colour("bodyColor");
        var secondary = f.Colour("secondaryColor");
        var livery = f.Enum<Livery>("livery");
        var window = f.Colour("windowColor");
        float pitch = f.Float("enginePitch", 0.5f, 2f, fallback: 1f);

        // An unread kind skips both height rules. A height of 3.9 m fits no kind: too low for a
        // double-decker, too tall for the others.
        if (kind == BusKind.DoubleDecker && heightRead && height < 4.0f)
            f.Problem("height", $"a double-decker needs at least 4 m (got {Fmt(height)})");
        if (kind is { } k && k != BusKind.DoubleDecker && heightRead && height > 3.8f)
            f.Problem("height", $"only a double-decker may be taller than 3.8 m (got {Fmt(height)})");

        // Runs even after earlier failures so that the handling's problems are reported too; a
        // length of 0 means unknown.
        var handling = ReadHandling(reader, e, entry, lengthRead ? length : 0);
        // ReadHandling can return a result despite bad fields, so the problem count decides as
        // well as the null checks.
        if (reader.ProblemCount > before || name is null || kind is null || livery is null || handling is null) return null;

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

    private static BusHandling? ReadHandling(JsonContentReader reader, JsonElement bus, string entry, float length)
    {
        if (!bus.TryGetProperty("handling", out var h))
        {
            reader.Problem(entry, "handling", "is missing");
            return null;
        }
        if (reader.Object(h, entry, "handling", HandlingFields) is not { } f) return null;

        float top = f.Float("topSpeedKmh", 30, 160);
        bool hasAccel = f.Has("acceleration"), hasTime = f.Has("zeroTo50Seconds");
        float accel = 0;
        if (hasAccel && hasTime) f.Problem("acceleration", "give either acceleration or zeroTo50Seconds, not both");
        else if (hasAccel) accel = f.Float("acceleration", 0.5f, 6f);
        else if (hasTime)
        {
            // Converts to average acceleration: 50 km/h is 13.9 m/s, so 10 s gives about 1.39
            // m/s². The test below keeps a zero time out of the division.
            float t = f.Float("zeroTo50Seconds", 2.5f, 28f);
            if (t > 0) accel = 50f / 3.6f / t;
        }
        else f.Problem("acceleration", "is missing (give acceleration in m/s² or zeroTo50Seconds)");

        float brake = f.Float("brakeDecel", 2, 12);
        float steer = f.Float("maxSteerDeg", 15, 62);
        // The model needs room for the overhangs beyond the axles.
        float maxWheelbase = length > 0 ? length - 2f : 16f;
        // A 12 m bus allows up to 10 m. With the length unknown the limit is 16 m, that of the
        // longest permitted bus (18 m).
        float wheelbase = f.Float("wheelbase", 2.5f, maxWheelbase);
        float mass = f.Float("massKg", 1500, 40000);
        float capacity = f.Float("fuelCapacity", 1, 500);
        float rate = f.Float("fuelConsumptionRate", 0, 10);
        bool useFuel = f.Bool("useFuel");
        float steerRate = f.Float("steerRateDeg", 10, 120);
        float lateral = f.Float("lateralLimit", 1.5f, 9);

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
            SteerRateDeg = steerRate,
            LateralLimit = lateral,
        };
    }

    /// <summary>
    /// Index 2 with " City " gives: bus 2 "City". A missing or blank name gives just: bus 2.
    /// </summary>
    private static string EntryName(int index, string? name) =>
        string.IsNullOrWhiteSpace(name) ? $"bus {index}" : $"bus {index} \"{name.Trim()}\"";
}
