/*
 * Checks the bus catalogue from two sides: the shipped list is held to design rules, and hand-made
 * JSON is given to the parser to see which problems it reports and in what words. Bad input grows
 * from one valid entry: a test parses a fresh copy of GoodEntry, changes it, and TwoBusFile places
 * it as the second bus behind a valid first one. Parse is expected to throw a ContentException
 * that carries file, entry and field, while ValidateText returns its findings as a list of
 * messages.
 */
using System.Text.Json.Nodes;
using Busway.Game.Driving.Buses;
using Busway.Game.Content;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Buses;

public sealed class BusCatalogTests
{
    /// <summary>
    /// Has to stay valid as it stands, because the tests blame a reported problem on the change
    /// they made to it. Two values matter to BadEntries: it gives zeroTo50Seconds, so adding
    /// acceleration breaks the "not both" rule, and its height of 3.1 is legal for a city bus but
    /// too low for a double decker.
    /// </summary>
    private const string GoodEntry = """
        {
          "name": "Test Bus", "kind": "city", "price": 100,
          "length": 12, "width": 2.55, "height": 3.1,
          "bodyColor": "#ffffff", "secondaryColor": "#0000ff", "livery": "stripe", "windowColor": "#223344",
          "handling": {
            "topSpeedKmh": 90, "zeroTo50Seconds": 8, "brakeDecel": 5.5, "maxSteerDeg": 34, "wheelbase": 6,
            "massKg": 12000, "fuelCapacity": 62, "fuelConsumptionRate": 0.1, "useFuel": true,
            "steerRateDeg": 30, "lateralLimit": 4.3
          }
        }
        """;

