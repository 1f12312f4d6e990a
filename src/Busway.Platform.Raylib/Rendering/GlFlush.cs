using System.Runtime.InteropServices;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// glFlush, which raylib does not expose: on a software rasteriser it hands the queued draws to the rasteriser
/// threads now, so they work while the next chunks are still being issued instead of all waiting for the swap.
/// Does nothing where the GL library cannot be reached.
/// </summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static void Now()
    {
        if (_missing) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
