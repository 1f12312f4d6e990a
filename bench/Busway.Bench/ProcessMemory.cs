using System.Globalization;

namespace Busway.Bench;

/// <summary>Resident memory of a process as the kernel reports it (<c>/proc/PID/status</c>).</summary>
public static class ProcessMemory
{
    /// <summary>Current resident set (VmRSS) of this process in bytes, or 0 where the file does not exist.</summary>
    public static long CurrentRssBytes() => ReadKb("/proc/self/status", "VmRSS:") * 1024;

    /// <summary>Peak resident set since start (VmHWM) of this process in bytes, or 0 where the file does not exist.</summary>
    public static long PeakRssBytes() => ReadKb("/proc/self/status", "VmHWM:") * 1024;

    /// <summary>Peak resident set (VmHWM) of another process in bytes, or 0 once it has gone.</summary>
    public static long PeakRssBytes(int pid) => ReadKb($"/proc/{pid}/status", "VmHWM:") * 1024;

    private static long ReadKb(string status, string field)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var number = line[field.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return long.Parse(number, CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not on Linux, or the process has gone.
        }
        return 0;
    }
}
