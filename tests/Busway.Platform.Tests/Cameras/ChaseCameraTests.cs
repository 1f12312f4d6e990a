/*
 * Drives a chase camera in a headless physics scene and checks where it ends up, which way it
 * looks and which view is active. Scene puts a kinematic bus at the origin facing +Z with the
 * camera behind it, and lets a test add obstacles. Tests then change the bus, the view or the
 * input and step the host, since the camera moves during steps. SnapToTarget is called where the
 * settled position matters, and left out where the easing itself is tested.
 */
using Busway.Platform.Cameras;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;
using Busway.Platform.Tests.Physics;

namespace Busway.Platform.Tests.Cameras;

public class ChaseCameraTests
{
    /// <summary>
    /// The extra callback runs while the scene is being built, so its obstacles are already there
    /// in the first step.
    /// </summary>
    private static (Hosting.HeadlessHost host, SceneObject bus, ChaseCamera chase, Camera camera) Scene(Action<Scene>? extra = null)
    {
        SceneObject bus = null!, cam = null!;
        var host = PhysicsScenes.Host(scene =>
        {
            PhysicsScenes.Ground(scene);
            // A kinematic bus isn't moved by gravity or contacts, so it stays exactly where a test
            // puts it.
            bus = PhysicsScenes.Bus(scene, Vector3.Zero, kinematic: true);
            cam = scene.Create("Camera");
            cam.Add<Camera>();
            cam.Add(new ChaseCamera { Target = bus, Distance = 10, Height = 4 });
            extra?.Invoke(scene);
        });
        host.Step();
        return (host, bus, cam.Get<ChaseCamera>()!, cam.Get<Camera>()!);
    }

    [Fact]
    public void It_sits_behind_and_above_the_target_looking_at_it_and_swings_round_smoothly_when_it_turns()
    {
        var (host, bus, chase, camera) = Scene();
        var cam = chase.Object;
        Assert.Equal("MainCamera", cam.Tag);
        Assert.Same(camera, Camera.Main(host.Scene));
        // Height 4 above the bus and Distance 10 behind it, with no easing in from elsewhere on
        // the first step.
        Assert.Equal(new Vector3(0, 4, -10), cam.Position);
        // The camera aims at a point 1.8 above the bus's origin; a dot product over 0.999 means
        // within about 2.6 degrees.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(new Vector3(0, 1.8f, 0) - cam.Position)) > 0.999f);

        bus.LocalRotation = MathUtil.Yaw(90);
        host.Step();
        // One frame later it has only started to swing; a few seconds later it is behind again (-X).
        Assert.True(cam.Position.X > -3 && cam.Position.Z < -8, $"{cam.Position}");
        host.RunFor(3);
        Assert.True(Vector3.Distance(cam.Position, new Vector3(-10, 4, 0)) < 0.2f, $"{cam.Position}");
    }

    [Fact]
    public void With_a_wall_behind_the_bus_it_rises_over_the_bus_and_comes_back_down_gently_once_the_wall_is_gone()
    {
        SceneObject wall = null!;
        var (host, _, chase, _) = Scene(scene => wall = PhysicsScenes.Box(scene, "Wall", new Vector3(0, 5, -7), new Vector3(20, 10, 1)));
        // Drops the easing, so that one step is enough to reach the settled position.
        chase.SnapToTarget();
        host.Step();
        var cam = chase.Object;
        var pivot = new Vector3(0, 1.8f, 0);
        // The wall's near face is at z = -6.5: the camera stays on the bus's side, at most of its distance, from above.
        Assert.InRange(cam.Position.Z, -6.5f + 0.2f, -3f);
        Assert.True(cam.Position.Y > 7, $"{cam.Position}: pushed in at the bus's back instead of rising");
        // The unblocked offset from the pivot is (0, 2.2, 10), about 10.24 long, so the camera
        // must stay at least 8.7 away. Rising satisfies that; pulling in along the line does not.
        Assert.True(Vector3.Distance(cam.Position, pivot) > 0.85f * new Vector3(0, 2.2f, 10).Length(), $"{cam.Position}");

        wall.Hide();
        host.Step();
        Assert.True(cam.Position.Y > 6, "comes down gently, not in one jump");
        host.RunFor(4);
        Assert.True(Vector3.Distance(new Vector3(0, 4, -10), cam.Position) < 0.1f, $"{cam.Position}");
    }

