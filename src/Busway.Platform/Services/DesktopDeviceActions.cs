using System.Diagnostics;
using System.Globalization;

namespace Busway.Platform.Services;

/// <summary>
/// Device actions on a desktop: vibration and sharing become events the backend turns into a camera shake,
/// a rumble, the clipboard and a toast; web addresses go to the system's default handler. Main thread only.
/// </summary>
public sealed class DesktopDeviceActions : IDeviceActions
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, IDisposable?> _start;
    private int _memoryMb;

    /// <summary>Actions that log to <paramref name="log"/>.</summary>
    public DesktopDeviceActions(ILog log) : this(log, static psi => Process.Start(psi))
    {
    }

    /// <summary>Actions with a stand-in for starting processes (tests check what would be run).</summary>
    public DesktopDeviceActions(ILog log, Func<ProcessStartInfo, IDisposable?> startProcess)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(startProcess);
        _log = log;
        _start = startProcess;
    }

    /// <summary>Raised on a vibration (the backend shakes the camera and rumbles a gamepad).</summary>
    public event Action? Vibrated;

    /// <summary>Raised with the shared text (the backend copies it to the clipboard and shows a toast).</summary>
    public event Action<string>? TextShared;

    /// <summary>Raised with an accepted address that no program could be started for (the backend shows it in a toast).</summary>
    public event Action<string>? UrlNotOpened;

    /// <summary>Raised when quitting is asked for.</summary>
    public event Action? QuitAsked;

    /// <summary>Last screen-awake request.</summary>
    public bool ScreenAwake { get; private set; }

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public int SystemMemoryMb
    {
        get
        {
            if (_memoryMb == 0) _memoryMb = ReadMemoryMb();
            return _memoryMb;
        }
    }

    /// <inheritdoc/>
    public void Vibrate() => Vibrated?.Invoke();

    /// <inheritdoc/>
    public void SetScreenAwake(bool awake)
    {
        // A game window with steady input already keeps most desktops awake; without a portable inhibit call
        // the request is only remembered.
        ScreenAwake = awake;
    }

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            _log.Write($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        // An argument list, never a command line: the address cannot be read as shell syntax or an option.
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = _start(psi);
        }
        catch (Exception e)
        {
            _log.Write($"Could not open '{uri.AbsoluteUri}' with {psi.FileName}: {e.Message}");
            UrlNotOpened?.Invoke(uri.AbsoluteUri);
        }
    }

    /// <inheritdoc/>
    public void ShareText(string text, string chooserTitle) => TextShared?.Invoke(text ?? "");

    /// <inheritdoc/>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitAsked?.Invoke();
    }

    private static int ReadMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) && kb > 0)
                        return (int)Math.Min(int.MaxValue, kb / 1024);
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return (int)Math.Clamp(bytes / (1024 * 1024), 1, int.MaxValue);
    }
}
