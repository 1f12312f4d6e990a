using Busway.Game.Driving;
using Busway.Platform.Rendering;

namespace Busway.Game.Tests.Parking;

public class BarrierHitTests
{
    [Fact]
    public void A_parking_hit_counts_when_the_bus_comes_away_then_the_barrier_flashes_for_ten_seconds()
    {
        var f = new BarrierFixture(reverseCourse: false);

        f.Bump(f.Bus, whilePressed: () =>
        {
            // Pressed against the cone: a touch, not yet a hit.
            Assert.Equal(0, f.Hits);
            Assert.Equal(Rgba.White, f.Tint);
        });

        Assert.Equal(1, f.Hits);
        Assert.Equal("1 / 3", f.Counter.Text);
        Assert.Equal(DamageManager.FlashRed, f.Tint);
        Assert.True(f.DrawsOwnShell);
        Assert.Equal(1, f.Vibrations);
        // Red and white in turn every 2 s of game time; it ends white 10 s after the hit, with one buzz only.
        var seen = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            seen.Add(f.Tint == DamageManager.FlashRed);
            f.Host.RunFor(DamageManager.FlashStep);
        }
        Assert.Equal([true, false, true, false, true, false], seen);
        Assert.Equal(1, f.Vibrations);
        // Back to the course's own drawing of it.
        Assert.False(f.DrawsOwnShell);
    }

    [Fact]
    public void Traffic_touching_a_barrier_counts_nothing_and_does_not_flash()
    {
        var f = new BarrierFixture(reverseCourse: false);

        f.Bump(f.Car);

        Assert.Equal(0, f.Hits);
        Assert.False(f.DrawsOwnShell);
        Assert.Equal(0, f.Vibrations);
    }

    [Fact]
    public void A_reverse_course_hit_counts_without_a_flash_or_a_buzz()
    {
        var f = new BarrierFixture(reverseCourse: true);

        f.Bump(f.Bus);

        Assert.Equal(1, f.Hits);
        Assert.Equal("1 / 6", f.Counter.Text);
        Assert.False(f.DrawsOwnShell);
        Assert.Equal(0, f.Vibrations);
    }

    [Fact]
    public void The_hit_that_reaches_a_parking_limit_fails_hides_the_level_and_starts_no_flash()
    {
        var f = new BarrierFixture(reverseCourse: false, totalHurdle: 1);

        f.Bump(f.Bus);

        Assert.True(GAME_MANAGER_PG.isGameFail);
        Assert.False(f.Level.IsShown);
        Assert.Equal("1 / 1", f.Counter.Text);
        Assert.False(f.DrawsOwnShell);
        Assert.Equal(0, f.Vibrations);
    }

    [Theory]
    [InlineData(false, 3, new[] { "1 / 3", "2 / 3", "3 / 3!", "4 / 3", "5 / 3" })]
    [InlineData(true, 6, new[] { "1 / 6", "2 / 6", "3 / 6", "4 / 6", "5 / 6", "6 / 6!", "7 / 6" })]
    public void Only_the_hit_whose_count_equals_the_limit_raises_the_fail(bool reverseCourse, int limit, string[] expected)
    {
        var f = new BarrierFixture(reverseCourse, limit);
        var seen = new List<string>();
        foreach (var _ in expected)
        {
            if (reverseCourse) f.Reverse!.BusHit();
            else f.Parking!.BusHit();
            // The outcome controller clears the flag once it has opened the fail panel.
            seen.Add(f.Counter.Text + (GAME_MANAGER_PG.isGameFail ? "!" : ""));
            GAME_MANAGER_PG.isGameFail = false;
        }

        Assert.Equal(expected, seen);
        // A parking level goes when it fails; the reverse course stays.
        Assert.Equal(reverseCourse, f.Level.IsShown);
    }
}