    [Fact]
    public void Under_a_roof_with_a_wall_behind_it_pulls_in_along_the_line_and_neither_side_of_the_view_enters_the_wall()
    {
        var (host, _, chase, _) = Scene(scene =>
        {
            PhysicsScenes.Box(scene, "Wall", new Vector3(0, 5, -7), new Vector3(20, 10, 1));
            // The roof's underside is at 5.3 - 0.2 = 5.1, which closes off the way over the bus
            // and leaves pulling in as the only choice.
            PhysicsScenes.Box(scene, "Roof", new Vector3(0, 5.3f, 0), new Vector3(30, 0.4f, 30));
        });
        chase.SnapToTarget();
        host.Step();
        var p = chase.Object.Position;
        Assert.True(p.Y < 5.1f - 0.1f && p.Z > -6.5f + 0.3f && p.Z < -4f, $"{p}: through the roof or the wall, or not pulled in");

        // A corner beside the line to the camera: the camera keeps its half width clear of it.
        var (host2, _, chase2, _) = Scene(scene => PhysicsScenes.Box(scene, "Corner", new Vector3(2.2f, 5, -9), new Vector3(4, 10, 4)));
        chase2.SnapToTarget();
        host2.Step();
        var q = chase2.Object.Position;
        // Distance from the camera to the corner's box (x 0.2..4.2, y 0..10, z -11..-7); on the bare line it is 0.2.
        float dx = MathF.Max(0, MathF.Max(0.2f - q.X, q.X - 4.2f)), dy = MathF.Max(0, MathF.Max(-q.Y, q.Y - 10)), dz = MathF.Max(0, MathF.Max(-11 - q.Z, q.Z + 7));
        // The gap on each axis is 0 within the box's extent, so a camera inside the corner would
        // measure 0 and fail as well.
        Assert.True(MathF.Sqrt(dx * dx + dy * dy + dz * dz) > 0.3f, $"{q}: the view's side reaches into the corner");

        // The high rear view keeps out of a tower behind the bus too (flying among them).
        var (host3, _, chase3, _) = Scene(scene => PhysicsScenes.Box(scene, "Tower", new Vector3(0, 20, -9), new Vector3(20, 40, 2)));
        // The view has to be enabled before it is chosen, because choosing one that is switched
        // off gives the chase view.
        chase3.HighRearViewEnabled = true;
        chase3.View = ChaseView.HighRear;
        host3.Step();
        // The tower is 2 deep around z = -9, so its near face is at -8.
        Assert.True(chase3.Object.Position.Z > -8f + 0.2f, $"{chase3.Object.Position}: inside the tower");
    }

