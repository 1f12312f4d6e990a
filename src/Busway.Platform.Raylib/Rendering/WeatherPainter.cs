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
        if (!(rain > 0) && !(snow > 0)) return;
        // The shapes are flat on the screen; which way round they are wound does not matter.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (rain > 0) DrawRain(rain, screen, time);
        if (snow > 0) DrawSnow(snow, screen, time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Every streak in one batch of quads and every flake in one of triangles: drawn shape by shape, each call went
    // through raylib's batch checks and texture binding again.
    private static void DrawRain(float strength, Vector2 screen, double time)
    {
        int n = (int)(MaxDrops * strength);
        float len = screen.Y * 0.05f;
        // A streak 1.5 px wide, slanting a little to the left as it falls.
        var along = new Vector2(-len * 0.15f, len);
        var side = Vector2.Normalize(new Vector2(along.Y, -along.X)) * 0.75f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(200, 210, 230, 110);
        for (int i = 0; i < n; i++)
        {
            float x = Hash(i, 1) * screen.X;
            float speed = 1.6f + Hash(i, 2);
            float y = (float)((Hash(i, 3) + time * speed) % 1.0) * (screen.Y + len) - len;
            var a = new Vector2(x, y);
            var b = a + along;
            Rlgl.Vertex2f(a.X - side.X, a.Y - side.Y);
            Rlgl.Vertex2f(b.X - side.X, b.Y - side.Y);
            Rlgl.Vertex2f(b.X + side.X, b.Y + side.Y);
            Rlgl.Vertex2f(a.X + side.X, a.Y + side.Y);
        }
        Rlgl.End();
    }

    private static void DrawSnow(float strength, Vector2 screen, double time)
    {
        int n = (int)(MaxDrops * 0.6f * strength);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(250, 250, 255, 200);
        for (int i = 0; i < n; i++)
        {
            float speed = 0.12f + Hash(i, 5) * 0.12f;
            float y = (float)((Hash(i, 6) + time * speed) % 1.0) * (screen.Y + 8) - 4;
            float sway = MathF.Sin((float)time * (0.8f + Hash(i, 7)) + i) * 12f;
            float x = Hash(i, 4) * screen.X + sway;
            float r = 1.5f + Hash(i, 8) * 2f;
            // A pentagon as a fan of three triangles.
            for (int k = 1; k < 4; k++)
            {
                Rlgl.Vertex2f(x + Corners[0].X * r, y + Corners[0].Y * r);
                Rlgl.Vertex2f(x + Corners[k + 1].X * r, y + Corners[k + 1].Y * r);
                Rlgl.Vertex2f(x + Corners[k].X * r, y + Corners[k].Y * r);
            }
        }
        Rlgl.End();
    }

    private static readonly Vector2[] Corners = MakeCorners(5);

    private static Vector2[] MakeCorners(int sides)
    {
        var c = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            c[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
        return c;
    }

    private static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
