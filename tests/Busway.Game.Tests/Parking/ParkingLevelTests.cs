/*
 * Follows a parking level from the hand-over of the bus to the win panel, and on to the release of
 * its static handle when another scene loads. The bus is not driven here: tests compute a pose
 * from the course layout, put the bus there with Place and step the host. Layout points and
 * headings are local to the course, so they pass through the CourseFrame from FrameOf before they
 * meet world positions.
 */
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Presentation;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using Busway.Game.Tests.Support;
using static Busway.Game.Tests.Parking.ParkingScenes;
using Busway.Game;

namespace Busway.Game.Tests.Parking;

public class ParkingLevelTests
{
    /// <summary>
    /// The first and last of the 30 levels, whose hit limits are 5 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, "0 / 5")]
    [InlineData(29, "0 / 2")]
    public void A_parking_level_hands_over_the_bus_at_its_start_with_the_objective_and_an_empty_counter(int level, string counter)
    {
        var game = ParkingLevelScene(level);
        var m = game.Manager;
        var script = ParkingLevel.ins!;
        var layout = Courses.Levels[level];
        var start = FrameOf(layout.Place).Ground(layout.Start.At);

        Assert.Same(m.currentLevel!.Get<ParkingLevel>(), script);
        Assert.Equal(start.X, m.activeCar.Position.X, 1);
        // Ground points are Vector2, so their Y is the world's Z.
        Assert.Equal(start.Y, m.activeCar.Position.Z, 1);
        Assert.True(m.busCamera.IsShown && m.busCanvas.IsShown && m.activeCar.IsShown && m.busEngineButton.IsShown);
        Assert.Same(m.activeCar, m.busCamera.Get<ChaseCamera>()!.Target);
        Assert.True(script.collisionCheckImage.IsShown);
        Assert.Equal(counter, script.collisionCheckText.Text);
        Assert.Equal(ParkingLevel.Objective, dailogs_PG.instance!.sentences1[level]);
        Assert.True(dailogs_PG.instance.chatting.IsShown);
        Assert.False(script.finishCamera.IsShown);
    }

    /// <summary>
    /// With a 12 m bus, -0.5 puts the centre 5.5 m past the mouth and leaves the rear half a metre
    /// outside; 1.5 puts it at 7.5 m with the rear inside. The middle case is inside but faces the
    /// wrong way.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(1.5f, false, true)]
    public void The_bay_takes_the_bus_only_once_it_stands_inside_the_lines_facing_the_bay_s_way(float pastMouth, bool turnedRound, bool parks)
    {
        var game = ParkingLevelScene(0);
        var bus = game.Manager.activeCar;
        var layout = Courses.Levels[0];
        var frame = FrameOf(layout.Place);
        var (inward, _) = CourseGeometry.BayAxes(layout.Bay);
        // The far end of the bus (its rear, driving in) is pastMouth metres beyond the mouth line.
        var centre = CourseGeometry.BayMouth(layout.Bay) + inward * (pastMouth + Length(bus) / 2);
        // Both headings use the same centre, so between the two 1.5 m cases only the direction
        // differs. Place also leaves the bus at rest, which keeps speed out of the result.
        Place(bus, frame.Ground(centre), frame.Heading(layout.Bay.Heading + (turnedRound ? 180 : 0)));
        game.Host.Step(10);

        Assert.Equal(parks, ParkingLevel.ins!.finishCamera.IsShown);
        Assert.Equal(parks, bus.Get<Body>()!.IsFrozen);
    }

