using Busway.Game.Levels;
using Busway.Game.Levels.Manoeuvre;
using Busway.Game.Presentation;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Physics;
using Busway.Platform.Raylib.Hosting;

namespace Busway.Game.Tests.Parking;

public class ManoeuvreRenderTests
{
    [DisplayFact]
    public void A_parking_level_draws_its_lane_its_bay_and_the_hit_counter_then_the_finish_view()
    {
        var game = ParkingScenes.ParkingLevelScene(4);
        var course = game.Host.Scene.Find("Course")!;
        var barriers = new SubjectShots("parking-level.png", at: 80, () => [course.FindChild("Barriers")!]);
        var counter = new SubjectShots("parking-hit-counter.png", at: 85, () => [ParkingLevel.ins!.collisionCheckImage]);
        Render(game, barriers.LastFrame + 6, onFrame: (d, i) =>
        {
            if (i == 2) dailogs_PG.instance?.offPanal();
            barriers.OnFrameDrawn(d, i);
            counter.OnFrameDrawn(d, i);
        });
        AssertDrawn(barriers.With);
        // The bus stands at the start of its lane: the first cones of the left row flank it.
        barriers.AssertSubjectIn((0.25f, 0.45f, 0.37f, 0.7f), minShare: 0.04);
        counter.AssertSubjectIn((0.02f, 0.2f, 0.16f, 0.27f), minShare: 0.5);

        // Stand the bus in its bay: the finish view, with the confetti in the air.
        var layout = ParkingScenes.Courses.Levels[4];
        var frame = ParkingScenes.FrameOf(layout.Place);
        var bus = game.Manager.activeCar;
        var (inward, _) = CourseGeometry.BayAxes(layout.Bay);
        var centre = CourseGeometry.BayMouth(layout.Bay) + inward * (ParkingScenes.Length(bus) / 2 + 2);
        ParkingScenes.Place(bus, frame.Ground(centre), frame.Heading(layout.Bay.Heading));
        var paint = new SubjectShots("parking-finish.png", at: 40, () => [course.FindChild("Bay")!.FindChild("Paint")!]);
        Render(game, paint.LastFrame + 1, onFrame: paint.OnFrameDrawn);
        Assert.True(ParkingLevel.ins!.finishCamera.IsShown);
        // The finish view has the whole screen: no HUD over it, so the lot's asphalt is most of the picture.
        Assert.False(game.Manager.hudRoot!.IsShown);
        Assert.False(ParkingLevel.ins.collisionCheckImage.IsShown);
        AssertDrawn(paint.With, maxTopShare: 0.8);
        // The finish camera looks down on the bay's mouth: its dashed line and the end of its left side line.
        paint.AssertSubjectIn((0.31f, 0.7f, 0.5f, 0.77f), minShare: 0.04);
    }

    [DisplayFact]
    public void A_bus_still_rolling_in_its_bay_lights_the_bay_frame()
    {
        var game = ParkingScenes.ParkingLevelScene(4);
        var scene = game.Host.Scene;
        var window = new Vector2(1280, 720);
        var layout = ParkingScenes.Courses.Levels[4];
        var bus = game.Manager.activeCar;
        var bay = scene.Find("Course")!.FindChild("Bay")!;
        var glow = bay.FindChild("GlowFrame")!;
        float side = layout.Bay.Width / 2 - 0.35f, end = layout.Bay.Length / 2 - 0.35f;
        // The bay shows its frame every frame the bus rolls inside it, so the frame is taken out by its mesh; judged
        // on its left side line beside the bus, where the chase camera sees it clear of the HUD below.
        Vector3 OnLeftSide()
        {
            var points = Enumerable.Range(0, 9).Select(k => bay.TransformPoint(new Vector3(-side, 0.03f, -end + k * end / 4)));
            return points.MinBy(p => MathF.Abs(SubjectPlace.Project(scene, p, window).Y - 0.72f));
        }
        var shots = new SubjectShots("parking-bay-frame.png", at: -1, () => [glow])
        {
            Hold = () => game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
            ByMesh = true,
            Locate = () => SubjectPlace.Around(scene, OnLeftSide(), 0.3f, window),
        };
        Render(game, 400, onFrame: (d, i) =>
        {
            shots.OnFrameDrawn(d, i);
            if (i == 2) dailogs_PG.instance?.offPanal();
            if (i == 5)
            {
                // Rolling into the bay at walking pace, the whole bus already between its lines.
                var frame = ParkingScenes.FrameOf(layout.Place);
                var (inward, _) = CourseGeometry.BayAxes(layout.Bay);
                var centre = CourseGeometry.BayMouth(layout.Bay) + inward * (ParkingScenes.Length(bus) / 2 + 2);
                ParkingScenes.Place(bus, frame.Ground(centre), frame.Heading(layout.Bay.Heading));
                bus.Get<Body>()!.Velocity = bus.Forward * 1.6f;
                game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget();
            }
            // The moment the frame lights, it stands still for the pictures.
            if (i > 5 && shots.At < 0 && glow.IsShown)
            {
                game.Host.Runtime.Clock.Scale = 0;
                shots.StartAfter(i + 1);
            }
            if (shots.At >= 0 && i > shots.LastFrame) d.RequestClose();
        });
        Assert.True(shots.At >= 0, "the bay frame never lit while the bus rolled in");
        Assert.True(bay.Get<ParkingBay>()!.BusInside);
        shots.AssertSubjectThere(minShare: 0.1);
    }

