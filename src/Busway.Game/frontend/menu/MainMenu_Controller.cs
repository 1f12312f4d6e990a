using System.Globalization;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The home screen: shows the driver and the coin balance, switches between the main panel and the exit question,
/// quits, and opens the build's web pages, all through one handler that gets the pressed button's name.
/// </summary>
public sealed class MainMenu_Controller : Behaviour
{
    /// <summary>Button names the menu's buttons send.</summary>
    public static class Buttons
    {
        public const string Exit = "EXIT";
        public const string No = "NO";
        public const string Yes = "YES";
        public const string Rate = "RATE";
        public const string Privacy = "PRIVACY";
        public const string More = "MORE";
        public const string Play = "PLAY";
    }

    public SceneObject exitPanal = null!;
    public SceneObject mainMenuPanel = null!;
    public Label driverName = null!;
    public Image driverImage = null!;
    public Label driverName1 = null!;
    public Image driverImage1 = null!;
    public Label coinText = null!;

    /// <summary>The build's web addresses.</summary>
    public GameLinks links = null!;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        // Nothing of the previous scene is kept by this game's asset caches, so there is nothing to release here.
        Runtime.Services.Device.SetScreenAwake(true);
        var sprites = Object.Get<ProfileManager>()?.driverSprite ?? DriverDisplay.Portraits();
        var name = DriverDisplay.Name(Runtime);
        var picture = DriverDisplay.Portrait(Runtime, sprites);
        driverName.Text = name;
        driverImage.Picture = picture;
        driverName1.Text = name;
        driverImage1.Picture = picture;
        InvokeRepeating(CheckCoin, 2, 2);
        ProgressStore.SetInt(StoreKeys.WeatherCheck, 0);
    }

    /// <summary>Shows the coin balance.</summary>
    public void CheckCoin() => coinText.Text = ProgressStore.GetInt(StoreKeys.Coins).ToString(CultureInfo.InvariantCulture);

    /// <summary>The single handler of the menu's buttons; any name not listed does nothing.</summary>
    public void OnButtunClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case Buttons.Exit:
                exitPanal.Show();
                mainMenuPanel.Hide();
                break;
            case Buttons.No:
                exitPanal.Hide();
                mainMenuPanel.Show();
                break;
            case Buttons.Yes:
                Runtime.Services.Device.Quit();
                break;
            case Buttons.Rate:
                OpenLinks(links.Rate);
                break;
            case Buttons.Privacy:
                OpenLinks(links.Privacy);
                break;
            case Buttons.More:
                OpenLinks(links.More);
                break;
        }
    }

    /// <summary>Opens a web address in the desktop's browser (the device refuses anything but http and https).</summary>
    public void OpenLinks(string url) => Runtime.Services.Device.OpenUrl(url);
}