    [Fact]
    public void Shipped_buses_are_a_full_distinct_garage_whose_standard_bus_drives_like_a_city_bus()
    {
        var catalog = TestContent.Shipped.Buses;

        Assert.InRange(catalog.Count, 9, 10);
        // Counted without regard to case, so two names that differ in capitals alone fail here.
        Assert.Equal(catalog.Count, catalog.Buses.Select(b => b.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Enumerable.Range(0, catalog.Count), catalog.Buses.Select(b => b.Index));
        Assert.Equal(0, catalog[0].Price);
        // Strictly rising: two buses at the same price fail, and so does a shipped list that is
        // out of price order.
        for (int i = 1; i < catalog.Count; i++) Assert.True(catalog[i].Price > catalog[i - 1].Price, $"price of bus {i} does not rise");
        Assert.Contains(catalog.Buses, b => b.Kind == BusKind.Minibus);
        Assert.Contains(catalog.Buses, b => b.Kind == BusKind.DoubleDecker);
        // The "or" belongs to the pattern, so the length of 13 or more is asked of an articulated
        // bus and of a coach alike.
        Assert.Contains(catalog.Buses, b => b.Kind is BusKind.Articulated or BusKind.Coach && b.Length >= 13);

        var standard = catalog[0].Handling;
        Assert.InRange(standard.TopSpeedKmh, 80, 100);
        Assert.InRange(standard.ZeroTo50Seconds, 6, 10);
        foreach (var bus in catalog.Buses)
        {
            // 50 km/h is 13.9 m/s, so stopping within 3 s takes a steady deceleration of at least
            // about 4.6 m/s².
            Assert.True(bus.Handling.StopFrom50Seconds <= 3, $"{bus.Name} needs {bus.Handling.StopFrom50Seconds:0.0} s to stop from 50 km/h");
            Assert.InRange(bus.Handling.LockToLockSeconds, 2f, 3f);
        }
    }

    /// <summary>
    /// The changed entry is second in the file, hence "bus 1", and its name is added in quotes when
    /// it has one. Two rows report something other than a bad value in the changed field: a kind of
    /// doubleDecker is reported at height, because 3.1 is under the 4 that kind needs, and the name
    /// "first" clashes with "First" of bus 0, since names are compared without regard to case.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries => new()
    {
        // mutation, entry named in the message, field, words of the message
        { "remove name", "bus 1", "name", "is missing" },
        { "set price -5", "bus 1 \"Test Bus\"", "price", "0 or more" },
        { "set livery \"zebra\"", "bus 1 \"Test Bus\"", "livery", "not known" },
        { "set kind 3", "bus 1 \"Test Bus\"", "kind", "not known" },
        { "set bodyColor \"red\"", "bus 1 \"Test Bus\"", "bodyColor", "#rrggbb" },
        { "set length 30", "bus 1 \"Test Bus\"", "length", "between 9 and 18" },
        { "set lenght 12", "bus 1 \"Test Bus\"", "lenght", "not a known field" },
        { "set handling.wheelbase 11", "bus 1 \"Test Bus\"", "handling.wheelbase", "between" },
        { "remove handling.brakeDecel", "bus 1 \"Test Bus\"", "handling.brakeDecel", "is missing" },
        { "remove handling.steerRateDeg", "bus 1 \"Test Bus\"", "handling.steerRateDeg", "is missing" },
        { "set handling.lateralLimit 20", "bus 1 \"Test Bus\"", "handling.lateralLimit", "between" },
        { "set handling.acceleration 1.5", "bus 1 \"Test Bus\"", "handling.acceleration", "not both" },
        { "set handling.useFuel \"yes\"", "bus 1 \"Test Bus\"", "handling.useFuel", "true or false" },
        { "set kind \"doubleDecker\"", "bus 1 \"Test Bus\"", "height", "at least 4" },
        { "set name \"first\"", "bus 1 \"first\"", "name", "already used by bus 0" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_reported_with_file_entry_and_field(string mutation, string entry, string field, string words)
    {
        var json = TwoBusFile(Mutate(JsonNode.Parse(GoodEntry)!.AsObject(), mutation));

        var e = Assert.Throws<ContentException>(() => BusCatalog.Parse(json, "buses.json"));

        Assert.Equal("buses.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        Assert.Contains(words, e.Detail);
        // The message puts the three parts in front of the detail, for example: buses.json: bus 1
        // "Test Bus": price: and then the reason.
        Assert.StartsWith($"buses.json: {entry}: {field}: ", e.Message);
    }

    [Fact]
    public void Validation_lists_every_problem_not_just_the_first()
    {
        var entry = JsonNode.Parse(GoodEntry)!.AsObject();
        entry["price"] = -1;
        entry["livery"] = "zebra";
        var messages = BusCatalog.ValidateText(TwoBusFile(entry), "buses.json");

        // Exactly two: neither fault hides the other, and neither brings a follow-on message with
        // it.
        Assert.Equal(2, messages.Count);
        Assert.Contains(messages, m => m.Contains("price", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.Contains("livery", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"buses\": [ ", "not valid JSON")]
    [InlineData("[]", "\"buses\" list")]
    [InlineData("{ \"buses\": [] }", "at least one bus")]
    public void A_broken_file_is_reported_by_name(string text, string words)
    {
        // Single also proves that a file broken at the top level gives one message and no trail of
        // later ones.
        var message = Assert.Single(BusCatalog.ValidateText(text, "buses.json"));
        Assert.StartsWith("buses.json: ", message);
        Assert.Contains(words, message);
    }

    private static string TwoBusFile(JsonObject second)
    {
        // Parsed anew because a JsonNode can have one parent at most, so a shared node could not
        // be put into a second array. The new name keeps the two entries from clashing; without it
        // the duplicate name would be reported beside the fault under test.
        var first = JsonNode.Parse(GoodEntry)!.AsObject();
        first["name"] = "First";
        return new JsonObject { ["buses"] = new JsonArray(first, second) }.ToJsonString();
    }

    /// <summary>"set a.b value" or "remove a.b" on an entry.</summary>
    private static JsonObject Mutate(JsonObject entry, string mutation)
    {
        // The limit of 3 keeps the value in one piece even if it holds spaces. A "remove" has two
        // parts, so parts[2] exists for "set" alone.
        var parts = mutation.Split(' ', 3);
        var path = parts[1].Split('.');
        var target = entry;
        // Walks down to the object that holds the last name: "handling.wheelbase" steps into
        // handling and leaves wheelbase as the key to change. A path through a missing object
        // throws here, so a mistyped row fails at once.
        for (int i = 0; i < path.Length - 1; i++) target = target[path[i]]!.AsObject();
        // A "set" value is read as JSON, so text needs its own quotes in the mutation, while 30 or
        // 1.5 stand bare. Setting an unknown key adds it, which is how the "lenght" row works.
        if (parts[0] == "remove") target.Remove(path[^1]);
        else target[path[^1]] = JsonNode.Parse(parts[2]);
        return entry;
    }
}
