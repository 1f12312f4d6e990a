using System.Globalization;

namespace Busway.Bench;

/// <summary>The process's resident memory as the kernel reports it (<c>/proc/self/status</c>).</summary>
public static class ProcessMemory
{
    /// <summary>Current resident set (VmRSS) in bytes, or 0 where the file does not exist.</summary>
    public static long CurrentRssBytes() => ReadKb("VmRSS:") * 1024;

    /// <summary>Peak resident set since start (VmHWM) in bytes, or 0 where the file does not exist.</summary>
    public static long PeakRssBytes() => ReadKb("VmHWM:") * 1024;

    private static long ReadKb(string field)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return 0;
        foreach (var line in File.ReadLines(status))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            var number = line[field.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
            return long.Parse(number, CultureInfo.InvariantCulture);
        }
        return 0;
    }
}
