/*
 * Plays one session on one fresh game, from the first start to the return home, so each stage
 * depends on what the earlier ones left in the store and the scene. Menus supplies the pointer
 * clicks and the waits for scene changes; the asserts between them read store keys and panel
 * visibility. Coins link the stages: 50 at the start, 550 after the reward, 50 after the purchase,
 * 250 after the win. A step that is moved or dropped therefore upsets the numbers expected further
 * down.
 */
using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Scenes;
using Busway.Game.Store;

namespace Busway.Game.Tests.Frontend;

public class FreshInstallScenarioTests
{
    [Fact]
    public void A_new_player_makes_a_profile_claims_the_reward_buys_a_bus_and_drives_a_night_parking_level_to_the_end_and_home()
    {
        var m = new Menus(SceneNames.MainMenu);
        // Read up front because the claim below must store exactly this tick count, which holds as
        // long as the manual clock stands still while frames run.
        var before = m.Clock.LocalTicks;

        // First run: the profile screen stands in front of the menu; the first-run defaults are written.
        Assert.True(m.Find("ProfilePanel").IsShown);
        Assert.False(m.Find("MainMenuPanel").IsShown);
        Assert.Equal((1, 50, 1), (m.Int(StoreKeys.FirstStart), m.Int(StoreKeys.Coins), m.Int(StoreKeys.GameQuality)));

        m.Click("PlayerName");
        m.Game.Host.Type("Maya");
        m.Click("Female");
        m.Click("NextPortrait");
        m.Click("NextPortrait");
        m.Click("Create");
        Assert.Equal(("Maya", "Female", 2, 1), (m.Text(StoreKeys.PlayerName), m.Text(StoreKeys.PlayerGender), m.Int(StoreKeys.PlayerImage), m.Int(StoreKeys.Profile)));
        Assert.True(m.Find("MainMenuPanel").IsShown);

        // The daily reward is open on a first run: the first claim pays 500.
        Assert.True(m.Find("DailyRewardPanel").IsShown);
        m.Click("Day1");
        Assert.Equal((550, 1, before.ToString()), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Day), m.Text(StoreKeys.LastRewarded)));
        m.ClickIn("DailyRewardPanel", "Close");

        // Garage: bus 1 costs 500, bought with the reward, then chosen.
        m.Click("PLAY");
        m.WaitFor(SceneNames.BusSelection);
        m.Click("Next");
        Assert.Equal(1, m.Int(StoreKeys.Bike));
        Assert.True(m.Find("Buy").IsShown);
        m.Click("Buy");
        Assert.Equal((50, 1), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Gun2)));
        Assert.True(m.Find("PlayButton").IsShown);
        m.Click("Drive");
        // The choice is stored as the bus index plus 2, so bus 1 gives 3, whereas its ownership
        // key above counts from 1 and is Gun2.
        Assert.Equal(3, m.Int(StoreKeys.Gun));
        m.WaitFor(SceneNames.LevelSelection);

        // Selection: parking mode, level 1, night, start; the driving scene comes 8 s later.
        m.Click("Mode1");
        Assert.Equal(1, m.Int(StoreKeys.Mode));
        m.Click("Level1");
        m.Click("Night");
        m.Click("Start");
        Assert.Equal((0, "Night"), (m.Int(StoreKeys.Clevels1), m.Text(StoreKeys.Weather)));
        // With the wait below this brackets the load: not yet after 7.5 s, but there within one
        // second more.
        m.Game.Host.RunFor(7.5);
        Assert.Equal(SceneNames.LevelSelection, m.Scene.Name);
        m.WaitFor(SceneNames.GamePlay, 1);
        Assert.Same(m.Game.Manager.buses[1], m.Game.Manager.activeCar);

        // Win, next level, then home.
        m.Game.Manager.Success();
        m.Game.Host.Step(2);
        Assert.Equal((250, 1, 1), (m.Int(StoreKeys.Coins), m.Int(StoreKeys.Levels1), m.Int(StoreKeys.Clevels1)));
        // Next loads a scene of the same name, so waiting by name would succeed at once; the old
        // scene object is kept to tell the new one apart.
        var first = m.Scene;
        m.Click(Menus.In(GAME_MANAGER_PG.instance!.GameWin, GAME_MANAGER_PG.Buttons.Next).Get<Busway.Platform.Ui.Button>()!);
        Assert.True(m.Game.Host.RunUntil(() => m.Scene != first, 20));
        Assert.Equal(SceneNames.GamePlay, m.Scene.Name);
        Assert.Equal(1, m.Int(StoreKeys.WeatherCheck));
        m.Game.Host.Step();
        GAME_MANAGER_PG.instance!.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
        m.Click(Menus.In(GAME_MANAGER_PG.instance.pausePanal, GAME_MANAGER_PG.Buttons.Home).Get<Busway.Platform.Ui.Button>()!);
        m.WaitFor(SceneNames.MainMenu, 20);
        Assert.True(m.Find("MainMenuPanel").IsShown);
        Assert.False(m.Find("ProfilePanel").IsShown);
        Assert.Equal(0, m.Int(StoreKeys.WeatherCheck));
    }
}
