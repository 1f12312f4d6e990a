/*
 * Checks the main menu's first-run defaults, its buttons and its settings. Each test loads the
 * scene in a new game and acts through pointer clicks or by calling MainMenu_Controller and
 * SettingsSoundControl, then reads the store, the panels, the audio sources or the headless
 * device. That device records quit requests, opened addresses and shared texts, which is how the
 * tests see them.
 */
using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Platform.Audio;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Both components sit on the MainMenu object and are looked up at each call, so after a reload
    /// the result belongs to the new scene.
    /// </summary>
    private static MainMenu_Controller Menu(Menus m) => m.Find("MainMenu").Get<MainMenu_Controller>()!;
    private static SettingsSoundControl Settings(Menus m) => m.Find("MainMenu").Get<SettingsSoundControl>()!;

    [Theory]
    [InlineData(2000, 0, 6)]
    [InlineData(2001, 1, 7)]
    public void A_fresh_install_writes_the_first_run_defaults_once_with_quality_by_memory(int memoryMb, int quality, int preset)
    {
        // 2000 MB is the last size that gets quality 0, and 2001 the first with quality 1. The
        // preset level is the quality plus 6, so 0 gives 6 and 1 gives 7.
        var m = new Menus(SceneNames.MainMenu, memoryMb: memoryMb);
        Assert.Equal((1, quality, 1f, 1f, 50), (m.Int(StoreKeys.FirstStart), m.Int(StoreKeys.GameQuality), m.Game.Store.GetFloat(StoreKeys.MusicVolume), m.Game.Store.GetFloat(StoreKeys.SoundVolume), m.Int(StoreKeys.Coins)));
        Assert.Equal(preset, m.Game.Services.Quality.Level);
        var s = Settings(m);
        Assert.True(s.buttonControl.GetChild(0).IsShown);
        Assert.Equal((1f, 1f), (s.musicSlider.Value, s.soundSlider.Value));
        m.Game.Host.RunFor(2.1);
        Assert.Equal("50", Menu(m).coinText.Text);

        // A later start repeats none of it.
        m.Game.Store.SetInt(StoreKeys.Coins, 7);
        // Had the defaults been written again, the balance would be back at 50.
        m.Game.Host.Load(SceneNames.MainMenu);
        m.Game.Host.Step();
        Assert.Equal(7, m.Int(StoreKeys.Coins));
    }

    [Fact]
    public void Exit_then_no_returns_to_the_menu_and_names_that_are_not_in_the_table_do_nothing()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        var menu = Menu(m);
        // Object names such as PLAY are not commands: the method goes by the strings in
        // MainMenu_Controller.Buttons, so these calls must leave both panels as they are.
        foreach (var name in new[] { "PLAY", "play", "Exit", "" }) menu.OnButtunClick(name);
        Assert.Equal((true, false), (menu.mainMenuPanel.IsShown, menu.exitPanal.IsShown));

        m.Click(MainMenu_Controller.Buttons.Exit);
        Assert.Equal((false, true), (menu.mainMenuPanel.IsShown, menu.exitPanal.IsShown));
        m.Click(MainMenu_Controller.Buttons.No);
        Assert.Equal((true, false), (menu.mainMenuPanel.IsShown, menu.exitPanal.IsShown));
        Assert.False(m.Device.QuitRequested);
        menu.OnButtunClick(MainMenu_Controller.Buttons.Exit);
        m.Click(MainMenu_Controller.Buttons.Yes);
        Assert.True(m.Device.QuitRequested);
    }

    [Fact]
    public void The_web_buttons_open_the_build_addresses_and_share_puts_one_newline_before_the_address()
    {
        var m = new Menus(SceneNames.MainMenu, Menus.ReturningPlayer);
        m.Click(MainMenu_Controller.Buttons.Rate);
        m.Click(MainMenu_Controller.Buttons.Privacy);
        m.Click(MainMenu_Controller.Buttons.More);
        var links = TestContent.Shipped.Links;
        Assert.Equal([links.Rate, links.Privacy, links.More], m.Device.OpenedUrls);
        m.Click("SHARE");
        // Assert.Single also proves that one click shares one text.
        Assert.Equal(ShareGame.Message + "\n" + links.Share, Assert.Single(m.Device.Shared));
    }

    [Fact]
    public void Scheme_and_quality_outside_their_tables_change_nothing_but_a_scheme_change_still_refreshes_the_driving_controls()
    {
        var m = new Menus(SceneNames.MainMenu);
        var s = Settings(m);
        s.SetRCCControls(1);
        Assert.Equal((1, 1), (m.Int(StoreKeys.RCCControl), ControlScheme.Current));
        Assert.Equal((false, true, false), (s.buttonControl.GetChild(0).IsShown, s.steeringControl.GetChild(0).IsShown, s.tiltControl.GetChild(0).IsShown));

        // Both tables run from 0 to 2, so 3 and -1 fall outside. The stored scheme stays 1, and
        // the quality stays at the 1 that the first run chose for 8192 MB, preset 7.
        s.SetRCCControls(3);
        s.PickQualitySettings(-1);
        s.PickQualitySettings(3);
        Assert.Equal((1, 1, 7), (m.Int(StoreKeys.RCCControl), m.Int(StoreKeys.GameQuality), m.Game.Services.Quality.Level));
        Assert.Equal((false, true, false), (s.lowBtn.GetChild(0).IsShown, s.mediumBtn.GetChild(0).IsShown, s.highBtn.GetChild(0).IsShown));
        s.PickQualitySettings(2);
        Assert.Equal((2, 8), (m.Int(StoreKeys.GameQuality), m.Game.Services.Quality.Level));

        // In the driving scene the same call with a value outside the table still refreshes the controls.
        m.Game.Drive();
        m.Game.Host.Step();
        int refreshed = 0;
        void Count() => refreshed++;
        ControlScheme.Refreshed += Count;
        try
        {
            s.SetRCCControls(3);
        }
        finally
        {
            // Refreshed is a static event, so a handler left on it would stay attached in later
            // tests; finally removes it even if the call throws.
            ControlScheme.Refreshed -= Count;
        }
        Assert.Equal(1, refreshed);
        Assert.Equal(1, m.Int(StoreKeys.RCCControl));
    }

    [Fact]
    public void The_sound_slider_sets_every_effect_source_it_lists_and_only_those()
    {
        var m = new Menus(SceneNames.MainMenu);
        var s = Settings(m);
        var music = s.bgSoungSource.Get<AudioSource>()!;
        // The two sliders are moved to different values, 0.25 and 0.5, so that a mix-up of sources
        // or keys would show.
        s.soundSlider.Value = 0.25f;
        Assert.All(s.SoungEffectSource, o => Assert.Equal(0.25f, o.Get<AudioSource>()!.Volume));
        Assert.Equal(1f, music.Volume);
        s.musicSlider.Value = 0.5f;
        Assert.Equal((0.5f, 0.5f, 0.25f), (music.Volume, m.Game.Store.GetFloat(StoreKeys.MusicVolume), m.Game.Store.GetFloat(StoreKeys.SoundVolume)));
    }
}
