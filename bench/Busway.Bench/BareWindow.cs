using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Busway.Bench;

/// <summary>
/// The benchmark started as <c>--bare-window W H SECONDS</c>: a raylib window that only clears and presents, so the
/// resident memory of .NET plus a window can be read as the floor for the game's own figure.
/// </summary>
public static partial class BareWindow
{
    public const string Argument = "--bare-window";

    /// <summary>Runs the window; prints its peak resident memory; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[0], out int w) || !int.TryParse(args[1], out int h) || !double.TryParse(args[2], CultureInfo.InvariantCulture, out double seconds))
        {
            Console.Error.WriteLine($"usage: Busway.Bench {Argument} WIDTH HEIGHT SECONDS");
            return 2;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(w, h, "Busway bench bare window");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds && !Raylib_cs.Raylib.WindowShouldClose())
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib_cs.Raylib.EndDrawing();
        }
        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine($"bare window peak resident {ProcessMemory.PeakRssBytes()} bytes");
        return 0;
    }

    /// <summary>The peak printed by <see cref="Run"/>, or null.</summary>
    public static long? ParsePeak(string output) =>
        PeakLine().Match(output) is { Success: true } m ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"bare window peak resident (\d+) bytes")]
    private static partial Regex PeakLine();
}