    [Fact]
    public void A_bus_inside_the_lines_at_speed_wins_nothing_and_sees_the_frame_and_one_that_stops_there_parks()
    {
        var game = ParkingLevelScene(0);
        var bus = game.Manager.activeCar;
        var layout = Courses.Levels[0];
        var frame = FrameOf(layout.Place);
        var (inward, _) = CourseGeometry.BayAxes(layout.Bay);
        var centre = CourseGeometry.BayMouth(layout.Bay) + inward * (layout.Bay.Length / 2);
        Place(bus, frame.Ground(centre), frame.Heading(layout.Bay.Heading));
        var body = bus.Get<Body>()!;
        var glow = FindBay(game).frame!.Object;

        // Set after Place, which clears the velocity. 40 km/h is about 11.1 m/s, so only two steps
        // run before the checks; a long run would carry the bus out of the bay.
        body.Velocity = bus.Forward * (40 / 3.6f);
        game.Host.Step(2);
        Assert.False(ParkingLevel.ins!.IsFinishing, "touching the bay at 40 km/h parked the bus");
        Assert.True(glow.IsShown, "the frame does not show while the bus is inside but moving");

        // Back to the middle, since the fast run has moved the bus. The new speed, about 0.56 m/s,
        // shows that a slow roll is enough to park.
        Place(bus, frame.Ground(centre), frame.Heading(layout.Bay.Heading));
        body.Velocity = bus.Forward * (2 / 3.6f);
        Assert.True(game.Host.RunUntil(() => ParkingLevel.ins!.IsFinishing, 1), "a bus standing in the bay at 2 km/h did not park");
        Assert.True(body.IsFrozen);
    }

    /// <summary>
    /// Searches depth first from the level's object and returns the first bay found. A level
    /// without one throws here, rather than giving a null that fails later in the test.
    /// </summary>
    private static ParkingBay FindBay(GameFixture game)
    {
        static ParkingBay? Search(Platform.SceneObject o)
        {
            if (o.Get<ParkingBay>() is { } b) return b;
            foreach (var c in o.Children) if (Search(c) is { } found) return found;
            return null;
        }
        return Search(ParkingLevel.ins!.Object) ?? throw new InvalidOperationException("no bay in the level");
    }

    [Fact]
    public void Parking_shows_the_finish_view_and_confetti_at_once_and_the_win_three_seconds_of_play_later()
    {
        var game = ParkingLevelScene(0);
        var m = game.Manager;
        var script = ParkingLevel.ins!;
        var layout = Courses.Levels[0];
        var frame = FrameOf(layout.Place);
        // Two metres further in than the bay's own point, not two metres past its mouth.
        Place(m.activeCar, frame.Ground(layout.Bay.At + CourseGeometry.BayAxes(layout.Bay).Inward * 2), frame.Heading(layout.Bay.Heading));
        Assert.True(game.Host.RunUntil(() => script.IsFinishing, 1));
        var outcome = GAME_MANAGER_PG.instance!;

        Assert.True(script.finishCamera.IsShown);
        Assert.False(m.busCamera.IsShown || m.busCanvas.IsShown);
        // Nothing of the HUD stays over the finish view.
        Assert.False(m.hudRoot!.IsShown || script.collisionCheckImage.IsShown);
        // Checked first because Assert.All passes on an empty list.
        Assert.NotEmpty(script.successParticle);
        Assert.All(script.successParticle, p => Assert.True(p.IsPlaying));

        // Ten seconds paused is longer than the delay, so a timer that ran on through the pause
        // would show the win here. After the resume the checks bracket the delay: for 3 seconds,
        // no win at 2.8 and a win by 3.1.
        outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        game.Host.RunFor(10);
        Assert.False(outcome.GameWin.IsShown);
        outcome.OnButtunClick(GAME_MANAGER_PG.Buttons.Resume);
        game.Host.RunFor(ParkingLevel.SuccessDelay - 0.2);
        Assert.False(outcome.GameWin.IsShown);
        game.Host.RunFor(0.3);
        Assert.True(outcome.GameWin.IsShown);
    }

    [Fact]
    public void Leaving_a_manoeuvre_level_lets_go_of_its_scene()
    {
        var game = ParkingLevelScene(3);
        Assert.NotNull(ParkingLevel.ins);
        // The driving scene again, now on a route level: neither manoeuvre handle keeps the old scene alive.
        Busway.Game.Store.ProgressStore.SetInt(Busway.Game.Store.StoreKeys.Mode, 0);
        game.Host.Load(SceneNames.GamePlay);
        game.Host.Step();

        Assert.Null(ParkingLevel.ins);
        Assert.Null(Level8.ins);
    }
}
