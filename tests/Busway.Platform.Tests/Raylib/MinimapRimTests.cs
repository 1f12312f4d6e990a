using Busway.Platform.Raylib.Ui;

namespace Busway.Platform.Tests.Raylib;

public class MinimapRimTests
{
    [Theory]
    [InlineData(110, 95, 110, 95)]     // inside: where it is
    [InlineData(100, 100, 100, 100)]   // on the centre
    [InlineData(300, 100, 150, 100)]   // far east: on the east rim, same height
    [InlineData(100, -500, 100, 60)]   // far north: on the north rim
    [InlineData(200, 180, 150, 140)]   // diagonal past the corner: the corner, along the line to it
    [InlineData(180, 130, 150, 118.75)] // past the east rim only: where the line crosses it
    public void A_pin_outside_the_map_sits_on_the_rim_towards_it(float x, float y, float ex, float ey)
    {
        var q = MinimapRim.Clamp(new Vector2(x, y), new Vector2(100, 100), 50, 40);
        Assert.Equal(ex, q.X, 3);
        Assert.Equal(ey, q.Y, 3);
    }

    [Fact]
    public void A_pin_at_no_real_place_falls_back_to_the_centre()
    {
        Assert.Equal(new Vector2(100, 100), MinimapRim.Clamp(new Vector2(float.NaN, 5), new Vector2(100, 100), 50, 40));
        Assert.Equal(new Vector2(100, 100), MinimapRim.Clamp(new Vector2(500, 5), new Vector2(100, 100), 0, 40));
    }
}
