/*
 * Checks, for level indices 0 to 29, that PassengerLook.For gives passengers 0, 1 and 2 tops that
 * differ from one another.
 */
using Busway.Game.Levels.Route;

namespace Busway.Game.Tests.Route;

public class PassengerLookTests
{
    [Fact]
    public void The_three_passengers_of_every_level_wear_three_different_tops()
    {
        for (int level = 0; level < 30; level++)
        {
            var tops = Enumerable.Range(0, 3).Select(p => PassengerLook.For(level, p).Top).ToArray();
            Assert.True(tops.Distinct().Count() == 3, $"level {level}: {string.Join(", ", tops)}");
        }
    }
}
