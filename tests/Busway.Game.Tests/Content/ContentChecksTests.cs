/*
 * Breaks a private copy of the content files in one chosen way and checks the refusal. Break maps
 * a case name to an edit of the JSON, Load runs the checks in this process, and GameProcess runs
 * the real program to compare its two ways of starting. The case names in Breaks are keys into
 * Break, so both must be changed together. Level numbers count from 0, in the messages as in the
 * JSON array.
 */
using System.Text.Json.Nodes;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Content;

/// <summary>
/// Checks of the one content load that a normal start and --check-content share: each broken file gives the named
/// message, and no start with it goes on.
/// </summary>
public sealed class ContentChecksTests
{
    /// <summary>A change to level 3 of parking-levels.json (or to buses.json), and the message it must give.</summary>
    public static TheoryData<string, string> Breaks => new()
    {
        { "no lanes", "parking-levels.json: level 3 \"Dogleg\": lanes: a parking level needs at least one lane of barriers" },
        { "a second level of the same name", "parking-levels.json: level 4 \"Dogleg\": name: \"Dogleg\" is also the name of level 3" },
        { "the bay on the start", "parking-levels.json: level 3 \"Dogleg\": bay: the bay at " },
        { "an absurd point", "parking-levels.json: level 3 \"Dogleg\": start.at: x = 1e9 is absurdly far" },
        { "a point of text", "parking-levels.json: level 3 \"Dogleg\": start.at: x must be a number (got \"NaN\" in [\"NaN\",0])" },
        { "an overflowing number", "buses.json: bus 0 \"City Runner\": handling.massKg: is too large to be a number (got 1e999)" },
        { "an unclosed file", "parking-levels.json: not valid JSON (line 1, position 13): the file ends inside an object or list; expected a closing } or ]" },
        { "a missing comma", "parking-levels.json: not valid JSON (line 1, position 9): '\"' is invalid after a value. Expected either ',', '}', or ']'" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_is_refused_with_a_message_that_names_what_is_wrong(string how, string message)
    {
        var load = Break(how).Load();

        Assert.Null(load.Content);
        // Compared by its beginning, because some messages go on with details that are not fixed
        // here, such as the place of the bay.
        Assert.Contains(load.Messages, m => m.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_lane_of_a_hundred_thousand_bad_points_gives_a_few_lines_and_a_count()
    {
        var copy = new ContentCopy();
        var doc = Parking(copy);
        var points = new JsonArray();
        // The x values run from 5000 to 104999, so each of the 100,000 points is a problem of its
        // own.
        for (var i = 0; i < 100_000; i++) points.Add(new JsonArray(5000 + i, 0));
        doc["levels"]![3]!["lanes"]![0]!["points"] = points;
        copy.Write("parking-levels.json", doc.ToJsonString());

        var messages = copy.Load().Messages.ToList();

        Assert.InRange(messages.Count, 2, 20);
        // 100,000 problems less the 99,995 only counted leaves five written out, which keeps the
        // whole report within 20 lines.
        Assert.Contains(messages, m => m.Contains("… and 99995 more problems like these", StringComparison.Ordinal));
    }

    [Fact]
    public void A_normal_start_and_the_checker_refuse_the_same_file_with_the_same_words()
    {
        var copy = Break("a second level of the same name");

        var check = GameProcess.Run("--check-content", "--content-dir", copy.Directory);
        // The data folder lies inside the copy, so the run does not touch a player's own data, and
        // the frame limit ends the run even if the content were accepted.
        var start = GameProcess.Run("--headless", "--frames", "5", "--content-dir", copy.Directory, "--data-dir", Path.Combine(copy.Directory, "data"));

        Assert.Equal((3, 3), (check.ExitCode, start.ExitCode));
        Assert.Contains("is also the name of level 3", start.Error, StringComparison.Ordinal);
        // Word for word the same error output, so neither way of starting may add text of its own.
        Assert.Equal(check.Error, start.Error);
        // "   at " begins a line of a .NET stack trace, which must not reach the user.
        Assert.DoesNotContain("   at ", start.Error, StringComparison.Ordinal);
    }

    private static ContentCopy Break(string how)
    {
        var copy = new ContentCopy();
        // Text that is not valid JSON cannot be built from nodes, so it is written directly. These
        // 12 characters end too early, hence position 13 in the message; in the next case the
        // stray quote is the 9th character.
        if (how == "an unclosed file") return copy.Write("parking-levels.json", "{\"levels\": [");
        if (how == "a missing comma") return copy.Write("parking-levels.json", "{\"a\": 1 \"b\": 2}");
        if (how == "an overflowing number")
        {
            var buses = JsonNode.Parse(copy.Read("buses.json"))!;
            // 1e999 is valid JSON grammar though too large for a double. The node keeps it as
            // written, so it reaches the file unchanged.
            buses["buses"]![0]!["handling"]!["massKg"] = JsonNode.Parse("1e999");
            return copy.Write("buses.json", buses.ToJsonString());
        }
        var doc = Parking(copy);
        var level = doc["levels"]![3]!;
        // There is no default case: a misspelt name would write the levels back unbroken, and the
        // test would then fail for want of a message.
        switch (how)
        {
            case "no lanes": level["lanes"] = new JsonArray(); break;
            case "a second level of the same name": doc["levels"]![4]!["name"] = "Dogleg"; break;
            // A JSON node can have only one parent, so the start point has to be cloned before it
            // is also used for the bay.
            case "the bay on the start": level["bay"]!["at"] = level["start"]!["at"]!.DeepClone(); break;
            case "an absurd point": level["start"]!["at"] = JsonNode.Parse("[1e9, 1e9]"); break;
            case "a point of text": level["start"]!["at"] = JsonNode.Parse("[\"NaN\", 0]"); break;
        }
        return copy.Write("parking-levels.json", doc.ToJsonString());
    }

    /// <summary>
    /// The parser rejects comments by default, so they are skipped here; a file written back from
    /// this node no longer has them.
    /// </summary>
    private static JsonNode Parking(ContentCopy copy) =>
        JsonNode.Parse(copy.Read("parking-levels.json"), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
}
