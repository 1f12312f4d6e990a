/*
 * Checks the camera's projection and culling and the box transform, using plain maths and no
 * window. Looking builds a view at the origin from a rotation, with +Z as forward, +Y as up and +X
 * as right. The tests then ask where a point lands on a 1280 x 720 screen or whether a box can be
 * seen.
 */
using Busway.Platform.Raylib.Rendering;

namespace Busway.Platform.Tests.Raylib;

public class CameraViewTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// These axes are left-handed. A standard right-handed look-at matrix would put +X on the left
    /// of the screen, the mirroring that the theory below would catch.
    /// </summary>
    private static CameraView Looking(Quaternion rotation, float far = 300) =>
        new(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitX, rotation), 60, Screen.X / Screen.Y, 0.3f, far);

    [Theory]
    [InlineData(0f, 10f, 0f, 0f, "centre")]
    [InlineData(0f, 10f, 3f, 0f, "right")]
    [InlineData(0f, 10f, -3f, 0f, "left")]
    [InlineData(0f, 10f, 0f, 3f, "up")]
    [InlineData(90f, 0f, 10f, 0f, "centre")] // turned right (positive yaw) the camera faces +X
    [InlineData(90f, -3f, 10f, 0f, "right")]
    public void Object_right_is_screen_right(float yawDegrees, float z, float x, float y, string expected)
    {
        var view = Looking(MathUtil.Yaw(yawDegrees));
        Assert.True(view.ToScreen(new Vector3(x, y, z), Screen, out var p));
        // The screen centre is (640, 360), with a pixel of tolerance. Screen Y grows downwards, so
        // a smaller Y means up.
        string where = MathF.Abs(p.X - 640) < 1 && MathF.Abs(p.Y - 360) < 1 ? "centre"
            : p.X > 641 ? "right" : p.X < 639 ? "left" : p.Y < 359 ? "up" : "down";
        Assert.Equal(expected, where);
    }

    [Fact]
    public void Boxes_behind_beyond_far_or_outside_the_view_are_culled()
    {
        var view = Looking(Quaternion.Identity, far: 100);
        static Aabb At(float x, float z) => new(new Vector3(x - 1, -1, z - 1), new Vector3(x + 1, 1, z + 1));

        Assert.True(view.CanSee(At(0, 50)));
        // All eight corners lie outside the view, so a test of corners alone would wrongly cull
        // this box.
        Assert.True(view.CanSee(new Aabb(new Vector3(-500, -1, -500), new Vector3(500, 0, 500)))); // ground around the eye
        Assert.False(view.CanSee(At(0, -20)));
        Assert.False(view.CanSee(At(0, 150)));
        Assert.False(view.CanSee(At(80, 20)));
        Assert.False(view.CanSee(Aabb.Empty));

        var foggy = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 60, 16f / 9, 0.3f, 100, cullDistance: 40);
        Assert.True(foggy.CanSee(At(0, 30)));
        // The box is within the far distance of 100 but wholly beyond the cull distance of 40,
        // which must win.
        Assert.False(foggy.CanSee(At(0, 50)));
    }

    [Fact]
    public void World_bounds_follow_rotation_and_translation()
    {
        var local = new Aabb(new Vector3(-1, 0, -2), new Vector3(1, 1, 2));
        // Row-vector order: the box turns first and moves afterwards. The quarter turn swaps the
        // half-widths 1 and 2, so X spans 10 - 2 to 10 + 2.
        var world = local.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(8, world.Min.X, 4);
        Assert.Equal(12, world.Max.X, 4);
        Assert.Equal(-1, world.Min.Z, 4);
        Assert.Equal(1, world.Max.Z, 4);
    }
}
