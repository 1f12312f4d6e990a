namespace Busway.Platform.Services;

/// <summary>Device actions that only record what was asked (headless runs and tests).</summary>
public sealed class HeadlessDeviceActions : IDeviceActions
{
    /// <summary>Vibrations asked for.</summary>
    public int Vibrations { get; private set; }

    /// <summary>Addresses asked to open.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>Texts shared.</summary>
    public List<string> Shared { get; } = [];

    /// <summary>Last screen-awake request.</summary>
    public bool ScreenAwake { get; private set; }

    /// <inheritdoc/>
    public bool QuitRequested { get; private set; }

    /// <inheritdoc/>
    public int SystemMemoryMb { get; set; } = 8192;

    /// <summary>Raised on a vibration (the desktop backend shakes the camera).</summary>
    public event Action? Vibrated;

    /// <summary>Raised on a share (the desktop backend fills the clipboard).</summary>
    public event Action<string>? SharedText;

    /// <summary>Raised on an open request that passed the check.</summary>
    public event Action<string>? UrlOpened;

    /// <inheritdoc/>
    public void Vibrate() { Vibrations++; Vibrated?.Invoke(); }

    /// <inheritdoc/>
    public void SetScreenAwake(bool awake) => ScreenAwake = awake;

    /// <inheritdoc/>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)) return;
        OpenedUrls.Add(u.AbsoluteUri);
        UrlOpened?.Invoke(u.AbsoluteUri);
    }

    /// <inheritdoc/>
    public void ShareText(string text, string chooserTitle) { Shared.Add(text); SharedText?.Invoke(text); }

    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
}
