/*
 * Checks the reverse course of the route levels: the start pose, the chain of checkpoints with its
 * guide arrow, and the finish. CheckpointController shows one gate at a time and points the arrow
 * at it; passing that gate raises CheckpointId and brings up the next. The second test therefore
 * visits the gates in list order, setting the bus down at each and stepping the host, before it
 * goes to the finish.
 */
using Busway.Game.Driving;
using Busway.Game.Levels;
using Busway.Game.Presentation;
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Parking;

public class ReverseCourseTests
{
    /// <summary>
    /// Both route levels use the same Courses.ReverseCourse layout.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(22)]
    public void The_reverse_course_starts_facing_away_from_the_finish_with_the_arrow_on_the_first_checkpoint(int level)
    {
        var game = RouteLevelScene(level);
        var m = game.Manager;
        var script = Level8.ins!;
        var chain = m.currentLevel!.GetInChildren<CheckpointController>()!;
        var course = Courses.ReverseCourse;
        var frame = FrameOf(course.Place);

        Assert.Same(m.currentLevel.Get<Level8>(), script);
        var start = frame.Ground(course.Start.At);
        Assert.Equal(start.X, m.activeCar.Position.X, 1);
        Assert.Equal(start.Y, m.activeCar.Position.Z, 1);
        // The way to go is behind the bus.
        var toFirst = frame.Ground(course.Checkpoints[0].At) - start;
        // A negative dot product means the gate lies more than 90 degrees off the bus's nose. Only
        // the sign counts, so neither vector is normalised.
        Assert.True(Vector2.Dot(toFirst, new Vector2(m.activeCar.Forward.X, m.activeCar.Forward.Z)) < 0);
        Assert.True(m.busCamera.IsShown && m.busCanvas.IsShown && m.activeCar.IsShown && m.busEngineButton.IsShown);
        Assert.Same(m.activeCar, m.busCamera.Get<ChaseCamera>()!.Target);
        Assert.Equal("0 / 6", script.collisionCheckText.Text);
        Assert.True(script.collisionCheckImage.IsShown);
        Assert.Equal(Level8.Objective, dailogs_PG.instance!.sentences1[level]);
        Assert.Equal([true, false, false, false, false, false], chain.CheckpointsList.Select(c => c.Object.IsShown));
        Assert.Same(chain.CheckpointsList[0].Object, chain.Arrow.Target);
    }

    [Fact]
    public void Passing_the_checkpoints_in_order_moves_the_arrow_on_and_the_last_one_ends_the_chain_then_the_finish_wins()
    {
        var game = RouteLevelScene(7);
        var m = game.Manager;
        var chain = m.currentLevel!.GetInChildren<CheckpointController>()!;
        var course = Courses.ReverseCourse;
        var frame = FrameOf(course.Place);
        var gates = chain.CheckpointsList;

        game.Host.RunFor(1.5);
        // The arrow over the bus has turned to the first gate.
        var arrow = chain.Arrow.Object;
        var look = Vector3.Normalize(gates[0].Object.Position - arrow.Position);
        // Both vectors have unit length, so 0.98 allows about 11 degrees of error.
        Assert.True(Vector3.Dot(arrow.Forward, look) > 0.98f, $"the arrow looks along {arrow.Forward}, not {look}");

        for (int i = 0; i < gates.Length; i++)
        {
            var pose = course.Checkpoints[i];
            // Turned by 180 degrees because the bus goes through backwards, its nose against the
            // gate's heading.
            Place(m.activeCar, frame.Ground(pose.At), frame.Heading(pose.Heading + 180));
            game.Host.Step(3);
            Assert.Equal(i + 1, chain.CheckpointId);
            // Only the gate after the one just passed may show. After gate 0 that is index 1;
            // after the last of six, index 6 matches nothing, so all must be hidden.
            Assert.Equal(Enumerable.Range(0, gates.Length).Select(k => k == i + 1), gates.Select(g => g.Object.IsShown));
            if (i + 1 < gates.Length) Assert.Same(gates[i + 1].Object, chain.Arrow.Target);
        }
        Assert.False(arrow.IsShown);

        // Back through the first gate: it is gone and counts nothing.
        Place(m.activeCar, frame.Ground(course.Checkpoints[0].At), frame.Heading(course.Checkpoints[0].Heading + 180));
        game.Host.Step(3);
        Assert.Equal(gates.Length, chain.CheckpointId);

        Place(m.activeCar, frame.Ground(course.Finish.At), frame.Heading(course.Finish.Heading + 180));
        game.Host.Step(3);
        Assert.True(m.activeCar.Get<Body>()!.IsFrozen);
        // The bus is frozen at once, but the win panel comes later, so the test waits up to 3.5
        // for it.
        Assert.True(game.Host.RunUntil(() => GAME_MANAGER_PG.instance!.GameWin.IsShown, 3.5));
    }
}
