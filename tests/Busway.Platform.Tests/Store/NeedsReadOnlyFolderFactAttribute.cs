namespace Busway.Platform.Tests.Store;

/// <summary>
/// A fact that needs a folder the process really cannot write. Skipped where permission bits do not stop
/// writes (running as root), found by trying it rather than by asking who we are.
/// </summary>
internal sealed class NeedsReadOnlyFolderFactAttribute : FactAttribute
{
    public NeedsReadOnlyFolderFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "folder permission bits are a Unix test";
        else if (!ReadOnlyFoldersWork())
            Skip = "permission bits do not stop this process from writing (running as root?)";
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool ReadOnlyFoldersWork()
    {
        var dir = Directory.CreateTempSubdirectory("busway-ro-probe-").FullName;
        try
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "x");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
    }
}
