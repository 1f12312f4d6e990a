using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Busway.Bench.Figures;

/// <summary>Frames that only clear the open window and present it: what raylib itself costs at this size.</summary>
internal static class BareFrames
{
    /// <summary>Draws <paramref name="frames"/> bare frames; returns each one's milliseconds.</summary>
    public static double[] Times(int frames) => Fill(new double[frames]);

    /// <summary>Draws one bare frame per slot of <paramref name="times"/> and writes its milliseconds there.</summary>
    public static double[] Fill(double[] times)
    {
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < times.Length; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        return times;
    }
}
