using Busway.Game.City;
using Busway.Game.Content;

namespace Busway.Game.Tests.City;

/// <summary>The shipped map text and helpers to break one line of it.</summary>
internal static class ShippedCity
{
    public static string Text { get; } = File.ReadAllText(Path.Combine(ContentPaths.Directory, CityMapParser.DefaultFileName));

    public static CityMap Map { get; } = CityMapParser.Parse(Text);

    /// <summary>The shipped text with the line holding <paramref name="find"/> changed, and that line's number.</summary>
    public static (string Text, int Line) Edit(string find, string replace)
    {
        var lines = Text.Split('\n');
        int index = Array.FindIndex(lines, l => l.Contains(find, StringComparison.Ordinal));
        Assert.True(index >= 0, $"the shipped map has no line with '{find}'");
        lines[index] = lines[index].Replace(find, replace, StringComparison.Ordinal);
        return (string.Join('\n', lines), index + 1);
    }

    /// <summary>True when a ground point lies on a street, in a junction, on a lot or on a driveway.</summary>
    public static bool IsDrivable(CityMap map, Vector2 p)
    {
        if (map.Lots.Any(l => l.Area.Contains(p, 0.01f))) return true;
        foreach (var r in map.Roads)
        {
            var q = CityMath.ClosestOnSegment(r.From.Position, r.To.Position, p, out _);
            if (Vector2.Distance(q, p) <= r.Width / 2 + 0.01f) return true;
        }
        return false;
    }
}
