namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// A small depth picture of solid boxes drawn on the CPU before a view's draws, so what lies wholly behind them need
/// not be sent. It never hides anything the GPU would show: a cell counts as covered only where a face covers the
/// whole cell, and it keeps the face's farthest depth over the cell; a box is hidden only when every cell its screen
/// rectangle touches holds a face nearer than the box's nearest corner, by a margin wider than the depth buffer's
/// rounding. So every fragment of a hidden box would have failed its depth test against the face drawn in front.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>How much nearer (as a share of its depth) a face must be than a box for the box to count as hidden.</summary>
    public const float DepthMargin = 0.02f;

    // How far inside a face a cell must lie, in cells, beyond its own half width: room for the GPU transforming the
    // corners a little differently.
    private const float EdgeMargin = 0.01f;

    // Per cell, 1 / depth of the nearest face covering it, taken at the face's farthest point over the cell; 0: open.
    private readonly float[] _inverseDepth;
    private Matrix4x4 _viewProjection;
    private Vector3 _eye, _forward, _right, _up;
    private float _p11, _p22, _near;
    // A face after clipping to the near plane: at most one corner more than its four.
    private readonly Vector4[] _clip = new Vector4[4];
    private readonly Vector2[] _polygon = new Vector2[8];

    /// <summary>A buffer of <paramref name="width"/> by <paramref name="height"/> cells over the whole view.</summary>
    public OcclusionBuffer(int width = 256, int height = 144)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _inverseDepth = new float[Width * Height];
    }

    /// <summary>Cells across.</summary>
    public int Width { get; }

    /// <summary>Cells down.</summary>
    public int Height { get; }

    /// <summary>Faces drawn since <see cref="Begin"/>.</summary>
    public int Faces { get; private set; }

    /// <summary>Clears the buffer for a view.</summary>
    public void Begin(in CameraView view)
    {
        Array.Clear(_inverseDepth);
        Faces = 0;
        _viewProjection = view.ViewProjection;
        _eye = view.Eye;
        _forward = view.Forward;
        var v = view.View;
        _right = new Vector3(v.M11, v.M21, v.M31);
        _up = new Vector3(v.M12, v.M22, v.M32);
        _p11 = view.Projection.M11;
        _p22 = view.Projection.M22;
        // The GPU clips at the near plane; a face is drawn here only a hair beyond it.
        _near = view.Near * 1.001f;
    }

    /// <summary>Draws the faces of a solid box that look at the eye; false (and nothing drawn) when the eye is inside it.</summary>
    public bool AddBox(in Aabb box)
    {
        var e = _eye;
        bool any = false;
        for (int axis = 0; axis < 3; axis++)
        {
            float eyeAt = Get(e, axis);
            float at;
            if (eyeAt < Get(box.Min, axis)) at = Get(box.Min, axis);
            else if (eyeAt > Get(box.Max, axis)) at = Get(box.Max, axis);
            else continue;
            any = true;
            int b = (axis + 1) % 3, c = (axis + 2) % 3;
            float b0 = Get(box.Min, b), b1 = Get(box.Max, b), c0 = Get(box.Min, c), c1 = Get(box.Max, c);
            _clip[0] = Project(Corner(axis, at, b, b0, c, c0));
            _clip[1] = Project(Corner(axis, at, b, b1, c, c0));
            _clip[2] = Project(Corner(axis, at, b, b1, c, c1));
            _clip[3] = Project(Corner(axis, at, b, b0, c, c1));
            Face(axis, at);
        }
        return any;
    }

    /// <summary>
    /// True when the box is sure to be hidden behind the faces drawn so far: in front of the near plane, with every
    /// cell its screen rectangle touches (one cell of margin round it) covered by a face nearer than its nearest corner.
    /// </summary>
    public bool IsHidden(in Aabb box)
    {
        if (Faces == 0 || box.IsEmpty) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = 0;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var q = Vector4.Transform(new Vector4(p, 1), _viewProjection);
            // A corner at or behind the near plane: its projection says nothing about where the box shows.
            if (q.W < _near) return false;
            float inv = 1 / q.W;
            float x = (q.X * inv * 0.5f + 0.5f) * Width, y = (0.5f - q.Y * inv * 0.5f) * Height;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            nearest = MathF.Max(nearest, inv);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY) + 1);
        if (x0 > x1 || y0 > y1) return false;
        float needed = nearest * (1 + DepthMargin);
        var cells = _inverseDepth;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (!(cells[row + x] > needed)) return false;
        }
        return true;
    }

    /// <summary>The cell's stored 1 / depth (0 where no face covers it whole), for tests.</summary>
    public float InverseDepthAt(int x, int y) => _inverseDepth[y * Width + x];

    private void Face(int axis, float at)
    {
        // Clip to the near plane (corners are joined in order, so the quad stays convex).
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = _clip[i];
            var b = _clip[(i + 1) & 3];
            bool aIn = a.W >= _near, bIn = b.W >= _near;
            if (aIn) _polygon[n++] = ToCells(a);
            if (aIn != bIn) _polygon[n++] = ToCells(Vector4.Lerp(a, b, (_near - a.W) / (b.W - a.W)));
        }
        if (n < 3) return;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _polygon[i];
            var q = _polygon[i + 1 == n ? 0 : i + 1];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (!(MathF.Abs(area) >= 1e-6f) || !float.IsFinite(area)) return;
        float sign = area > 0 ? 1 : -1;

        // 1 / depth is linear over the screen for a flat face: from the ray through a cell to the face's plane.
        float k = 1 / (at - Get(_eye, axis));
        float rx = Get(_right, axis) / _p11, uy = Get(_up, axis) / _p22;
        float d0 = k * (Get(_forward, axis) - rx + uy);
        float dx = k * 2 * rx / Width, dy = -k * 2 * uy / Height;
        float dHalf = 0.5f * (MathF.Abs(dx) + MathF.Abs(dy));
        if (!float.IsFinite(d0 + dx + dy)) return;

        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minY = MathF.Min(minY, _polygon[i].Y);
            maxY = MathF.Max(maxY, _polygon[i].Y);
        }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));
        var cells = _inverseDepth;
        bool drew = false;
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            int lo = 0, hi = Width - 1;
            for (int i = 0; i < n && lo <= hi; i++)
            {
                var p = _polygon[i];
                var q = _polygon[i + 1 == n ? 0 : i + 1];
                // Inside is where (q - p) x (cell - p) has the polygon's sign; the cell's whole square must be inside,
                // so the test at its centre gives up half the edge function's slope along each axis.
                float a = -(q.Y - p.Y) * sign, b = (q.X - p.X) * sign;
                float c = ((q.Y - p.Y) * p.X - (q.X - p.X) * p.Y) * sign;
                float rest = b * cy + c - (0.5f + EdgeMargin) * (MathF.Abs(a) + MathF.Abs(b));
                if (a > 0) lo = Math.Max(lo, (int)MathF.Floor(Cells(-rest / a - 0.5f)) + 1);
                else if (a < 0) hi = Math.Min(hi, (int)MathF.Ceiling(Cells(-rest / a - 0.5f)) - 1);
                else if (!(rest > 0)) hi = -1;
            }
            if (lo > hi) continue;
            drew = true;
            int row = y * Width;
            float rowDepth = d0 + dy * cy - dHalf;
            for (int x = lo; x <= hi; x++)
            {
                float v = rowDepth + dx * (x + 0.5f);
                if (v > cells[row + x]) cells[row + x] = v;
            }
        }
        if (drew) Faces++;
    }

    // Kept within a few cells of the buffer before it is made an integer (a steep edge's bound may be huge).
    private float Cells(float x) => Math.Clamp(x, -2f, Width + 2f);

    private Vector4 Project(Vector3 p) => Vector4.Transform(new Vector4(p, 1), _viewProjection);

    private Vector2 ToCells(Vector4 c)
    {
        float inv = 1 / c.W;
        return new Vector2((c.X * inv * 0.5f + 0.5f) * Width, (0.5f - c.Y * inv * 0.5f) * Height);
    }

    private static Vector3 Corner(int axis, float at, int b, float bValue, int c, float cValue)
    {
        var p = Vector3.Zero;
        Set(ref p, axis, at);
        Set(ref p, b, bValue);
        Set(ref p, c, cValue);
        return p;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