    [Fact]
    public void Views_cycle_past_those_switched_off_and_far_clip_and_shake_reach_the_camera()
    {
        var (host, _, chase, camera) = Scene();
        chase.CycleView();
        Assert.Equal(ChaseView.Top, chase.View);
        host.Step();
        Assert.Equal(30, chase.Object.Position.Y, 2);

        chase.TopViewEnabled = false;
        // Switching off the view in use falls back to the chase view at once, without a step.
        Assert.Equal(ChaseView.Chase, chase.View);
        chase.CycleView();
        // With the top view off, the cycle skips it and goes on to the hood view.
        Assert.Equal(ChaseView.Hood, chase.View);
        chase.HoodViewEnabled = false;
        chase.CycleView();
        Assert.Equal(ChaseView.Chase, chase.View);
        chase.View = ChaseView.Top;
        Assert.Equal(ChaseView.Chase, chase.View);

        chase.FarClip = 150;
        Assert.Equal(150, camera.Far);
        // A negative distance is ignored and the last good value stays in force.
        chase.FarClip = -1;
        Assert.Equal(150, camera.Far);

        chase.Shake(0.5f, 0.2f);
        host.Step();
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);
        // Each axis may be off by up to 0.2, so the longest possible offset is 0.2 * sqrt(3),
        // about 0.35.
        Assert.True(camera.ShakeOffset.Length() <= 0.2f * MathF.Sqrt(3));
        // Runs past the 0.5 s of the shake, after which the offset must be exactly zero and not
        // just small.
        host.RunFor(0.6);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void The_high_rear_view_joins_the_cycle_when_asked_and_sees_both_rear_corners_and_the_front()
    {
        var (host, bus, chase, camera) = Scene();
        // The high rear view is still off here, so the cycle goes straight to the top view; once
        // enabled, it comes first after the chase view.
        chase.CycleView();
        Assert.Equal(ChaseView.Top, chase.View);
        chase.View = ChaseView.Chase;
        chase.HighRearViewEnabled = true;
        chase.CycleView();
        Assert.Equal(ChaseView.HighRear, chase.View);
        // An angle off the axes, so the view has to follow the bus's own heading to keep the
        // corners in the picture.
        bus.LocalRotation = MathUtil.Yaw(63);
        chase.SnapToTarget();
        host.Step();

        var box = bus.Get<BoxVolume>()!;
        var h = box.Size / 2;
        // The inverse of the camera's world matrix takes world points into camera space, where Z
        // is the depth in front of it.
        Assert.True(Matrix4x4.Invert(chase.Object.WorldMatrix, out var toCamera));
        // FieldOfView is the vertical angle in degrees; the horizontal half-extent is wider by the
        // 16:9 shape of the picture.
        float tanV = MathF.Tan(camera.FieldOfView / 2 * MathUtil.Deg2Rad), tanH = tanV * 16f / 9f;
        foreach (var (x, z, what) in new[] { (-h.X, -h.Z, "left rear"), (h.X, -h.Z, "right rear"), (-h.X, h.Z, "left front"), (h.X, h.Z, "right front") })
        {
            // Takes the bottom corners of the bus's box, hence -h.Y, from the bus's space to the
            // world and then to the camera's.
            var p = Vector3.Transform(bus.TransformPoint(box.Center + new Vector3(x, -h.Y, z)), toCamera);
            // In front of the camera, inside the picture with a margin to spare.
            Assert.True(p.Z > 0, $"{what} corner is behind the camera");
            Assert.True(MathF.Abs(p.X / p.Z) < tanH * 0.9f && MathF.Abs(p.Y / p.Z) < tanV * 0.9f, $"{what} corner {p} is out of the picture");
        }

        chase.HighRearViewEnabled = false;
        Assert.Equal(ChaseView.Chase, chase.View);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_view_keeps_the_bus_or_north_up_the_screen(bool northUp)
    {
        var (host, bus, chase, _) = Scene();
        chase.TopNorthUp = northUp;
        chase.View = ChaseView.Top;
        bus.LocalRotation = MathUtil.Yaw(90);
        chase.SnapToTarget();
        host.Step();
        var up = chase.Object.Up;
        // At 90 degrees of yaw the bus faces +X while north is +Z, so the two settings give
        // directions at right angles and can't be mistaken for each other.
        var expected = northUp ? Vector3.UnitZ : bus.Forward;
        Assert.True(Vector3.Dot(up, expected) > 0.99f, $"screen up {up}, expected {expected}");
    }

    [Fact]
    public void Holding_the_right_button_looks_around_and_letting_go_swings_back_ahead()
    {
        var (host, bus, chase, _) = Scene();
        chase.CockpitViewEnabled = true;
        chase.CockpitOffset = new Vector3(-0.6f, 2, 4);
        chase.View = ChaseView.Cockpit;
        host.Step();
        var cam = chase.Object;
        var ahead = cam.Forward;
        var right = Vector3.Normalize(Vector3.Cross(ahead, Vector3.UnitY));

        host.Input.Pointer = new Vector2(600, 360);
        host.Input.SecondaryDown = true;
        // This step with the button down fixes where the drag starts. Without it the move to 800
        // would have no starting point to be measured from.
        host.Step();
        host.Input.Pointer = new Vector2(800, 360); // 200 px right: 50 degrees
        host.Step();
        Assert.Equal(50, chase.Look.X, 1);
        Assert.True(Vector3.Dot(cam.Forward, right) > 0.7f, "the view turns the way the mouse went");
        Assert.Equal(new Vector3(-0.6f, 2, 4), cam.Position); // the eye stays in the seat

        host.Input.SecondaryDown = false;
        host.Step();
        float first = chase.Look.X;
        Assert.InRange(first, 30, 50); // eases back, no snap
        host.RunFor(3);
        // The easing ends at exactly zero and doesn't just creep towards it.
        Assert.Equal(Vector2.Zero, chase.Look);
        Assert.True(Vector3.Dot(cam.Forward, ahead) > 0.999f);

        // The right stick looks too, in the chase view: the camera swings round the bus.
        chase.View = ChaseView.Chase;
        // Lets the chase camera take up its place, so that the distance measured below comes from
        // the stick and not from the change of view.
        host.Step();
        var behind = cam.Position;
        host.Input.PadLookX = 1;
        host.RunFor(0.5);
        Assert.InRange(chase.Look.X, 60, 90);
        Assert.True(Vector3.Distance(cam.Position, behind) > 3, "the chase camera orbits when looking around");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(new Vector3(0, 1.8f, 0) - cam.Position)) > 0.99f, "and still looks at the bus");
        host.Input.PadLookX = 0;
        _ = bus;
    }

    [Fact]
    public void The_wheel_moves_the_chase_camera_in_and_out_within_limits()
    {
        var (host, _, chase, _) = Scene();
        var cam = chase.Object;
        // The bus is at the origin, so the length of the camera's position is its distance from
        // the bus's origin, about 10.8 at the start.
        float start = cam.Position.Length();
        host.Input.Wheel = 3; // towards the screen: in
        host.RunFor(2);
        // Three notches take the zoom from 1 to 0.7. The wheel is set once but many frames run, so
        // a turn must count only once.
        Assert.Equal(0.7f, chase.Zoom, 3);
        Assert.True(cam.Position.Length() < start * 0.8f);
        // The wheel is set again before every step because each turn is used up by one frame; 40
        // turns are enough to run into the limit.
        for (int i = 0; i < 40; i++) { host.Input.Wheel = -1; host.Step(); }
        Assert.Equal(ChaseCamera.MaxZoom, chase.Zoom);
        for (int i = 0; i < 40; i++) { host.Input.Wheel = 1; host.Step(); }
        Assert.Equal(ChaseCamera.MinZoom, chase.Zoom);
        // A wheel value that is not a number must leave the zoom alone, since it would otherwise
        // spoil every position worked out from it.
        host.Input.Wheel = float.NaN;
        host.Step();
        Assert.Equal(ChaseCamera.MinZoom, chase.Zoom);

        // Only the chase view zooms.
        chase.View = ChaseView.Top;
        host.Input.Wheel = -5;
        host.Step();
        Assert.Equal(ChaseCamera.MinZoom, chase.Zoom);
    }
}
