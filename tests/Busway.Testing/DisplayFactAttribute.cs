using Busway.Platform.Raylib.Hosting;

namespace Busway.Testing;

/// <summary>A test that needs a display to open a window on; skipped without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHost.DisplayAvailable()) Skip = "No display (set DISPLAY, e.g. run under xvfb-run).";
    }
}
