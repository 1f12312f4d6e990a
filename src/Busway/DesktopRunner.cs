using Busway.Game.Scenes;
using Busway.Platform;
using Busway.Platform.Raylib.Hosting;
using Busway.Platform.Services;
using Busway.Game;

namespace Busway;

/// <summary>Runs the game in a window: opens it first so something is on screen at once, then builds the first scene.</summary>
public static class DesktopRunner
{
    private static double Since(long ticks) => System.Diagnostics.Stopwatch.GetElapsedTime(ticks).TotalMilliseconds;

    /// <summary>True when there is a display to open the window on; otherwise says so on standard error.</summary>
    public static bool DisplayReady()
    {
        if (DesktopHost.DisplayAvailable()) return true;
        Console.Error.WriteLine("busway: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Run it on a desktop, under xvfb-run, or with --headless.");
        return false;
    }

    /// <summary>Milliseconds since the kernel started this process (before the runtime loaded), or NaN where unknown.</summary>
    private static double SinceProcessStart()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }

    /// <summary>Runs until the window closes; returns the exit code.</summary>
    public static int Run(Runtime runtime, LaunchOptions options, ILog log, long startTicks, Game.Content.GameContent content)
    {
        if (!DisplayReady()) return ExitCodes.Failure;
        string dataDir = options.DataDir ?? DataFolder.Default();
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            VSync = options.VSync,
            // --no-vsync asks for frames as fast as they come, so the cap goes too.
            FrameRateCap = options.VSync ? null : FrameRateCap.Unlimited,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
            ScreenshotFolder = Path.Combine(dataDir, "screenshots"),
        });
        try
        {
            host.Open();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"busway: the window could not be opened: {e.Message}");
            return ExitCodes.Failure;
        }
        // The loading screen comes first and builds the asked-for scene in the background.
        var autoplay = options.Autoplay ? new AutoplayRunner(runtime, content) : null;
        runtime.Scenes.Register(BootScene.Name, BootScene.For(autoplay is null ? options.Scene : SceneNames.GamePlay));
        runtime.Scenes.LoadNow(BootScene.Name);
        bool reported = false;
        runtime.Scenes.SceneActivated += (scene, _) =>
        {
            if (scene.Name == options.Scene && !reported)
            {
                reported = true;
                log.Write($"{scene.Name} active {Since(startTicks):0} ms after start.");
            }
        };
        if (!host.Step()) return ExitCodes.Ok;
        log.Write($"First frame on screen {SinceProcessStart():0} ms after process start ({Since(startTicks):0} ms after Main).");
        // The milestone a player waits for: the asked-for scene drawn, with the city in it for the driving scene.
        bool drawn = false;
        // Frame times around it: the loading screen's (from its second frame: the first is the wait for the first
        // picture, not a stall between two), the first frame of the scene, and the scene's first second, in which its
        // behaviours start and its physics world fills.
        var loading = new FrameLog();
        var after = new FrameLog();
        while (host.Step())
        {
            if (drawn)
            {
                if (after.Count < 60 && after.Add(host.LastFrame) == 60) log.Write($"The next 60 {options.Scene} frames: {after}.");
                continue;
            }
            int chunks = host.Renderer?.Stats.ChunksDrawn ?? 0;
            if (runtime.CurrentScene.Name != options.Scene || (options.Scene == SceneNames.GamePlay && chunks == 0))
            {
                loading.Add(host.LastFrame);
                continue;
            }
            drawn = true;
            log.Write($"Loading screen: {loading}; the first {options.Scene} frame {FrameLog.Describe(host.LastFrame)}.");
            log.Write($"First {options.Scene} frame on screen {SinceProcessStart():0} ms after process start ({Since(startTicks):0} ms after Main, {chunks} city chunks drawn, {host.Renderer?.Static.PreparedUses} groups merged during the build).");
            var gc = GC.GetGCMemoryInfo();
            log.Write($"Memory then: resident {Environment.WorkingSet / 1048576} MB, managed heap {gc.HeapSizeBytes / 1048576} MB " +
                $"({gc.FragmentedBytes / 1048576} MB fragmented, {gc.TotalCommittedBytes / 1048576} MB committed), {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections.");
        }
        return autoplay?.ExitCode ?? ExitCodes.Ok;
    }
}
