namespace Busway.Platform.Raylib.Hosting;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Busway";

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap to start with (see <see cref="Runtime.FrameRateCap"/>); null keeps the runtime's.</summary>
    public int? FrameRateCap { get; init; }

    /// <summary>Multisampling; null follows the quality preset in use when the window opens.</summary>
    public bool? Msaa { get; init; }

    /// <summary>Quits with exit code 0 after this many drawn frames (null runs until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>Saves the last drawn frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Folder for F12 screenshots; null uses a "screenshots" folder in the per-user data folder.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Opens the sound device (off for render tests and benchmarks).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Collects and trims memory after each scene's first frame (see <see cref="MemoryTrim"/>).</summary>
    public bool TrimMemoryAfterLoad { get; init; } = true;

    /// <summary>Called after every drawn frame with its timings.</summary>
    public Action<DesktopHost, FrameTiming>? OnFrameDrawn { get; init; }
}
