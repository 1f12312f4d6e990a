namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// View and projection of one frame. The engine's placements follow the convention that an object's +X is its right
/// when it faces +Z, so the view maps +X to screen right; that mirrors OpenGL's right-handed view, which is why the
/// renderer culls front faces while drawing the world.
/// </summary>
public readonly struct CameraView
{
    /// <summary>Builds the view of an eye looking along <paramref name="forward"/>.</summary>
    public CameraView(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fovDegrees, float aspect, float near, float far, float cullDistance = float.PositiveInfinity)
    {
        Eye = eye;
        Forward = forward;
        Near = MathF.Max(0.01f, near);
        Far = MathF.Max(Near + 0.1f, far);
        CullDistance = cullDistance > 0 ? MathF.Min(Far, cullDistance) : Far;
        FieldOfView = Math.Clamp(fovDegrees, 1f, 170f);
        Aspect = aspect > 0 ? aspect : 16f / 9f;
        // Row-vector form: columns are the view axes (right, up, -forward).
        View = new Matrix4x4(
            right.X, up.X, -forward.X, 0,
            right.Y, up.Y, -forward.Y, 0,
            right.Z, up.Z, -forward.Z, 0,
            -Vector3.Dot(right, eye), -Vector3.Dot(up, eye), Vector3.Dot(forward, eye), 1);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float n = Near, fa = Far;
        Projection = new Matrix4x4(
            f / Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
        ViewProjection = View * Projection;
        Frustum = Frustum.FromViewProjection(ViewProjection);
    }

    /// <summary>Eye position (shake included).</summary>
    public Vector3 Eye { get; }
    /// <summary>Looking direction.</summary>
    public Vector3 Forward { get; }
    /// <summary>Near clip distance.</summary>
    public float Near { get; }
    /// <summary>Far clip distance.</summary>
    public float Far { get; }
    /// <summary>Boxes wholly deeper than this are skipped (at most <see cref="Far"/>; less when fog hides everything beyond).</summary>
    public float CullDistance { get; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }
    /// <summary>Width over height.</summary>
    public float Aspect { get; }
    /// <summary>World to view (row-vector).</summary>
    public Matrix4x4 View { get; }
    /// <summary>View to clip, OpenGL depth range (row-vector).</summary>
    public Matrix4x4 Projection { get; }
    /// <summary>World to clip (row-vector).</summary>
    public Matrix4x4 ViewProjection { get; }
    /// <summary>Clip planes for culling.</summary>
    public Frustum Frustum { get; }

    /// <summary>True when the box may show: inside the frustum and not wholly deeper than the cull distance.</summary>
    public bool CanSee(in Aabb box)
    {
        if (box.IsEmpty || !Frustum.Intersects(box)) return false;
        if (CullDistance >= Far) return true;
        // The box's corner nearest along the view direction (fog and the far plane go by depth, not distance).
        var f = Forward;
        var near = new Vector3(f.X >= 0 ? box.Min.X : box.Max.X, f.Y >= 0 ? box.Min.Y : box.Max.Y, f.Z >= 0 ? box.Min.Z : box.Max.Z);
        return Vector3.Dot(near - Eye, f) <= CullDistance;
    }

    /// <summary>Projects a world point to window pixels; false when it is behind the eye.</summary>
    public bool ToScreen(Vector3 world, Vector2 screen, out Vector2 pixel)
    {
        var c = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        pixel = default;
        if (c.W <= 1e-5f) return false;
        pixel = new Vector2((c.X / c.W * 0.5f + 0.5f) * screen.X, (0.5f - c.Y / c.W * 0.5f) * screen.Y);
        return true;
    }
}
