/*
 * Checks the generated portraits and icons by reading their pixels, with no scene or host.
 * Portraits must be mostly opaque and icons mostly shape on a clear ground, and within each set no
 * two pictures may have the same pixels.
 */
using Busway.Game.Presentation.Art;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Buses;

public sealed class PicturesTests
{
    [Fact]
    public void The_four_driver_portraits_are_distinct_filled_pictures()
    {
        var portraits = Pictures.DriverPortraits;
        Assert.Equal(4, portraits.Count);
        foreach (var p in portraits)
        {
            Assert.Equal(p.Width * p.Height, p.Pixels.Length);
            Assert.True(p.Pixels.Count(c => c.A == 255) > p.Pixels.Length / 2, $"{p.Name} is mostly transparent");
        }
        // Starting j after i compares each of the six pairs once and no portrait with itself.
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
                Assert.False(portraits[i].Pixels.SequenceEqual(portraits[j].Pixels), $"portraits {i} and {j} are the same");
        Assert.Equal(2, Enumerable.Range(0, 4).Count(Pictures.IsFemalePortrait));
    }

    [Fact]
    public void Icons_are_distinct_see_through_shapes_with_smooth_edges()
    {
        var seen = new List<Rgba[]>();
        foreach (var icon in Pictures.Icons)
        {
            var px = icon.Pixels;
            Assert.InRange(icon.Width, 64, 128);
            Assert.Equal(icon.Width * icon.Height, px.Length);
            // The first and last pixels are two opposite corners of the picture.
            Assert.True(px[0].A == 0 && px[^1].A == 0, $"{icon.Name} has no transparent corners");
            Assert.True(px.Any(c => c.A > 200), $"{icon.Name} has nothing drawn");
            // Partly transparent pixels are what a smoothed edge leaves behind. An icon 64 wide
            // needs at least 65 of them.
            Assert.True(px.Count(c => c.A is > 0 and < 255) > icon.Width, $"{icon.Name} has hard edges");
            Assert.DoesNotContain(seen, other => other.SequenceEqual(px));
            seen.Add(px);
        }
    }
}
