using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Frontend;

/// <summary>
/// The driver profile screen: name, gender and portrait, stored by the create button. On a first run it stands in
/// front of the panel underneath until a profile exists; afterwards a button of the scene opens it again, and
/// creating refreshes whichever driver display is underneath (menu, garage or driving HUD).
/// </summary>
public sealed class ProfileManager : Behaviour
{
    /// <summary>What an empty name field is saved as.</summary>
    public const string DefaultName = "APPLE";

    public SceneObject mainMenuPanel = null!;
    public SceneObject profileMenuPanel = null!;
    public SceneObject male = null!;
    public SceneObject feMale = null!;
    public TextField playerName = null!;
    private string name = "";
    private string gender = "";
    private int image;
    private List<string> dummyNames = [];
    public List<Picture> driverSprite = [];
    public Image driverImage = null!;

    /// <summary>The portrait on show (0 to 3).</summary>
    public int PortraitIndex => image;

    /// <summary>The gender chosen on the screen, or "" before a gender button is pressed.</summary>
    public string ChosenGender => gender;

    /// <summary>The default names the screen was made with (nothing reads them).</summary>
    public IReadOnlyList<string> DummyNames => dummyNames;

    /// <inheritdoc/>
    protected override void OnCreated() =>
        dummyNames = ["Adam", "Brandon", "Christopher", "David", "Edward", "Frank", "Gordon", "Harry", "Jack", "Kevin"];

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        if (ProgressStore.GetInt(StoreKeys.Profile) != 0)
        {
            profileMenuPanel.Hide();
            if (!DriverDisplay.IsLive(GamePlayManager.ins)) mainMenuPanel.Show();
        }
        else
        {
            profileMenuPanel.Show();
            mainMenuPanel.Hide();
        }
    }

    /// <summary>Opens the screen again from a button of the scene, starting at portrait 0 with no gender chosen.</summary>
    public void Open()
    {
        image = 0;
        gender = "";
        male.GetChild(0).Hide();
        feMale.GetChild(0).Hide();
        if (driverSprite.Count > 0) driverImage.Picture = driverSprite[0];
        playerName.Text = ProgressStore.GetString(StoreKeys.PlayerName) is { Length: > 0 } stored ? DriverDisplay.Clean(stored) : "";
        mainMenuPanel.Hide();
        profileMenuPanel.Show();
    }

    /// <summary>A gender button: "Male" or "Female" moves the mark; any other name is kept but moves nothing.</summary>
    public void Gender(string g)
    {
        gender = g;
        if (g == "Male")
        {
            male.GetChild(0).Show();
            feMale.GetChild(0).Hide();
        }
        else if (g == "Female")
        {
            male.GetChild(0).Hide();
            feMale.GetChild(0).Show();
        }
    }

    /// <summary>The next portrait, 3 followed by 0.</summary>
    public void SetDriverImage()
    {
        image = image >= 3 ? 0 : image + 1;
        if (image < driverSprite.Count) driverImage.Picture = driverSprite[image];
    }

    /// <summary>Stores the profile and refreshes the driver display underneath.</summary>
    public void CreateProfileBtn()
    {
        name = playerName.Text;
        if (name.Length == 0) name = DefaultName;
        if (gender.Length == 0) gender = "Male";
        ProgressStore.SetString(StoreKeys.PlayerName, name);
        ProgressStore.SetString(StoreKeys.PlayerGender, gender);
        ProgressStore.SetInt(StoreKeys.PlayerImage, image);
        ProgressStore.SetInt(StoreKeys.Profile, 1);

        var shownName = DriverDisplay.Clean(name);
        var picture = image < driverSprite.Count ? driverSprite[image] : null;
        if (Object.Get<MainMenu_Controller>() is { } menu)
        {
            // Both of the menu's driver displays follow at once; a stale second card would look like a lost profile.
            menu.driverName.Text = shownName;
            menu.driverImage.Picture = picture;
            menu.driverName1.Text = shownName;
            menu.driverImage1.Picture = picture;
        }
        else if (DriverDisplay.IsLive(Bus_Selection.ins_Gun))
        {
            Bus_Selection.ins_Gun!.ShowDriverName(shownName);
            Bus_Selection.ins_Gun.driverImage.Picture = picture;
        }
        else if (DriverDisplay.IsLive(GamePlayManager.ins))
        {
            GamePlayManager.ins!.UpdateDriverDetails();
            GamePlayManager.ins.activeCar?.Get<ComponentsInBus>()?.UpdateDriverInfo();
        }
        profileMenuPanel.Hide();
        mainMenuPanel.Show();
    }
}
