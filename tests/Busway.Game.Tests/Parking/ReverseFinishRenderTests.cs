using Busway.Game.Presentation;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;
using static Busway.Game.Tests.Parking.ParkingScenes;

namespace Busway.Game.Tests.Parking;

public class ReverseFinishRenderTests
{
    [DisplayFact]
    public void The_reverse_course_finish_draws_clear_of_the_hud_at_both_window_sizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var game = RouteLevelScene(7);
            var m = game.Manager;
            var course = Courses.ReverseCourse;
            var frame = FrameOf(course.Place);
            // Backing towards the finish, a bus length short of it.
            Place(m.activeCar, frame.Ground(course.Finish.At), frame.Heading(course.Finish.Heading + 180));
            var body = m.activeCar.Get<Body>()!;
            body.Teleport(m.activeCar.Position + m.activeCar.Forward * 14, m.activeCar.Rotation, keepVelocity: false);
            var window = new Vector2(w, h);
            var finish = () => game.Host.Scene.Find("ReverseCourse")!.FindChild("Finish")!;
            // The finish gate with its banner, over the lane behind the bus.
            var shots = new SubjectShots($"reverse-finish-{w}x{h}.png", at: 34, () => [finish()])
            {
                Hold = () => m.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
                Locate = () => SubjectPlace.Around(game.Host.Scene, finish().Position, 3f, window),
            };
            var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
            {
                Width = w, Height = h, Frames = shots.LastFrame, VSync = false, Audio = false,
                OnFrameDrawn = (d, t) =>
                {
                    if (t.Index == 2) dailogs_PG.instance?.offPanal();
                    // The gate's glow pulses: the moment stands still for the pictures .
                    if (t.Index == shots.At - 2) game.Host.Runtime.Clock.Scale = 0;
                    shots.OnFrameDrawn(d, t.Index);
                },
            });
            Assert.Equal(0, host.Run());
            var (variance, _) = Screens.Measure(shots.With);
            Assert.True(variance > 100, $"{shots.With} looks blank");
            shots.AssertSubjectThere(minShare: 0.12);
            // Clear of the HUD: the banner is not under the driver card, the timer or the minimap.
            var (x, y) = SubjectPlace.Project(game.Host.Scene, finish().FindChild("Banner")!.Position, window);
            Assert.True(y > 0.2f && x is > 0.2f and < 0.8f, $"the finish banner shows at ({x:0.00}, {y:0.00}), among the HUD");
        }
    }
}
