/*
 * Tests the driving scene's manager from creation to driving. Most tests fill the store, call
 * Drive and read the manager before any frame has run, which shows what creation alone does; a
 * Step then lets the level hand the bus over. Later tests press the manager's buttons or real keys
 * and compare its flags, pictures and labels with the vehicle's state. The store is reached
 * through the static ProgressStore, so values are written after the fixture is made and before the
 * scene that reads them.
 */
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform.Cameras;
using Busway.Platform.Input;
using Busway.Platform.Vehicle;

namespace Busway.Game.Tests.Driving;

public class GamePlayManagerTests
{
    [Theory]
    [InlineData(0, StoreKeys.Clevels, 4, false)]
    [InlineData(1, StoreKeys.Clevels1, 12, true)]
    [InlineData(2, StoreKeys.Clevels2, 29, false)]
    public void Creation_shows_only_the_stored_level_of_the_mode_container(int mode, string key, int level, bool parking)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(key, level);
        var m = game.Drive().Manager;

        // Modes 0 and 2 take their level from the same container under different keys, and mode 1
        // has a container of its own. For the row with mode 2 and level 29, child 29 of allLevels
        // must be shown and nothing in allParkingLevels.
        var container = parking ? m.allParkingLevels : m.allLevels;
        var other = parking ? m.allLevels : m.allParkingLevels;
        Assert.Equal(level, m.currentLevelIndex);
        Assert.Same(container.GetChild(level), m.currentLevel);
        Assert.Equal(30, container.ChildCount);
        // Comparing the whole list of shown indexes catches a second visible level as well as a
        // missing one.
        Assert.Equal([level], Enumerable.Range(0, 30).Where(i => container.GetChild(i).IsShown));
        Assert.DoesNotContain(other.Children, c => c.IsShown);
    }

    [Fact]
    public void The_hud_shows_the_stored_balance_before_its_first_frame()
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Coins, 550);
        // No frame of the scene has run yet: an intro's first picture must not read "$0".
        Assert.Equal("$550", game.Drive().Manager.levels.Text);
    }

    [Fact]
    public void Creation_reads_and_writes_the_store_in_the_fixed_order()
    {
        var store = new ReadOrderStore();
        var game = new GameFixture(store);
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        // Recording starts after the mode is stored, so the test's own write stays out of the
        // journal.
        store.Recording = true;
        // From the manager's creation on: scene builders may read settings while they build.
        store.When = static () => Game.Driving.GamePlayManager.ins is not null;
        game.Drive();
        // Coin reads are dropped, so this test does not fix where they fall between the other
        // steps.
        var order = store.Journal.Where(j => j is not "r:Coins").ToList();
        string[] expected =
        [
            "r:Mode", "r:Clevels2", "r:HeliTutorial", "w:HeliTutorial", "r:MusicVolume", "r:SoundVolume",
            "r:PlayerName", "r:PlayerImage", "r:Bike",
        ];
        // The manager's steps come first; the bus's own set-up reads follow when the level shows it.
        Assert.Equal(expected, order.Take(expected.Length));
    }

    [Fact]
    public void The_flying_tutorial_is_shown_on_the_first_flying_level_only()
    {
        var game = new GameFixture();
        ProgressStore.SetInt(StoreKeys.Mode, 2);
        Assert.True(game.Drive().Manager.heliTutorialPanel.IsShown);
        Assert.Equal(1, ProgressStore.GetInt(StoreKeys.HeliTutorial));
        // The second Drive builds a new scene on the same store. It finds the 1 written by the
        // first and leaves the panel hidden.
        Assert.False(game.Drive().Manager.heliTutorialPanel.IsShown);
    }

    [Fact]
    public void Creation_sets_volumes_driver_places_and_the_bus_and_stops_its_engine()
    {
        var game = new GameFixture();
        ProgressStore.SetFloat(StoreKeys.MusicVolume, 0.3f);
        ProgressStore.SetFloat(StoreKeys.SoundVolume, 0.6f);
        ProgressStore.SetString(StoreKeys.PlayerName, "Ana");
        ProgressStore.SetInt(StoreKeys.PlayerImage, 2);
        ProgressStore.SetInt(StoreKeys.Bike, 3);
        // No Step follows yet: up to the hidden-bus check below, the asserts describe the state
        // creation leaves, with the bus chosen but not shown.
        var m = game.Drive().Manager;

        Assert.Equal(0.3f, m.source.Volume, 3);
        Assert.All(m.allAudioSource, o => Assert.Equal(0.6f, o.Get<Platform.Audio.AudioSource>()!.Volume, 3));
        Assert.All(new[] { m.driverName, m.driverName1, m.driverName2 }, l => Assert.Equal("Ana", l.Text));
        Assert.All(new[] { m.driverImage, m.driverImage1, m.driverImage2 }, i => Assert.Same(m.driverSprite[2], i.Picture));
        Assert.Same(m.buses[3], m.activeCar);
        Assert.Same(m.activeCar, m.mapComponent.Target);
        Assert.False(m.activeCar.Get<VehicleController>()!.EngineRunning);
        Assert.False(m.activeCar.IsShown);
        Assert.True(m.buses.Count >= 9);

        game.Host.Step();
        // The level's first frame hands the bus over: shown, with its controls, camera and start button.
        Assert.True(m.activeCar.IsShown);
        Assert.True(m.busCanvas.IsShown && m.busCamera.IsShown && m.busEngineButton.IsShown);
        Assert.Single(m.buses, b => b.IsShown);
    }

    /// <summary>
    /// The rows cover values above the range for four keys and a negative one for a level. What is
    /// asked of the fallback is a usable scene: a bus from the list, a level from 0 to 29 that is
    /// shown, and a driver picture.
    /// </summary>
    [Theory]
    [InlineData(StoreKeys.Bike, 99)]
    [InlineData(StoreKeys.PlayerImage, 7)]
    [InlineData(StoreKeys.Clevels, 45)]
    [InlineData(StoreKeys.Mode, 7)]
    [InlineData(StoreKeys.Clevels, -3)]
    public void A_stored_value_out_of_range_falls_back_and_is_logged_once(string key, int value)
    {
        var game = new GameFixture();
        ProgressStore.SetInt(key, value);
        game.Drive().Host.Step(3);
        // A second scene with the same bad value logs nothing new.
        var m = game.Drive().Manager;
        game.Host.Step(3);

        Assert.Contains(m.activeCar, m.buses);
        Assert.True(m.activeCar.IsShown);
        Assert.InRange(m.currentLevelIndex, 0, 29);
        Assert.True(m.currentLevel!.IsShown);
        Assert.NotNull(m.driverImage.Picture);
        // Single fails on no match as well as on two, so it proves both that the bad value is
        // reported and that the second scene adds no further line.
        Assert.Single(game.Log.Recent, l => l.Contains($"\"{key}\" = {value}"));
    }

    [Fact]
    public void Music_button_cycles_one_two_zero_and_plays_from_the_start()
    {
        var game = new GameFixture().Drive();
        var m = game.Manager;
        // The tracks are not there as soon as the scene is, so the test waits up to 30 s for all
        // three before pressing the button.
        Assert.True(game.Host.RunUntil(() => m.bgAudioClips.Count == 3, 30), "the music tracks were never made");
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            m.ChangeMusic();
            seen.Add(m.MusicIndex);
            Assert.Same(m.bgAudioClips[m.MusicIndex], m.bgAudioSource.Clip);
            Assert.Equal(0, m.bgAudioSource.Time, 3);
            // The player sees which track now plays, for a moment.
            Assert.Equal("Now playing: " + m.bgAudioClips[m.MusicIndex].Name, m.nowPlaying!.Text);
            Assert.True(m.nowPlaying.Object.IsShownInHierarchy);
        }
        // The index moves on before the track is chosen, so from 0 the first press gives 1, the
        // next 2, and the third wraps round to 0.
        Assert.Equal([1, 2, 0], seen);
        // The time runs from the last press, and the extra 0.1 s carries the clock past the moment
        // the label goes.
        game.Host.RunFor(Game.Driving.GamePlayManager.TrackNameSeconds + 0.1);
        Assert.False(m.nowPlaying!.Object.IsShownInHierarchy);
    }

    [Fact]
    public void The_engine_switch_pressed_twice_restores_flag_icon_and_engine()
    {
        var game = new GameFixture().Drive();
        var m = game.Manager;
        game.Host.Step();
        // The engine has to run before the switch is tried, because creation leaves it stopped;
        // the icon kept below is therefore the one for a running engine.
        m.StartBusEngine();
        var engine = m.activeCar.Get<VehicleController>()!;
        Assert.True(engine.EngineRunning);
        var icon = m.engineButton.Picture;

        m.CarEngineOnOff();
        // The flag reads opposite to its name: it is true after the press that stops the engine
        // and false once the engine runs again.
        Assert.True(m.isEngineOn);
        Assert.Same(m.engineOff, m.engineButton.Picture);
        Assert.False(engine.EngineRunning);

        m.CarEngineOnOff();
        Assert.False(m.isEngineOn);
        Assert.Same(icon, m.engineButton.Picture);
        Assert.True(engine.EngineRunning);
    }

    [Fact]
    public void Starting_the_engine_on_the_road_keeps_the_controls_and_camera_distance()
    {
        var game = new GameFixture().Drive();
        var m = game.Manager;
        game.Host.Step();
        var controls = m.busCanvas;
        float distance = m.busCamera.Get<ChaseCamera>()!.Distance;
        m.StartBusEngine();
        // Same compares references, so swapping in another set of controls would fail even if it
        // looked identical.
        Assert.Same(controls, m.busCanvas);
        Assert.Equal(distance, m.busCamera.Get<ChaseCamera>()!.Distance);
    }

    [Fact]
    public void The_keyboard_drives_the_bus_and_respawn_puts_it_back_at_the_start()
    {
        var game = new GameFixture().Drive();
        var m = game.Manager;
        game.Host.Step();
        // The panal opened at the start is closed first, as a player would do before driving off.
        Presentation.dailogs_PG.instance!.offPanal();
        var start = m.activeCar.Position;
        // The key must do what the start button does: run the engine and take the button off the
        // screen.
        game.Host.Press(Key.E);
        Assert.True(m.activeCar.Get<VehicleController>()!.EngineRunning);
        Assert.False(m.busEngineButton.IsShown);

        game.Host.Hold(Key.Up);
        game.Host.RunFor(4);
        game.Host.Release(Key.Up);
        var vehicle = m.activeCar.Get<VehicleController>()!;
        // The range is wide on purpose of the check: four seconds of throttle must give real
        // motion, not one exact speed.
        Assert.InRange(vehicle.SpeedKmh, 12, 45);
        Assert.True(Vector3.Distance(start, m.activeCar.Position) > 8);
        Assert.Equal("$0", m.levels.Text);
        Assert.InRange(m.fuel.FillAmount, 0.9f, 1f);

        m.ReSpawnButton();
        // The bus was more than 8 m away a moment ago, so being within 1 m of the start can only
        // come from the respawn.
        Assert.True(Vector3.Distance(start, m.activeCar.Position) < 1);
    }
}
