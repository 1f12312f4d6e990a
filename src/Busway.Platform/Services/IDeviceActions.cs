namespace Busway.Platform.Services;

/// <summary>Things the game asks of the device: vibration, screen sleep, a web address, sharing, quitting.</summary>
public interface IDeviceActions
{
    /// <summary>A short vibration (a camera shake and rumble on the desktop).</summary>
    void Vibrate();

    /// <summary>Keeps the screen awake (true) or lets it sleep.</summary>
    void SetScreenAwake(bool awake);

    /// <summary>Opens an http or https address in the default handler; anything else is refused.</summary>
    void OpenUrl(string url);

    /// <summary>Shares a text with a chooser title (the clipboard and a toast on the desktop).</summary>
    void ShareText(string text, string chooserTitle);

    /// <summary>Asks the application to quit after this frame.</summary>
    void Quit();

    /// <summary>True once quitting was asked for.</summary>
    bool QuitRequested { get; }

    /// <summary>Total physical memory in MB.</summary>
    int SystemMemoryMb { get; }
}
