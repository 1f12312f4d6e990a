/*
 * Checks content loading at two levels. In process, the shipped files must load without a message,
 * and a copy with one edit must give a message that names the file, the entry and the field. As a
 * separate process, the game must stop with exit code 3 and the same message, whether it checks,
 * starts headless or opens a window. Broken makes the damaged copy and Edit applies a small path
 * notation to its JSON, so each case is one line of data.
 */
using System.Text.Json.Nodes;
using Busway.Game.Content;
using Busway.Game.Levels;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Content;

public sealed class GameContentTests
{
    /// <summary>One broken entry of each kind: the file it is in, how it is broken, and the message it must give.</summary>
    public static TheoryData<string, string, string> BrokenEntries => new()
    {
        // bad number
        { "buses.json", "buses.0.price=-5", "buses.json: bus 0 \"City Runner\": price: must be 0 or more (got -5)" },
        // missing field
        { "route-levels.json", "levels.4.timeLimit", "route-levels.json: level 4: timeLimit: is missing" },
        // unknown field
        { "parking-levels.json", "levels.3.hurdles=4", "parking-levels.json: level 3 \"Dogleg\": hurdles: is not a known field" },
        // bad reference between files: a course on a place the city map does not have
        { "parking-levels.json", "levels.3.place=\"parking-corse\"", "parking-levels.json: level 3 \"Dogleg\": place: no place named \"parking-corse\" in city.map" },
        // a web address the game would hand to the desktop: only http and https
        { "links.json", "privacy=\"file:///etc/passwd\"", "links.json: privacy: \"file:///etc/passwd\" is not an http or https address" },
        { "adverts.json", "enableTestAds=\"yes\"", "adverts.json: enableTestAds: must be true or false" },
    };

