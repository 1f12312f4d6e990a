using Busway.Platform;

namespace Busway.Game.Frontend;

/// <summary>The share button: a recommendation with the game's address, through the device's share sheet (the clipboard on the desktop).</summary>
public sealed class ShareGame : Behaviour
{
    /// <summary>The sentence before the address.</summary>
    public const string Message = "Check out This Amazing Game. I played it and Enjoyed it. You have to try this now...";

    /// <summary>Title of the share chooser.</summary>
    public const string ChooserTitle = "Share Game With Friends...";

    /// <summary>The address the recommendation points to (a build setting).</summary>
    public string shareAddress = "";

    /// <summary>The text that is shared: the sentence, one newline, the address.</summary>
    public string ShareText => Message + "\n" + shareAddress;

    /// <summary>Starts the share; nothing comes back.</summary>
    public void ShareGameButton() => Runtime.Services.Device.ShareText(ShareText, ChooserTitle);
}
