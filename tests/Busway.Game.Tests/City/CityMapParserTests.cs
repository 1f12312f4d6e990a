/*
 * Runs the shipped map, whole and deliberately damaged, through CityMapParser and checks what it
 * accepts and what it reports. Parse stops with a ContentException that carries file, entry, field
 * and detail, while Validate returns its findings as a list of strings, empty for a good map. The
 * broken maps are made in memory from the shipped text, so the search strings here must keep
 * matching the map file. ShippedCity.Edit fails the test when its string is gone, but a plain
 * Replace would leave the text unchanged.
 */
using Busway.Game.Content;
using Busway.Game.City;

namespace Busway.Game.Tests.City;

public sealed class CityMapParserTests
{
    [Fact]
    public void Shipped_map_is_valid_and_has_every_place_stop_and_start_the_levels_need()
    {
        Assert.Empty(CityMapParser.Validate(ShippedCity.Text));
        var map = ShippedCity.Map;

        Assert.True(map.Bounds.Width >= 600 && map.Bounds.Depth >= 600);
        Assert.True(map.Stops.Count >= 16, $"only {map.Stops.Count} stops");
        foreach (var kind in Enum.GetValues<PlaceKind>()) Assert.NotNull(map.PlaceOfKind(kind));
        foreach (var name in new[] { "depot", "hospital", "fuel-station", "workshop", "car-wash", "police-post", "parking-course" })
            Assert.True(map.Markers.ContainsKey(name), $"no marker '{name}'");
        // start-0 to start-29 must exist without a gap; a map with more starts still passes.
        for (int i = 0; i < 30; i++) Assert.True(map.Markers.ContainsKey("start-" + i), $"no start-{i}");
        foreach (var s in map.Stops) Assert.True(map.Markers.ContainsKey(s.Name + "-kerb"));
        Assert.NotEmpty(map.Gates);
        Assert.NotEmpty(map.TrafficRoutes);
        Assert.True(map.Graph.IsConnected);
        // The place holds only the id of its site, and SiteArea turns that into a rectangle; a
        // missing place or area ends the test here with an exception.
        var course = map.SiteArea(map.PlaceOfKind(PlaceKind.ParkingCourse)!.SiteId)!.Value;
        Assert.True(course.Width >= 150 && course.Depth >= 150);
        Assert.DoesNotContain(map.Blocks, b => b.Area.Overlaps(course));
    }

    /// <summary>
    /// Each case spoils one token. In the first, stop-5 is put on the road D1&gt;Q2, and since no
    /// node is called Q2 the error must blame the field "road".
    /// </summary>
    [Theory]
    [InlineData("stop stop-5 on D1>D2 45", "stop stop-5 on D1>Q2 45", "road", "unknown node 'Q2'")]
    [InlineData("node C3    -120   -90", "node C3    -12o   -90", "x", "not a number ('-12o')")]
    [InlineData("site=fuel-lot", "site=fuel-lots", "site", "unknown block or lot 'fuel-lots'")]
    [InlineData("road A3 B3 name=", "road A3 B3 width=wide name=", "width", "not a number ('wide')")]
    [InlineData("stop stop-0 on B3>B4 45", "stop stop-0 on B3>B4 500", "distance", "between 0 and the road's length")]
    [InlineData("traffic-route downtown D3 E3", "traffic-route downtown D3 B8 E3", "nodes", "no street joins 'D3' and 'B8'")]
    [InlineData("pavement 4", "pavemnt 4", "keyword", "unknown keyword 'pavemnt'")]
    [InlineData("block d-1 -26 -266 53 -184 floors=3-6", "block d-1 -26 -266 53 -184 floor=3-6", "floor", "unknown option")]
    public void A_broken_entry_is_reported_with_file_line_and_field(string find, string replace, string field, string detail)
    {
        // Edit touches only the first line that contains the string and returns its number counted
        // from 1, which is what the parser's messages use.
        var (text, line) = ShippedCity.Edit(find, replace);

        var e = Assert.Throws<ContentException>(() => CityMapParser.Parse(text));

        Assert.Equal("city.map", e.File);
        Assert.StartsWith($"line {line} ", e.Entry);
        Assert.Equal(field, e.Field);
        Assert.Contains(detail, e.Detail);
        // The list must hold this one message and nothing else, so a single slip may not set off
        // follow-up complaints.
        Assert.Equal([e.Message], CityMapParser.Validate(text));
    }