    [DisplayFact]
    public void The_reverse_course_draws_its_lane_the_guide_arrow_and_the_first_checkpoint()
    {
        var game = ParkingScenes.RouteLevelScene(7);
        var window = new Vector2(1280, 720);
        var scene = game.Host.Scene;
        var course = () => scene.Find("ReverseCourse")!;
        var arrow = new SubjectShots("reverse-course.png", at: 140, () => [course().FindChild("GuideArrow")!])
        {
            Hold = () => game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
            Locate = () => SubjectPlace.Around(scene, course().FindChild("GuideArrow")!.Position, 0.8f, window),
        };
        var checkpoint = new SubjectShots("reverse-course-checkpoint.png", at: 145, () => [FirstCheckpoint(course())])
        {
            Hold = () => game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.SnapToTarget(),
            Locate = () => SubjectPlace.Around(scene, FirstCheckpoint(course()).Position, 2.5f, window),
        };
        var backedFrom = System.Numerics.Vector3.Zero;
        Render(game, checkpoint.LastFrame, onFrame: (d, i) =>
        {
            arrow.OnFrameDrawn(d, i);
            checkpoint.OnFrameDrawn(d, i);
            // The bus and the glow move a little every frame: the moment stands still for the pictures.
            if (i == arrow.At - 2) game.Host.Runtime.Clock.Scale = 0;
            // Frames run on real time, so under load the same frame count backs the bus further: it stops after a
            // fixed way instead, which keeps the first gate behind it in the picture.
            if (i > 2 && System.Numerics.Vector3.Distance(game.Manager.activeCar.Position, backedFrom) > 2.5f)
                game.Manager.activeCar.Get<Platform.Vehicle.VehicleController>()!.SetAutopilotInput(0, 0, 0, handbrake: true);
            if (i != 2) return;
            backedFrom = game.Manager.activeCar.Position;
            dailogs_PG.instance?.offPanal();
            // Back the bus a little way down the lane, so the picture shows it on its way.
            game.Manager.StartBusEngine();
            game.Manager.busEngineButton.Hide();
            var vehicle = game.Manager.activeCar.Get<Platform.Vehicle.VehicleController>()!;
            vehicle.InputEnabled = false;
            vehicle.SetAutopilotInput(0, 0.5f, 0);
        });
        Assert.False(game.Manager.activeCar.Get<Body>()!.IsFrozen);
        AssertDrawn(arrow.With);
        // The arrow over the bus points the way, and the first gate waits down the lane.
        arrow.AssertSubjectThere(minShare: 0.2);
        checkpoint.AssertSubjectThere(minShare: 0.1);
    }

    /// <summary>The first gate of the chain that is still to be passed.</summary>
    private static Platform.SceneObject FirstCheckpoint(Platform.SceneObject course) =>
        course.FindChild("Checkpoints")!.Children.First(c => c.IsShown);

    [DisplayFact]
    public void The_high_rear_view_of_a_parking_level_draws_the_bus_with_its_roof_marker_at_both_window_sizes()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            var game = ParkingScenes.ParkingLevelScene(4);
            var window = new Vector2(w, h);
            var scene = game.Host.Scene;
            var bus = game.Manager.activeCar;
            var marker = bus.FindChild("RoofMarker")!;
            var busShots = new SubjectShots($"parking-high-rear-{w}x{h}.png", at: 50, () => [bus])
            {
                Locate = () => SubjectPlace.Around(scene, bus.Position + new Vector3(0, 1.5f, 0), 1.2f, window),
            };
            // The camera set-up shows the marker in the views from above, every frame.
            var markerShots = new SubjectShots($"parking-high-rear-marker-{w}x{h}.png", at: 55, () => [marker])
            {
                ByMesh = true,
                // The chevron is painted at the front end of the roof.
                Locate = () => SubjectPlace.Around(scene, marker.Position + bus.Forward * (ParkingScenes.Length(bus) / 2 - 2f), 0.4f, window),
            };
            Render(game, markerShots.LastFrame, onFrame: (d, i) =>
            {
                busShots.OnFrameDrawn(d, i);
                markerShots.OnFrameDrawn(d, i);
                if (i != 2) return;
                dailogs_PG.instance?.offPanal();
                game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.CycleView();
            }, width: w, height: h);
            Assert.Equal(Platform.Cameras.ChaseView.HighRear, game.Manager.busCamera.Get<Platform.Cameras.ChaseCamera>()!.View);
            Assert.True(marker.IsShown);
            // The lot is one grey, so the spread of the picture is judged, then the bus and the marker on its roof.
            var (variance, _) = Screens.Measure(busShots.With);
            Assert.True(variance > 300, $"{busShots.With} looks blank (luminance variance {variance:0})");
            busShots.AssertSubjectThere(minShare: 0.6);
            markerShots.AssertSubjectThere(minShare: 0.3);
        }
    }

    private static void Render(GameFixture game, int frames, Action<DesktopHost, int> onFrame, int width = 1280, int height = 720)
    {
        var host = new DesktopHost(game.Host.Runtime, new DesktopHostOptions
        {
            Width = width,
            Height = height,
            Frames = frames,
            VSync = false,
            Audio = false,
            OnFrameDrawn = (d, t) => onFrame(d, t.Index),
        });
        Assert.Equal(0, host.Run());
    }

    private static void AssertDrawn(string png, double maxTopShare = 0.6)
    {
        Assert.True(File.Exists(png), $"{png} was not saved");
        var (variance, topShare) = Screens.Measure(png);
        Assert.True(variance > 300, $"{png} looks blank (luminance variance {variance:0})");
        Assert.True(topShare < maxTopShare, $"one colour fills {topShare:P0} of {png}");
    }
}
