/*
 * Exercises the player profile form from the main menu, the pause panel of the driving scene and
 * the garage. Input goes in through a Menus instance as clicks and typed text, "Create" saves it,
 * and the tests then read the store, the name labels, the portrait and the gender marks. A
 * callback given to Menus sets store values for the scene under test. The stored Profile value of
 * 1 stands for a profile that already exists, and then the form stays closed when the scene opens.
 */
using Busway.Game.Frontend;
using Busway.Game.Scenes;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class ProfileTests
{
    /// <summary>
    /// The lookup goes through the object named "MainMenu", so it suits only a Menus opened on the
    /// main menu scene.
    /// </summary>
    private static ProfileManager Profile(Menus m) => m.Find("MainMenu").Get<ProfileManager>()!;

    [Fact]
    public void An_empty_name_and_no_gender_save_as_APPLE_and_Male_with_portrait_0()
    {
        var m = new Menus(SceneNames.MainMenu);
        m.Click("Create");
        // Nothing was typed or chosen before Create, so the first three values are the defaults;
        // the last one marks the profile as made, which the second half of the test relies on.
        Assert.Equal(("APPLE", "Male", 0, 1), (m.Text(StoreKeys.PlayerName), m.Text(StoreKeys.PlayerGender), m.Int(StoreKeys.PlayerImage), m.Int(StoreKeys.Profile)));
        Assert.Equal("APPLE", m.Find("MainMenu").Get<MainMenu_Controller>()!.driverName.Text);

        // The next start of the menu shows the menu at once.
        m.Game.Host.Load(SceneNames.MainMenu);
        m.Game.Host.Step();
        Assert.False(m.Find("ProfilePanel").IsShown);
        Assert.True(m.Find("MainMenuPanel").IsShown);
    }

    [Fact]
    public void Five_portrait_steps_end_at_portrait_1_and_Female_then_Male_keeps_only_the_male_mark()
    {
        var m = new Menus(SceneNames.MainMenu);
        var p = Profile(m);
        // Counting from portrait 0, five steps without a wrap would give 5. Ending at 1 shows that
        // the index went round, which fits a set of 2 or 4 portraits.
        for (int i = 0; i < 5; i++) m.Click("NextPortrait");
        Assert.Equal(1, p.PortraitIndex);
        // Compares references: the picture shown must be the very array entry the index points at,
        // so index and image cannot drift apart.
        Assert.Same(p.driverSprite[1], p.driverImage.Picture);
        m.Click("Female");
        m.Click("Male");
        Assert.Equal((true, false), (p.male.GetChild(0).IsShown, p.feMale.GetChild(0).IsShown));
        // An unknown gender word must leave both marks as the last valid choice set them.
        p.Gender("Robot");
        Assert.Equal((true, false), (p.male.GetChild(0).IsShown, p.feMale.GetChild(0).IsShown));
        // Male is chosen once more so that the gender saved below does not depend on what the
        // unknown word left behind.
        m.Click("Male");
        m.Click("Create");
        Assert.Equal(("Male", 1), (m.Text(StoreKeys.PlayerGender), m.Int(StoreKeys.PlayerImage)));
    }

    [Fact]
    public void The_name_field_stops_at_its_limit_and_a_long_stored_name_is_shown_cut()
    {
        var m = new Menus(SceneNames.MainMenu);
        m.Click("PlayerName");
        // 40 characters are more than the field takes, so the saved length equals the limit
        // exactly.
        m.Game.Host.Type(new string('x', 40));
        m.Click("Create");
        Assert.Equal(DriverDisplay.MaxNameLength, m.Text(StoreKeys.PlayerName).Length);

        var n = new Menus(SceneNames.MainMenu, g =>
        {
            // This name bypasses the field and has 504 characters, one of them a control
            // character. The label must drop that one and still be full length: cutting first and
            // dropping it afterwards would leave the label one short.
            g.Store.SetInt(StoreKeys.Profile, 1);
            g.Store.SetString(StoreKeys.PlayerName, "Ann\u0007" + new string('y', 500));
        });
        var shown = n.Find("MainMenu").Get<MainMenu_Controller>()!.driverName.Text;
        Assert.Equal(DriverDisplay.MaxNameLength, shown.Length);
        Assert.StartsWith("Anny", shown);
    }

    [Fact]
    public void Saving_from_the_driving_scene_refreshes_the_hud_and_the_name_plate_and_returns_to_the_pause_panel()
    {
        // With a profile stored, the form is closed at the start and can only appear through the
        // pause panel's button.
        var m = new Menus(SceneNames.GamePlay, g => g.Store.SetInt(StoreKeys.Profile, 1));
        var profile = m.Find("ProfilePanel");
        var manager = Busway.Game.Driving.GamePlayManager.ins!;
        Assert.False(profile.IsShown);
        var pause = Busway.Game.Driving.GAME_MANAGER_PG.instance!.pausePanal;
        Busway.Game.Driving.GAME_MANAGER_PG.instance.OnButtunClick(Busway.Game.Driving.GAME_MANAGER_PG.Buttons.Pause);
        m.ClickIn(pause.Name, "Profile");
        m.Game.Host.Step();
        Assert.True(profile.IsShown);
        m.Click("PlayerName");
        m.Game.Host.Type("Rui");
        m.Click("Create");
        // The saved name must reach two separate labels, the one on the HUD and the plate on the
        // active bus.
        Assert.Equal("Rui", manager.driverName.Text);
        Assert.Equal("Rui", manager.activeCar.Get<Busway.Game.Driving.ComponentsInBus>()!.myName.Text);
        Assert.True(pause.IsShown);
    }

    [Fact]
    public void The_garage_buses_carry_the_stored_name_and_follow_a_profile_saved_in_the_garage()
    {
        var m = new Menus(SceneNames.BusSelection, g =>
        {
            Menus.ReturningPlayer(g);
            g.Store.SetString(StoreKeys.PlayerName, "Ann");
        });
        var garage = Bus_Selection.ins_Gun!;
        // Distinct folds equal names together, so a list of one name proves that the whole garage
        // agrees. As a local function it reads the plates afresh at each call.
        string[] Plates() => [.. garage.Busses.Select(b => Busway.Game.Driving.Buses.BusFactory.PartsOf(b).NamePlate.Text).Distinct()];
        Assert.Equal(["Ann"], Plates());

        m.Click("EditProfile");
        m.Click("PlayerName");
        // The field opens with the stored name in it and typing adds to its end, so "Ann" becomes
        // "AnnRui" rather than "Rui".
        m.Game.Host.Type("Rui");
        m.Click("Create");
        Assert.Equal(["AnnRui"], Plates());
        Assert.Equal("AnnRui", garage.driverName.Text);
    }
}
