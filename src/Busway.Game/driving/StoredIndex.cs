using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>
/// Reads a stored value used as a list index. A value the list cannot hold (an old or edited save) falls back to a
/// valid one and is logged once per process, instead of crashing the scene.
/// </summary>
public static class StoredIndex
{
    private static readonly HashSet<string> Logged = [];

    /// <summary>The value when it is a valid index into a list of <paramref name="count"/> items, else the fallback.</summary>
    public static int Checked(Runtime runtime, string key, int value, int count, int fallback)
    {
        if (value >= 0 && value < count) return value;
        int safe = Math.Clamp(fallback, 0, Math.Max(0, count - 1));
        LogOnce(runtime, $"Stored \"{key}\" = {value} is out of range 0..{count - 1}; using {safe}.");
        return safe;
    }

    /// <summary>Writes a line to the log the first time it is seen in this process.</summary>
    public static void LogOnce(Runtime runtime, string line)
    {
        if (Logged.Add(line)) runtime.Services.Log.Write(line);
    }

    /// <summary>Forgets what was logged (tests).</summary>
    public static void Reset() => Logged.Clear();
}
