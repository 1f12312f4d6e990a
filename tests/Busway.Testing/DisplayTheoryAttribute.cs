using Busway.Platform.Raylib.Hosting;

namespace Busway.Testing;

/// <summary>A table of cases that needs a display to open a window on; skipped without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DesktopHost.DisplayAvailable()) Skip = "No display (set DISPLAY, e.g. run under xvfb-run).";
    }
}
