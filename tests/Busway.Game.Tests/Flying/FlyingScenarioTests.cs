/*
 * Plays all 30 route levels of mode 2 from start to win with the autopilot. Each case stores its
 * level, loads the scene, attaches an AutoplaySession and runs the game until the session has a
 * result or the time limit passes. The checks afterwards make sure that the win came by flying and
 * that progress was stored.
 */
using Busway.Game.Autoplay;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Flying;

public class FlyingScenarioTests
{
    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(0, 30)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_route_level_is_flown_to_the_win_panel_by_the_autopilot(int level)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        ProgressStore.SetInt(StoreKeys.Clevels2, level);
        ProgressStore.SetInt(StoreKeys.Levels2, level);
        game.Drive();
        var pilot = AutoplaySession.Attach(game.Host.Scene, TestContent.Shipped);
        double limit = AutoplaySession.LimitSeconds(game.Host.Scene) + AutoplaySession.GraceSeconds;
        float highest = 0;
        game.Host.RunUntil(() =>
        {
            // The peak is kept on every check because the bus is down again by the time the result
            // arrives.
            highest = MathF.Max(highest, game.Manager.activeCar.Position.Y);
            return pilot.Result is not null;
        }, limit);

        Assert.True(pilot.Result is { Won: true }, pilot.Result?.ToString() ?? $"no outcome within {limit} s");
        Assert.True(highest > FlightDriver.CruiseHeight - 10, $"it never flew (highest {highest:0} m)");
        // The converted mass shows that the bus ended the level as a helicopter.
        Assert.True(game.Manager.activeCar.Get<Body>()!.Mass == Platform.Helicopter.HelicopterController.ConvertedMass);
        // The next level is offered; after the last one the game offers level 14 again.
        Assert.Equal(level < 29 ? level + 1 : 14, ProgressStore.GetInt(StoreKeys.Clevels2));
    }
}
