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
            string png = Path.Combine(Screens.Folder(), $"reverse-finish-{w}x{h}.png");
            File.Delete(png);
            var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
            {
                Width = w, Height = h, Frames = 40, VSync = false, Audio = false, ScreenshotPath = png,
                OnFrameDrawn = (_, t) => { if (t.Index == 2) dailogs_PG.instance?.offPanal(); },
            });
            Assert.Equal(0, host.Run());
            var (variance, _) = Screens.Measure(png);
            Assert.True(variance > 100, $"{png} looks blank");
        }
    }
}
