namespace Busway.Platform.Services;

/// <summary>
/// Holds <c>busway.lock</c> in the data folder open with no sharing for as long as the game runs, so a second
/// copy on the same folder is refused instead of fighting over the progress file. The operating system drops
/// the lock when the process ends, even after a crash, so a stale file never blocks a start.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "busway.lock";

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock. Throws <see cref="StoreInUseException"/> when another holder has it; other I/O
    /// failures (a folder that cannot be written) pass through for the caller to handle.
    /// </summary>
    public static InstanceLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new StoreInUseException(dataDir, e);
        }
    }

    /// <summary>True for the "in use by another process" failure, as opposed to a missing or unwritable folder.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is
            11 // EAGAIN from flock on Linux
            or 35 // EAGAIN on the BSDs and macOS
            or unchecked((int)0x80070020) // sharing violation on Windows
            or unchecked((int)0x80070021); // lock violation on Windows

    /// <inheritdoc/>
    public void Dispose() => _stream.Dispose();
}
