/*
 * Plays level 0 through the vehicle's controls, once to a win and once to a loss, and checks the
 * hits and coins each leaves. The winning run follows a route with CourseDriver; the losing run
 * sets raw autopilot inputs with player input off. Both first close the dialog and press E, since
 * the bus needs its engine running.
 */
using Busway.Game.Autoplay;
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Platform.Input;
using Busway.Platform.Vehicle;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Parking;

public class ParkingScenarioTests
{
    [Fact]
    public void A_scripted_driver_parks_level_0_and_gets_the_win_panel()
    {
        var game = ParkingLevelScene(0);
        var m = game.Manager;
        dailogs_PG.instance!.offPanal();
        game.Host.Press(Key.E);
        Assert.True(m.activeCar.Get<VehicleController>()!.EngineRunning);

        // Down the lane's centreline and on to the middle of the bay.
        var layout = Courses.Levels[0];
        var frame = FrameOf(layout.Place);
        // Each point is moved from course to world coordinates and marked false for reverse, so
        // the whole way is driven forwards.
        var route = layout.Lanes[0].Points.Append(layout.Bay.At).Select(p => (frame.Ground(p), false)).ToList();
        route.Insert(0, (new Vector2(m.activeCar.Position.X, m.activeCar.Position.Z), false));
        var driver = new CourseDriver(m.activeCar.Get<VehicleController>()!, route);
        var outcome = GAME_MANAGER_PG.instance!;

        // Waits for the win only: a failed level runs on to the limit and is reported as never
        // parked.
        Assert.True(game.Host.RunUntil(() => { driver.Drive(); return outcome.GameWin.IsShown; }, 120), "the bus never parked");

        // Strictly below, as the hit that reaches the limit of 5 loses the level.
        Assert.True(ParkingLevel.ins!.collisionCheck < layout.TotalHurdle);
        Assert.False(outcome.GameFail.IsShown);
        Assert.Equal(GAME_MANAGER_PG.WinReward, ProgressStore.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void Bumping_the_barriers_five_times_fails_level_0()
    {
        var game = ParkingLevelScene(0);
        var m = game.Manager;
        dailogs_PG.instance!.offPanal();
        game.Host.Press(Key.E);
        var vehicle = m.activeCar.Get<VehicleController>()!;
        vehicle.InputEnabled = false;
        var outcome = GAME_MANAGER_PG.instance!;
        var level = m.currentLevel!;

        // Nose into the cones on the left, back off, again, until the level is lost.
        bool failed = false;
        // Bounds the attempt at 20 rounds of two 3-second halves, 120 in all.
        for (int round = 0; round < 20 && !failed; round++)
        {
            vehicle.SetAutopilotInput(0.5f, 0, -1);
            failed = game.Host.RunUntil(() => outcome.GameFail.IsShown, 3);
            if (failed) break;
            // The steering stays at -1 while backing, so the bus retraces roughly the same arc and
            // meets the cones again next round.
            vehicle.SetAutopilotInput(0, 0.6f, -1);
            failed = game.Host.RunUntil(() => outcome.GameFail.IsShown, 3);
        }

        Assert.True(failed, $"no fail after {ParkingLevel.ins!.collisionCheck} hits");
        Assert.Equal(5, ParkingLevel.ins!.collisionCheck);
        Assert.Equal("5 / 5", ParkingLevel.ins.collisionCheckText.Text);
        Assert.False(level.IsShown);
        Assert.False(outcome.GameWin.IsShown);
        Assert.Equal(0, ProgressStore.GetInt(StoreKeys.Coins));
    }
}