    [Fact]
    public void The_shipped_content_loads_whole_and_its_level_table_holds_the_facts_the_dispatchers_use()
    {
        var load = GameContent.Load(ContentPaths.Directory);

        // Asserts on the messages first, so a failure lists what the load complained about.
        Assert.Empty(load.Messages);
        var levels = load.OrThrow().Levels;
        Assert.Equal(LevelTable.LevelCount, levels.Levels.Count);
        Assert.Equal([7, 22], levels.ReverseCourseLevels);
        // Ties two facts together: a level listed as a reverse course must also be played by the
        // reverse-course script.
        Assert.All(levels.ReverseCourseLevels, i => Assert.Equal(LevelTable.ReverseCourseScript, levels[i].Script));
        Assert.Equal([ServiceStop.CheckPost, ServiceStop.WorkShop], levels[11].ServiceStops);
        Assert.Equal([1, 11], levels.Levels.Where(l => l.Has(ServiceStop.WorkShop)).Select(l => l.Index));
        // Levels 5 and 20 share one script, so a script name does not identify a level.
        Assert.Equal(["Level6", "Level6"], new[] { levels[5].Script, levels[20].Script });
        Assert.Equal(180, levels.TimeLimits[0]);
        Assert.Equal(300, levels.TimeLimits[^1]);
        // An index out of range (an edited save) reads a level, never throws.
        Assert.Same(levels.Levels[^1], levels[99]);
        // Has must answer false for a negative index. Levels 1 and 11 are the only ones with a
        // workshop stop, as asserted above.
        Assert.False(levels.Has(-1, ServiceStop.WorkShop));
    }

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_entry_stops_the_load_with_a_message_naming_file_entry_and_field(string file, string edit, string message)
    {
        var load = Broken(file, edit).Load();

        // Content is withheld entirely when an entry is broken, so a caller cannot go on with the
        // part that did load.
        Assert.Null(load.Content);
        // Compares the start of the message only, so wording may follow the expected text but
        // nothing may come before the file name.
        Assert.Contains(load.Messages, m => m.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_problem_of_every_file_is_reported_together()
    {
        // Four kinds of trouble in one copy: two bad values in different files, a missing file and
        // a file the game does not know. A load that stopped at the first problem would fail the
        // later assertions.
        var copy = Broken("buses.json", "buses.0.price=-5");
        // Edits the existing copy directly, because Broken would make a new one and lose the first
        // fault.
        copy.Write("route-levels.json", Edit(copy.Read("route-levels.json"), "levels.4.timeLimit=5"));
        File.Delete(copy.PathOf("parking-levels.json"));
        copy.Write("bus.json", "{}");

        var messages = copy.Load().Messages.ToList();

        Assert.Contains(messages, m => m.StartsWith("buses.json: bus 0", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("route-levels.json: level 4: timeLimit: must be 30 or more (got 5)", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("parking-levels.json: file is missing", StringComparison.Ordinal));
        Assert.Contains(messages, m => m.StartsWith("bus.json: no part of the game reads this file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row makes one entry disagree with itself, with its position, with its script or with
    /// the city map. For example, setting index to 3 in the entry at position 2 is refused, because
    /// an entry's index must equal its place in the list. The file name is left out of the rows and
    /// added in the test body.
    /// </summary>
    [Theory]
    [InlineData("levels.7.reverseCourse=false", "level 7: reverseCourse: Level8 plays only the reverse course")]
    [InlineData("levels.2.script=\"Level9\"", "level 2: script: \"Level9\" is not a level script")]
    [InlineData("levels.2.index=3", "level 2: index: is 3 but the entry is number 2")]
    [InlineData("levels.0.serviceStops.0=\"petrol\"", "level 0: serviceStops[0]: \"petrol\" is not known")]
    [InlineData("levels.2.script=\"Level4\"", "level 2: script: is Level4, but level 2 is played by Level3")]
    [InlineData("levels.2.start", "level 2: start: is missing")]
    [InlineData("levels.2.start=\"start-99\"", "level 2: start: \"start-99\" is not a start marker on city.map")]
    [InlineData("levels.2.start=\"start-0\"", "level 2: start: \"start-0\" is off the road graph")]
    [InlineData("levels.2.stops.0=\"stop-99\"", "level 2: stops[0]: \"stop-99\" is not a bus stop on city.map")]
    [InlineData("levels.6.stops.1=\"stop-14\"", "level 6: stops: names \"stop-14\" twice")]
    [InlineData("levels.9.destinations=[\"stop-21\",\"stop-9\"]", "level 9: destinations: lists 2 destination(s); Level10 sets down at 3")]
    [InlineData("levels.3.destinations.0=\"fuel-station\"", "level 3: destinations[0]: \"fuel-station\" is not a bus stop or a kerb-side place")]
    public void The_level_table_refuses_entries_that_contradict_themselves(string edit, string message)
    {
        var load = Broken("route-levels.json", edit).Load();

        Assert.Contains(load.Messages, m => m.StartsWith("route-levels.json: " + message, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void The_game_exits_with_code_3_and_the_message_both_checking_and_starting_headless(string file, string edit, string message)
    {
        var copy = Broken(file, edit);
        // This folder must not exist yet: its absence after both runs is what shows that the store
        // was not opened.
        var data = Path.Combine(copy.Directory, "data");

        var check = GameProcess.Run("--check-content", "--content-dir", copy.Directory);
        var start = GameProcess.Run("--headless", "--frames", "5", "--content-dir", copy.Directory, "--data-dir", data);

        foreach (var run in new[] { check, start })
        {
            Assert.Equal(3, run.ExitCode);
            Assert.Contains(message, run.Error, StringComparison.Ordinal);
            AssertNoStackTrace(run);
        }
        // Checking and starting must report identical text, so what --check-content prints is what
        // a player's start would print.
        Assert.Equal(check.Error, start.Error);
        Assert.False(Directory.Exists(data), "the store was opened before the content was checked");
    }

    /// <summary>
    /// Goes through all the broken entries in one test, so the first row that fails hides the
    /// results of the rows after it.
    /// </summary>
    [DisplayFact]
    public void A_windowed_start_with_broken_content_exits_with_code_3_before_a_window_opens()
    {
        foreach (var row in BrokenEntries)
        {
            // Rows come out as object arrays, so the three strings are cast back in the order the
            // table declares them.
            var (file, edit, message) = ((string)row[0], (string)row[1], (string)row[2]);
            var copy = Broken(file, edit);
            var run = GameProcess.Run("--frames", "5", "--content-dir", copy.Directory, "--data-dir", Path.Combine(copy.Directory, "data"));

            Assert.Equal(3, run.ExitCode);
            Assert.Contains(message, run.Error, StringComparison.Ordinal);
            AssertNoStackTrace(run);
        }
    }

    private static void AssertNoStackTrace(GameProcess.Result run)
    {
        Assert.DoesNotContain("Unhandled exception", run.Error, StringComparison.Ordinal);
        // .NET begins each stack frame line with three spaces and "at", so this catches a printed
        // trace even without the "Unhandled exception" heading.
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the whole content and changes one file, leaving the rest as shipped, so the expected
    /// message can come only from that edit.
    /// </summary>
    private static ContentCopy Broken(string file, string edit)
    {
        var copy = new ContentCopy();
        return copy.Write(file, Edit(copy.Read(file), edit));
    }

    /// <summary>"a.0.b=json" sets a value, "a.0.b" removes the field.</summary>
    private static string Edit(string json, string edit)
    {
        // The parser rejects comments by default, so they are skipped here; the edited copy is
        // written back without them.
        var doc = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Splits at the first equals sign, so the value may contain more of them. With no equals
        // sign the value is null, which means remove; the text null after the sign sets a JSON
        // null instead.
        var (path, value) = edit.Contains('=') ? (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]) : (edit, null);
        var steps = path.Split('.');
        var node = doc;
        // Walks to the parent of the last step, reading a number as an array index. For
        // "levels.4.timeLimit" it goes to levels, then to element 4, and leaves timeLimit for the
        // code below. A path of one step, such as "privacy", stays at the root.
        foreach (var step in steps[..^1]) node = int.TryParse(step, out int i) ? node[i]! : node[step]!;
        var last = steps[^1];
        // Removal works on object fields only; a path that ends inside an array would throw here.
        if (value is null) node.AsObject().Remove(last);
        else if (int.TryParse(last, out int k)) node[k] = JsonNode.Parse(value);
        else node[last] = JsonNode.Parse(value);
        return doc.ToJsonString();
    }
}
