using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Busway.Platform.Raylib.Hosting;

/// <summary>
/// Gives memory back after a scene build: building leaves tens of megabytes of garbage (generated meshes before
/// the merge, pictures before upload, large arrays) that the collector would otherwise keep committed, and the
/// native heap keeps freed pages too. One compacting collection of every generation, the large-object heap included,
/// then the C library is asked to return free pages. Costs a few tens of milliseconds, once per scene load.
/// </summary>
public static partial class MemoryTrim
{
    private static bool _noTrim;

    /// <summary>Collects and compacts, then trims the native heap; returns the milliseconds it took.</summary>
    public static double AfterLoad()
    {
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Starts a full collection on the collector's background thread and returns at once: the garbage goes without a
    /// pause of the caller's thread, though nothing is compacted or handed back (<see cref="AfterLoad"/> does that).
    /// </summary>
    public static void CollectInBackground() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);

    private static void TrimNativeHeap()
    {
        if (_noTrim || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to ask.
            _noTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
