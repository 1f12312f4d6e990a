using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>Draws the sky as a screen-space gradient that follows the camera's pitch: top colour up high, horizon colour at the horizon line.</summary>
public static class SkyPainter
{
    /// <summary>Elevation (radians) at which the sky reaches its top colour.</summary>
    private const float FullTopElevation = MathF.PI / 3;

    /// <summary>Paints the whole screen: sky above the horizon line, fog colour below it.</summary>
    public static void Draw(SceneEnvironment env, in CameraView view, Vector2 screen)
    {
        int w = (int)screen.X, h = (int)screen.Y;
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

        if (horizonY <= 0)
        {
            RL.DrawRectangle(0, 0, w, h, env.FogColor.ToColor());
            return;
        }
        if (horizonY >= h)
        {
            // The horizon is below the screen: end the gradient at the bottom edge's colour.
            var bottomColour = topColour.Lerp(horizon, h / horizonY);
            RL.DrawRectangleGradientV(0, 0, w, h, topColour.ToColor(), bottomColour.ToColor());
            return;
        }
        int hy = (int)MathF.Ceiling(horizonY);
        RL.DrawRectangleGradientV(0, 0, w, hy, topColour.ToColor(), horizon.ToColor());
        RL.DrawRectangle(0, hy, w, h - hy, env.FogColor.ToColor());
    }
}
