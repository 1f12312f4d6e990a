namespace Busway.Platform.Services;

/// <summary>Where the per-user data (the progress file) lives on the desktop.</summary>
public static class DataFolder
{
    /// <summary>The application's folder name inside the user's data folder.</summary>
    public const string AppName = "busway";

    /// <summary><c>$XDG_DATA_HOME/busway</c> when that variable names an absolute folder, else <c>~/.local/share/busway</c>.</summary>
    public static string Default() => Resolve(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same rule with the environment given, for callers that already read it.</summary>
    public static string Resolve(string? xdgDataHome, string home)
    {
        // The base-directory convention says relative values are invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, AppName);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
