using Busway.Platform.Raylib.Hosting;

namespace Busway.Platform.Tests.Raylib;

/// <summary>A test that opens a real window: skipped when no display is there (CI runs it under Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when there is no display.</summary>
    public DisplayFactAttribute()
    {
        if (!DesktopHost.DisplayAvailable()) Skip = "No display (set DISPLAY, e.g. run under xvfb-run).";
    }
}
