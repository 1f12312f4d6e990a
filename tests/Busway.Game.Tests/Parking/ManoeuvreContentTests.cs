/*
 * Checks that the shipped manoeuvre courses hold together as a series, and that a damaged copy is
 * refused with a precise message. The refusal test edits one field in the JSON tree of the shipped
 * text and sends the result down two ways: a full content load, which reports messages, and
 * ManoeuvreContent.Parse, which throws. Both must give the same text.
 */
using System.Text.Json.Nodes;
using Busway.Game.Driving.Buses;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Content;
using Busway.Game.Tests.Support;
using Busway.Game.City;

namespace Busway.Game.Tests.Parking;

public class ManoeuvreContentTests
{
    private static string ShippedText => new ContentCopy().Read(ManoeuvreContent.FileName);

    [Fact]
    public void The_shipped_courses_are_valid_and_get_harder()
    {
        var content = TestContent.Shipped.Manoeuvres;

        Assert.Equal(30, content.Levels.Count);
        var limits = content.Levels.Select(l => l.TotalHurdle).ToArray();
        Assert.Equal(5, limits[0]);
        Assert.Equal(2, limits[^1]);
        // Pairs each limit with the next, 29 pairs for 30 levels. Equal neighbours pass; only a
        // rise fails.
        Assert.True(limits.Zip(limits.Skip(1)).All(p => p.Second <= p.First), $"limits rise somewhere: {string.Join(", ", limits)}");
        Assert.Contains(content.Levels, l => l.Bay.Reverse);
        // Every bus of the garage fits every bay with room at both ends.
        float longest = TestContent.Shipped.Buses.Buses.Max(b => b.Length);
        Assert.All(content.Levels, l => Assert.True(l.Bay.Length >= longest + 2, $"level {l.Index}: a {longest} m bus does not fit a {l.Bay.Length} m bay"));
        Assert.NotEmpty(content.ReverseCourse.Checkpoints);
    }

    /// <summary>
    /// Each case is a dotted path inside the level at index 3, the value to put there, and the
    /// message expected after the file name.
    /// </summary>
    [Theory]
    [InlineData("place", "parking-corse", "level 3 \"Dogleg\": place: no place named \"parking-corse\"")]
    [InlineData("totalHurdle", 0, "level 3 \"Dogleg\": totalHurdle: must be 1 or more (got 0)")]
    [InlineData("bay.at", "[200, 0]", "level 3 \"Dogleg\": bay: the bay at [200, 0] reaches outside the area of \"parking-course\"")]
    [InlineData("lanes.0.points.1", "[0, 300]", "level 3 \"Dogleg\": lanes[0].points[1]: [0, 300] lies outside the area")]
    public void A_broken_level_is_refused_at_load_and_by_the_content_check_naming_file_level_and_field(string field, object value, string expected)
    {
        var doc = JsonNode.Parse(ShippedText)!;
        var node = doc["levels"]![3]!;
        var path = field.Split('.');
        // Stops one segment short, because a JSON value is replaced through its parent. For
        // "lanes.0.points.1" it walks lanes, 0 and points, and leaves 1 to be assigned; numeric
        // segments index arrays, the others name properties.
        for (int i = 0; i < path.Length - 1; i++) node = int.TryParse(path[i], out int k) ? node[k]! : node[path[i]]!;
        var last = path[^1];
        // Attribute arguments can't hold JSON nodes, so text starting with '[' is parsed as an
        // array, while "parking-corse" stays a string and 0 a number.
        JsonNode replacement = value is string s && s.StartsWith('[') ? JsonNode.Parse(s)! : JsonValue.Create(value)!;
        if (int.TryParse(last, out int idx)) node[idx] = replacement;
        else node[last] = replacement;
        var copy = new ContentCopy().Write(ManoeuvreContent.FileName, doc.ToJsonString());

        var load = copy.Load();
        var thrown = Assert.Throws<ContentException>(() => ManoeuvreContent.Parse(doc.ToJsonString(), ManoeuvreContent.FileName, TestContent.Shipped.City));

        Assert.Null(load.Content);
        var message = Assert.Single(load.Messages);
        Assert.StartsWith($"parking-levels.json: {expected}", message);
        Assert.Equal(message, thrown.Message);
    }
}
