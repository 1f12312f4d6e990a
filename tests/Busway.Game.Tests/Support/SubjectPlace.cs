using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Support;

/// <summary>
/// Where a subject should show in the window, in fractions of it (left, top, right, bottom), worked out from the
/// layout or the camera rather than from the picture: a panel from its laid-out rectangle, a thing in the world from
/// the drawing camera. A subject laid out or placed out of view gives a region outside the window, which
/// <see cref="SubjectShots.AssertSubjectThere"/> refuses.
/// </summary>
internal static class SubjectPlace
{
    /// <summary>The inner part of a laid-out rectangle (<paramref name="inset"/> of its size off each side).</summary>
    public static (float Left, float Top, float Right, float Bottom) Of(UiRect rect, Vector2 window, float inset = 0.15f)
    {
        var r = rect.ScreenRect;
        float dx = r.Width * inset, dy = r.Height * inset;
        return ((r.X + dx) / window.X, (r.Y + dy) / window.Y, (r.X + r.Width - dx) / window.X, (r.Y + r.Height - dy) / window.Y);
    }

    /// <summary>
    /// A box <paramref name="halfWidth"/> by <paramref name="halfHeight"/> (fractions of the window) round where the
    /// scene's drawing camera shows <paramref name="world"/>; far outside the window when the point is behind it.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) Around(Scene scene, Vector3 world, Vector2 window, float halfWidth, float halfHeight)
    {
        var (x, y) = Project(scene, world, window);
        return (x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);
    }

    /// <summary>
    /// The box that a ball of <paramref name="radius"/> metres round <paramref name="world"/> covers in the drawing
    /// camera's view (the inner part of a thing about twice that size).
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) Around(Scene scene, Vector3 world, float radius, Vector2 window)
    {
        var camera = Camera.Main(scene) ?? throw new InvalidOperationException("the scene has no drawing camera");
        var o = camera.Object;
        float depth = Vector3.Dot(world - o.Position, Vector3.Transform(Vector3.UnitZ, o.Rotation));
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float half = depth > camera.Near ? radius / depth * f / 2 : 0;
        return Around(scene, world, window, half * window.Y / window.X, half);
    }

    /// <summary>How far in front of the drawing camera a point is, metres (negative behind it).</summary>
    public static float Depth(Scene scene, Vector3 world)
    {
        var o = (Camera.Main(scene) ?? throw new InvalidOperationException("the scene has no drawing camera")).Object;
        return Vector3.Dot(world - o.Position, Vector3.Transform(Vector3.UnitZ, o.Rotation));
    }

    /// <summary>True when the drawing camera shows the point inside the window.</summary>
    public static bool InView(Scene scene, Vector3 world, Vector2 window)
    {
        var (x, y) = Project(scene, world, window);
        return x is > 0.05f and < 0.95f && y is > 0.05f and < 0.95f;
    }

    /// <summary>Where the drawing camera shows a point, fractions of the window from its top left; (-1, -1) behind the camera.</summary>
    public static (float X, float Y) Project(Scene scene, Vector3 world, Vector2 window)
    {
        var camera = Camera.Main(scene) ?? throw new InvalidOperationException("the scene has no drawing camera");
        var o = camera.Object;
        var rot = o.Rotation;
        var d = world - (o.Position + camera.ShakeOffset);
        float depth = Vector3.Dot(d, Vector3.Transform(Vector3.UnitZ, rot));
        if (depth <= camera.Near) return (-1, -1);
        float f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = window.X / window.Y;
        float sx = Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rot)) / depth * f / aspect;
        float sy = Vector3.Dot(d, Vector3.Transform(Vector3.UnitY, rot)) / depth * f;
        return (0.5f + sx / 2, 0.5f - sy / 2);
    }
}
