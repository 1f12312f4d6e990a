/*
 * Plays whole courses with a scripted driver, over the shipped levels and buses. A test loads its
 * scene first, because the static handles it reads (GAME_MANAGER_PG.instance, ParkingLevel.ins,
 * Level8.ins) belong to the loaded level. It then turns the course layout into a route, and Start
 * gets the bus going and wraps it in a CourseDriver. The host runs until the win or fail panel
 * shows, with the driver called from inside the polled condition.
 */
using Busway.Game.Autoplay;
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Presentation;
using Busway.Game.Tests.Support;
using Busway.Platform.Input;
using Busway.Platform.Vehicle;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Parking;

/// <summary>Every manoeuvre course can be won with every bus of the garage by a driver that keeps to the lane.</summary>
public class CourseMatrixTests
{
    private const double SimulatedLimit = 240;

    /// <summary>
    /// Rows are added as (level, bus) to match the theory's parameters, although the bus is the
    /// outer loop: with 30 levels, row 31 is level 0 with bus 1.
    /// </summary>
    public static TheoryData<int, int> LevelsAndBuses
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int bus = 0; bus < TestContent.Shipped.Buses.Count; bus++)
                for (int level = 0; level < Courses.Levels.Count; level++) data.Add(level, bus);
            return data;
        }
    }

    public static TheoryData<int> Buses => [.. Enumerable.Range(0, TestContent.Shipped.Buses.Count)];

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void Every_parking_level_is_won_with_every_bus(int level, int bus)
    {
        var game = ParkingLevelScene(level, bus);
        var layout = Courses.Levels[level];
        var driver = Start(game, CourseRoutes.For(layout, FrameOf(layout.Place)));
        var outcome = GAME_MANAGER_PG.instance!;

        // The condition also steers: without Drive() in it the bus would get no input. Stopping on
        // a fail too ends a lost run early instead of using up the limit.
        bool won = game.Host.RunUntil(() => { driver.Drive(); return outcome.GameWin.IsShown || outcome.GameFail.IsShown; }, SimulatedLimit);

        // RunUntil is true for either panel, so the win is checked separately.
        Assert.True(won && outcome.GameWin.IsShown,
            $"level {level} \"{layout.Name}\" with bus {bus}: {(outcome.GameFail.IsShown ? "failed" : "not parked")} after {ParkingLevel.ins!.collisionCheck} hits, at waypoint {driver.Next}");
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_reverse_course_is_won_with_every_bus(int bus)
    {
        var game = RouteLevelScene(7, bus);
        var course = Courses.ReverseCourse;
        var driver = Start(game, CourseRoutes.For(course, FrameOf(course.Place)));
        var outcome = GAME_MANAGER_PG.instance!;

        bool won = game.Host.RunUntil(() => { driver.Drive(); return outcome.GameWin.IsShown || outcome.GameFail.IsShown; }, SimulatedLimit);

        Assert.True(won && outcome.GameWin.IsShown,
            $"reverse course with bus {bus}: {(outcome.GameFail.IsShown ? "failed" : "not finished")} after {Level8.ins!.collisionCheck} hits, at waypoint {driver.Next}");
    }

    /// <summary>
    /// Closes the dialog before pressing E to start the engine. The route is changed in place: the
    /// bus's own ground position (world X and Z) goes in front, so the first leg begins where the
    /// bus stands.
    /// </summary>
    private static CourseDriver Start(GameFixture game, List<(Vector2 At, bool Reverse)> route)
    {
        var m = game.Manager;
        dailogs_PG.instance!.offPanal();
        game.Host.Press(Key.E);
        route.Insert(0, (new Vector2(m.activeCar.Position.X, m.activeCar.Position.Z), false));
        return new CourseDriver(m.activeCar.Get<VehicleController>()!, route);
    }
}
