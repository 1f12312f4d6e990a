using Busway.Platform.Rendering;
using Raylib_cs;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>Falling rain streaks and snow flakes drawn over the 3D view, as many as the weather's strength asks for.</summary>
public static class WeatherPainter
{
    private const int MaxDrops = 500;

    /// <summary>Draws rain and snow for the environment at the given time (seconds).</summary>
    public static void Draw(SceneEnvironment env, Vector2 screen, double time)
    {
        float rain = Math.Clamp(float.IsFinite(env.Rain) ? env.Rain : 0, 0, 1);
        float snow = Math.Clamp(float.IsFinite(env.Snow) ? env.Snow : 0, 0, 1);
        if (rain > 0) DrawRain(rain, screen, time);
        if (snow > 0) DrawSnow(snow, screen, time);
    }

    private static void DrawRain(float strength, Vector2 screen, double time)
    {
        int n = (int)(MaxDrops * strength);
        var colour = new Color(200, 210, 230, 110);
        float len = screen.Y * 0.05f;
        for (int i = 0; i < n; i++)
        {
            float x = Hash(i, 1) * screen.X;
            float speed = 1.6f + Hash(i, 2);
            float y = (float)((Hash(i, 3) + time * speed) % 1.0) * (screen.Y + len) - len;
            var a = new Vector2(x, y);
            RL.DrawLineEx(a, a + new Vector2(-len * 0.15f, len), 1.5f, colour);
        }
    }

    private static void DrawSnow(float strength, Vector2 screen, double time)
    {
        int n = (int)(MaxDrops * 0.6f * strength);
        var colour = new Color(250, 250, 255, 200);
        for (int i = 0; i < n; i++)
        {
            float speed = 0.12f + Hash(i, 5) * 0.12f;
            float y = (float)((Hash(i, 6) + time * speed) % 1.0) * (screen.Y + 8) - 4;
            float sway = MathF.Sin((float)time * (0.8f + Hash(i, 7)) + i) * 12f;
            float x = Hash(i, 4) * screen.X + sway;
            RL.DrawPoly(new Vector2(x, y), 5, 1.5f + Hash(i, 8) * 2f, 0, colour);
        }
    }

    private static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
