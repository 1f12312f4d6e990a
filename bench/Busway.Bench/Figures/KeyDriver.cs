using System.Diagnostics;
using Busway.Platform.Services;

namespace Busway.Bench.Figures;

/// <summary>
/// Drives the bus of a running game by sending real key presses to its window with xdotool: start the engine, hold
/// the accelerator, now and then steer and brake so the bus keeps moving through the streets.
/// </summary>
internal static class KeyDriver
{
    /// <summary>Drives for <paramref name="time"/>; false (after waiting the time out) when no keys could be sent.</summary>
    public static bool Drive(int pid, TimeSpan time, ILog log)
    {
        var watch = Stopwatch.StartNew();
        var window = Xdotool(["search", "--sync", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window is null)
        {
            log.Write("bench: xdotool found no window of the game (is xdotool installed?); the game runs idle");
            Thread.Sleep(time);
            return false;
        }
        // Without a window manager the keyboard follows the pointer.
        Xdotool(["mousemove", "--window", window, "20", "20"]);
        Xdotool(["windowfocus", window]);
        Xdotool(["key", "e"]);
        int turn = 0;
        try
        {
            while (watch.Elapsed < time)
            {
                Xdotool(["keydown", "Up"]);
                Thread.Sleep(2500);
                Xdotool(["keyup", "Up"]);
                string side = turn++ % 2 == 0 ? "Left" : "Right";
                Xdotool(["keydown", side]);
                Thread.Sleep(600);
                Xdotool(["keyup", side]);
            }
        }
        finally
        {
            Xdotool(["keyup", "Up", "Left", "Right"]);
        }
        return true;
    }

    private static string Xdotool(string[] args)
    {
        try
        {
            var (code, output) = GameExecutable.Run("xdotool", args, TimeSpan.FromSeconds(10));
            return code == 0 ? output : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