    [Fact]
    public void A_map_without_a_required_place_or_enough_stops_is_refused()
    {
        var text = ShippedCity.Text.Replace("place hospital hospital", "# place hospital hospital");
        // Comments out stops 10 to 22, which leaves the 10 that the message below counts, against
        // the 16 needed. The space after the number keeps the match to that one stop name.
        for (int i = 10; i < 23; i++) text = text.Replace($"stop stop-{i} ", $"# stop stop-{i} ");

        var e = Assert.Throws<ContentException>(() => CityMapParser.Parse(text));

        Assert.Equal("city.map: places: hospital: the map needs a place of kind 'hospital'", e.Message);
        // The exception is about the missing hospital; the shortage of stops is looked for in
        // Validate's full list.
        var all = CityMapParser.Validate(text);
        Assert.Contains(all, m => m.Contains("stops: count: the map needs at least 16 bus stops (got 10)"));
    }

    [Theory]
    [InlineData("stop stop-1 on A5>A6 45", "stop stop-1 on A6>A5 45", "stop 'stop-1': road: ", "is not on a pavement")]
    [InlineData("stop stop-0 on B3>B4 45", "stop stop-0 on B3>B4 85", "stop 'stop-0': distance: ", "would stand in a junction")]
    [InlineData("start start-30 on C5>C6 40", "start start-30 at -100 120 0", "start 'start-30': placement: ", "not on a road or a lot")]
    [InlineData("start start-30 on C5>C6 40", "start start-30 on C7>C8 40", "start 'start-30': distance: ", "stands on top of stop 'stop-3'")]
    [InlineData("lot wash-lot -116 -266 -76 -226", "lot wash-lot -116 -266 -70 -226", "lot 'wash-lot': area: ", "overlaps block 'c-1a'")]
    [InlineData("block w-b2 -276 -176 -209 -7", "block w-b2 -276 -176 -200 -7", "block 'w-b2': area: ", "overlaps water 'river-3'")]
    [InlineData("at 259.5 -274.5 0 site=course", "at 259.5 -274.5 0 site=wash-lot", "place 'parking-course': site: ", "lot 'wash-lot' must be at least 150 m")]
    [InlineData("building fuel-shop 156 -40 164 -20", "building fuel-shop 156 -40 180 -20", "building 'fuel-shop': area: ", "stands on marker 'fuel-station'")]
    public void Validation_finds_what_would_break_play(string find, string replace, string where, string detail)
    {
        var (text, line) = ShippedCity.Edit(find, replace);

        var messages = CityMapParser.Validate(text);

        // Other messages may come along, since moving one edge can upset several rules; only the
        // one for the edited line is required.
        Assert.Contains(messages, m => m.StartsWith($"city.map: line {line} {where}") && m.Contains(detail));
    }

    [Fact]
    public void Validation_reports_roads_over_blocks_fences_without_gates_and_unreachable_roads()
    {
        // Three independent faults go into one text: a block edge moved 14 m east (x from -284 to
        // -270), a gate commented out, and two new nodes joined only to each other.
        var text = ShippedCity.Text
            .Replace("block w-a2 -365 -176 -284 -94", "block w-a2 -365 -176 -270 -94")
            .Replace("gate depot-gate at", "# gate depot-gate at")
            + "\nnode far-1 390 390\nnode far-2 395 390\nroad far-1 far-2\n";

        var messages = CityMapParser.Validate(text);

        Assert.Contains(messages, m => m.Contains("road 'B2>B3': nodes: runs over block 'w-a2'"));
        Assert.Contains(messages, m => m.Contains("link 'depot-gate>depot-yard': nodes: passes the fence of lot 'depot-yard' where there is no gate"));
        Assert.Contains(messages, m => m.Contains("roads: nodes: the road network is not connected: far-1, far-2"));
    }
}
