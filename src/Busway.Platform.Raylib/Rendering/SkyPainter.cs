using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Draws the sky as a screen-space gradient that follows the camera's pitch: top colour up high, horizon colour at
/// the horizon line, fog colour below it (the colour the frame is cleared with, so nothing is drawn there). Drawn after the world at the far depth, so only the pixels the world left
/// uncovered are filled.
/// </summary>
public sealed class SkyPainter : IDisposable
{
    /// <summary>Elevation (radians) at which the sky reaches its top colour.</summary>
    private const float FullTopElevation = MathF.PI / 3;

    // Colour only: raylib's default shader samples a texture for every pixel, and the sky can be most of the screen.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private bool _disposed;

    /// <summary>Compiles the sky's shader (needs an open window); falls back to raylib's default shader.</summary>
    public SkyPainter()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
    }

    /// <summary>Fills what the world left empty (call after the 3D pass, with raylib's 2D matrices).</summary>
    public void Draw(SceneEnvironment env, in CameraView view, Vector2 screen)
    {
        float w = screen.X, h = screen.Y;
        var top = env.SkyTop;
        var horizon = env.SkyHorizon;
        var fwd = view.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f)
        {
            // Straight up or down: no horizon in view.
            horizonY = fwd.Y > 0 ? h * 4 : -1;
        }
        else
        {
            flat = Vector3.Normalize(flat);
            horizonY = view.ToScreen(view.Eye + flat * 1000f, screen, out var p) ? p.Y : -1;
        }

        float pitch = MathF.Asin(Math.Clamp(fwd.Y, -1, 1));
        float topElevation = pitch + view.FieldOfView * MathF.PI / 360f;
        var topColour = horizon.Lerp(top, Math.Clamp(topElevation / FullTopElevation, 0, 1));

        Rlgl.DrawRenderBatchActive();
        bool custom = RL.IsShaderValid(_shader);
        if (custom) RL.BeginShaderMode(_shader);
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        // Below the horizon the sky is the fog colour the frame was cleared with, so only the part above it is drawn:
        // on the software rasteriser a depth-tested band costs nearly what shading it does, even behind the city.
        if (horizonY >= h)
        {
            // The horizon is below the screen: end the gradient at the bottom edge's colour.
            Band(0, h, w, topColour, topColour.Lerp(horizon, h / horizonY));
        }
        else if (horizonY > 0)
        {
            Band(0, horizonY, w, topColour, horizon);
        }
        Rlgl.End();
        float stars = float.IsFinite(env.Stars) ? Math.Clamp(env.Stars, 0, 1) : 0;
        if (stars > 0) DrawStars(view, screen, stars);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (custom) RL.EndShaderMode();
    }

    /// <summary>
    /// Draws a band one pixel high at the top of the screen with the sky's shader and state, so the driver builds
    /// what it needs for them before the first frame that shows the sky (which paid 7 to 10 ms for it). A loading
    /// frame calls this; its interface covers the band.
    /// </summary>
    public void Warm(SceneEnvironment env)
    {
        Rlgl.DrawRenderBatchActive();
        bool custom = RL.IsShaderValid(_shader);
        if (custom) RL.BeginShaderMode(_shader);
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        Band(0, 1, 1, env.SkyTop, env.SkyHorizon);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (custom) RL.EndShaderMode();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (RL.IsShaderValid(_shader)) RL.UnloadShader(_shader);
    }

    // Fixed directions on the upper half of the sky, made once; projected each frame so they stay put as the camera turns.
    private static readonly Vector3[] StarDirections = MakeStars(420);

    private static void DrawStars(in CameraView view, Vector2 screen, float brightness)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < StarDirections.Length; i++)
        {
            var d = StarDirections[i];
            if (!view.ToScreen(view.Eye + d * 1000f, screen, out var p)) continue;
            if (p.X < 0 || p.Y < 0 || p.X > screen.X || p.Y > screen.Y) continue;
            float size = (i % 7 == 0) ? 2f : 1.2f;
            byte a = (byte)(brightness * (i % 3 == 0 ? 255 : 170));
            Rlgl.Color4ub(235, 238, 255, a);
            // Same far depth as the sky: a star never shows over a building.
            Rlgl.Vertex3f(p.X - size, p.Y - size, -1);
            Rlgl.Vertex3f(p.X - size, p.Y + size, -1);
            Rlgl.Vertex3f(p.X + size, p.Y + size, -1);
            Rlgl.Vertex3f(p.X + size, p.Y - size, -1);
        }
        Rlgl.End();
    }

    private static Vector3[] MakeStars(int count)
    {
        var random = new Random(2718);
        var stars = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float yaw = (float)(random.NextDouble() * Math.PI * 2);
            // Denser towards the horizon as on a real sky; none right at it, where the fog hides them.
            float elevation = (float)(0.08 + Math.Asin(random.NextDouble()) * 0.9);
            stars[i] = new Vector3(MathF.Cos(yaw) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Sin(yaw) * MathF.Cos(elevation));
        }
        return stars;
    }

    private static void Band(float y0, float y1, float w, Rgba upper, Rgba lower)
    {
        // z = -1 lands exactly on the far depth of raylib's 2D projection: it passes only where nothing was drawn.
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(0, y0, -1);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, 255);
        Rlgl.Vertex3f(0, y1, -1);
        Rlgl.Vertex3f(w, y1, -1);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, 255);
        Rlgl.Vertex3f(w, y0, -1);
    }
}
