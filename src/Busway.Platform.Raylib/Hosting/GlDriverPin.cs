using System.Runtime.InteropServices;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>
/// Keeps the GL driver's libraries loaded for the life of the process. Closing the last window lets the GL loader
/// unload its vendor driver; a later window in the same process (the tests, the bench) could then call through a
/// function pointer into the freed driver and take the process down natively. Taking one more reference on each
/// driver library once a window is open means they are never unloaded.
/// </summary>
public static class GlDriverPin
{
    private static readonly HashSet<string> Held = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The driver libraries this process holds.</summary>
    public static IReadOnlyCollection<string> Libraries
    {
        get { lock (Gate) return [.. Held]; }
    }

    /// <summary>Takes a reference on every GL driver library now mapped into the process (Linux; elsewhere nothing).</summary>
    public static void Hold()
    {
        if (!OperatingSystem.IsLinux()) return;
        string[] maps;
        try { maps = File.ReadAllLines("/proc/self/maps"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        lock (Gate)
        {
            foreach (var line in maps)
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                if (!IsDriver(Path.GetFileName(path)) || Held.Contains(path)) continue;
                if (NativeLibrary.TryLoad(path, out _)) Held.Add(path);
            }
        }
    }

    /// <summary>True for the GL loader's and the vendor driver's libraries.</summary>
    public static bool IsDriver(string fileName) =>
        fileName.StartsWith("libGL", StringComparison.Ordinal) ||
        fileName.StartsWith("libEGL", StringComparison.Ordinal) ||
        fileName.StartsWith("libglapi", StringComparison.Ordinal) ||
        fileName.StartsWith("libgallium", StringComparison.Ordinal) ||
        fileName.Contains("_dri.so", StringComparison.Ordinal) ||
        fileName.StartsWith("libnvidia-gl", StringComparison.Ordinal) ||
        fileName.StartsWith("libnvidia-glcore", StringComparison.Ordinal);
}
