using Busway.Game.Autoplay;
using Busway.Game.Store;
using Busway.Game.Tests.Support;

namespace Busway.Game.Tests.Route;

/// <summary>
/// The autopilot plays every route, parking and flying level through the real driving scene, headless, as <c>--autoplay</c>
/// does, with the traffic of the shipped game; a level it stops winning fails the test.
/// </summary>
public class AutoplayAllLevelsTests
{
    public static TheoryData<int, int> WonLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in RouteWon) data.Add(0, level);
        foreach (int level in ParkingWon) data.Add(1, level);
        foreach (int level in FlyingWon) data.Add(2, level);
        return data;
    }

    private static readonly int[] RouteWon = [.. Enumerable.Range(0, 30)];
    private static readonly int[] ParkingWon = [.. Enumerable.Range(0, 30)];
    private static readonly int[] FlyingWon = [.. Enumerable.Range(0, 30)];

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void The_autopilot_wins_the_level(int mode, int level)
    {
        var game = new GameFixture(options: new GameOptions { SkipIntros = true });
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(ProgressStore.CurrentLevelKey(mode)!, level);
        game.Drive();
        var pilot = AutoplaySession.Attach(game.Host.Scene, TestContent.Shipped);
        double limit = AutoplaySession.LimitSeconds(game.Host.Scene) + AutoplaySession.GraceSeconds;

        game.Host.RunUntil(() => pilot.Result is not null, limit);

        Assert.True(pilot.Result is { Won: true }, pilot.Result?.ToString() ?? $"no outcome within {limit:0} s");
    }
}
