/*
 * Runs the driving scene in a headless host and checks how the loading menu takes the player from
 * one scene to the next: the weather draw, the progress bar, a missing scene and repeated reloads.
 * Each test starts with Drive, which resets the static state, loads the scene and steps one frame.
 * Time moves only when a test steps the host. A reload replaces both the scene and the static
 * controllers, so the tests keep the old ones in locals before they trigger it.
 */
using Busway.Game.Driving;
using Busway.Game.Frontend;
using Busway.Game.Scenes;
using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Services;
using Busway.Platform.Vehicle;
using Busway.Game.Tests.Support;
using Busway.Game;

namespace Busway.Game.Tests.Outcome;

public class LoadingTests
{
    /// <summary>Every integer draw gives the same value (clamped into its range); the ranges asked for are kept.</summary>
    private sealed class FixedDraw(int value) : IRandomSource
    {
        public List<(int Min, int Max)> IntRanges { get; } = [];
        public int Range(int min, int max)
        {
            IntRanges.Add((min, max));
            // The upper bound is exclusive, so a value of 50 in Range(0, 40) gives 39. The inner
            // Max keeps an empty range such as (5, 5) from handing Math.Clamp a maximum below its
            // minimum, which throws.
            return Math.Clamp(value, min, Math.Max(min, max - 1));
        }
        /// <summary>
        /// Float draws ignore the fixed value and are not recorded; they give the low end of the
        /// range.
        /// </summary>
        public float Range(float min, float max) => min;
    }

    /// <summary>A fresh run of the game on the given random source, the driving scene loaded and past its first frame.</summary>
    private static HeadlessHost Drive(IRandomSource random, Action? setUp = null)
    {
        var store = new MemoryKeyValueStore();
        // Static state outlives a single test, so it is cleared before the new host is built.
        GameStatics.Reset();
        DriveControls.Reset();
        ControlScheme.Current = 0;
        var host = new HeadlessHost(new DeviceServices
        {
            Store = store,
            Log = new ConsoleLog { Echo = false },
            Random = random,
            LocalClock = new ManualDeviceClock(),
        });
        host.Runtime.RethrowCallbackErrors = true;
        GameScenes.Register(host.Runtime, TestContent.Shipped);
        // Runs once the host exists but before the load, so progress written here is in place when
        // the scene is built.
        setUp?.Invoke();
        host.Load(SceneNames.GamePlay);
        host.Step();
        return host;
    }

    private static Loading_Menu LoadingOf(Scene scene) => scene.Find("LoadingCanvas")!.Get<Loading_Menu>()!;

    /// <summary>
    /// The rows sit on both edges of each weather's band: 0 to 10 Sunny, 11 to 20 Rain, 21 to 30
    /// Snow and 31 to 39 Night. The bands hold 11, 10, 10 and 9 of the forty draws, so moving any
    /// boundary by one breaks a row.
    /// </summary>
    [Theory]
    [InlineData(0, "Sunny")]
    [InlineData(10, "Sunny")]
    [InlineData(11, "Rain")]
    [InlineData(20, "Rain")]
    [InlineData(21, "Snow")]
    [InlineData(30, "Snow")]
    [InlineData(31, "Night")]
    [InlineData(39, "Night")]
    public void The_next_level_draws_its_weather_from_forty_equal_chances(int draw, string weather)
    {
        var random = new FixedDraw(draw);
        var host = Drive(random);
        // Drops the draws made while the scene loaded, so the check below sees just those of the
        // call under test.
        random.IntRanges.Clear();
        LoadingOf(host.Scene).load_screen_For_Next();
        Assert.Equal([(0, 40)], random.IntRanges);
        Assert.Equal(weather, ProgressStore.GetString(StoreKeys.Weather));
    }

    [Fact]
    public void Next_reloads_the_driving_scene_after_the_bar_jumps_from_nine_tenths_to_full()
    {
        // A draw of 12 falls in the 11 to 20 band, which is why Rain is expected at the end.
        var host = Drive(new FixedDraw(12));
        var old = host.Scene;
        var loading = LoadingOf(old);
        GamePlayManager.ins!.Success();
        var oldOutcome = GAME_MANAGER_PG.instance;
        OutcomeScene.ButtonOn(oldOutcome!.GameWin, GAME_MANAGER_PG.Buttons.Next).Click();
        Assert.True(loading.load.IsShown);
        var operation = loading.Operation!;

        var bar = new List<float>();
        var progress = new List<float>();
        // The frame cap turns a load that never finishes into a failed assertion instead of a
        // hang. The scene is compared before each step, so the last sample comes from the very
        // step that swapped scenes.
        for (int frame = 0; frame < 600 && host.Scene == old; frame++)
        {
            host.Step();
            bar.Add(loading.slider.Value);
            progress.Add(operation.Progress);
        }

        Assert.NotSame(old, host.Scene);
        Assert.True(old.IsUnloaded);
        Assert.Equal(SceneNames.GamePlay, host.Scene.Name);
        Assert.NotSame(oldOutcome, GAME_MANAGER_PG.instance);
        // The bar equals its own sorted copy only if it never moves backwards.
        Assert.Equal(bar.Order(), bar);
        Assert.Equal(1f, bar[^1]);
        Assert.True(bar[^2] <= 0.9f);
        // On the frame before the swap the operation waits at exactly 0.9, while the last frame
        // shows a full bar.
        Assert.Equal(0.9f, progress[^2]);
        Assert.Equal("Rain", ProgressStore.GetString(StoreKeys.Weather));
        Assert.Equal(1, ProgressStore.GetInt(StoreKeys.WeatherCheck));
        Assert.Equal(1f, host.Runtime.Clock.Scale);
    }

    [Fact]
    public void The_bar_follows_the_progress_of_a_scene_built_over_many_frames()
    {
        var host = Drive(new FixedDraw(0));
        // Each step takes longer than a frame's building slice, so the build spreads over several frames.
        host.Runtime.Scenes.Register("Slow", _ => Enumerable.Range(1, 6).Select(i => { Thread.Sleep(10); return i / 6f; }));
        var old = host.Scene;
        var loading = LoadingOf(old);
        loading.load_screen("Slow");
        var operation = loading.Operation!;
        // The bar and the operation are read after the same step, which lets the loop below
        // compare each bar with the progress of the frame before.
        var frames = new List<(float Bar, float Progress)>();
        while (host.Scene == old && frames.Count < 100)
        {
            host.Step();
            frames.Add((loading.slider.Value, operation.Progress));
        }

        Assert.Equal("Slow", host.Scene.Name);
        // Without at least three partly built frames, a build done in one go would pass the
        // remaining checks without testing the bar's movement.
        Assert.True(frames.Count(f => f.Progress is > 0 and < 0.9f) >= 3, $"the build did not spread: {string.Join(", ", frames)}");
        // Each frame shows the progress the previous frame's slice reached, and a full bar once that is 0.9.
        for (int i = 1; i < frames.Count; i++) Assert.Equal(frames[i - 1].Progress == 0.9f ? 1f : frames[i - 1].Progress, frames[i].Bar);
        Assert.Equal((1f, 1f), frames[^1]);
    }

    [Fact]
    public void A_scene_that_does_not_exist_leaves_the_player_in_the_current_one()
    {
        var host = Drive(new FixedDraw(0));
        var loading = LoadingOf(host.Scene);
        loading.load_screen("No_Such_Scene");
        host.Step(3);
        Assert.False(loading.load.IsShown);
        // The menu still belongs to the scene the host is running, so nothing was swapped.
        Assert.Same(loading.Scene, host.Scene);
    }

    [Fact]
    public void Restarting_and_loading_the_next_level_over_and_over_leaves_nothing_of_the_old_scenes_alive()
    {
        const int level = 3;
        // A draw of 5 gives Sunny, the same weather the set-up stores, so moving to the next level
        // does not change it.
        var host = Drive(new FixedDraw(5), () =>
        {
            // Every load plays the same level in the same weather, so every scene should look alike.
            ProgressStore.SetString(StoreKeys.Weather, Loading_Menu.WeatherFor(5));
            ProgressStore.SetInt(StoreKeys.Clevels, level);
            ProgressStore.SetInt(StoreKeys.Levels, 29);
        });
        // Leftovers of an old scene would raise these counts from one load to the next.
        var seen = new List<(int Routines, int Delayed, int Bodies, int Behaviours)>();
        void Settle()
        {
            // Counting after the same 90 frames in each scene compares them at the same point of
            // their start-up.
            host.Step(90);
            seen.Add((host.Runtime.Routines.Count, host.Runtime.Delayed.Count, host.Scene.Physics.BodyCount, host.Runtime.BehaviourCount));
        }
        Settle();

        string[] ways = ["fail", "win", "pause", "next", "fail", "next"];
        foreach (var way in ways)
        {
            var old = host.Scene;
            // Read again on each round, because every load brings a new outcome controller.
            var o = GAME_MANAGER_PG.instance!;
            switch (way)
            {
                case "fail":
                    GAME_MANAGER_PG.isGameFail = true;
                    // The controller needs a frame to notice the fail flag and open its panel
                    // before the button is clicked.
                    host.Step();
                    OutcomeScene.ButtonOn(o.GameFail, GAME_MANAGER_PG.Buttons.RestartFail).Click();
                    break;
                case "win":
                    GamePlayManager.ins!.Success();
                    OutcomeScene.ButtonOn(o.GameWin, GAME_MANAGER_PG.Buttons.RestartWin).Click();
                    break;
                case "pause":
                    o.OnButtunClick(GAME_MANAGER_PG.Buttons.Pause);
                    OutcomeScene.ButtonOn(o.pausePanal, GAME_MANAGER_PG.Buttons.RestartFail).Click();
                    break;
                default:
                    // One level back first, so the win moves on to the same level again.
                    ProgressStore.SetInt(StoreKeys.Clevels, level - 1);
                    GamePlayManager.ins!.Success();
                    OutcomeScene.ButtonOn(o.GameWin, GAME_MANAGER_PG.Buttons.Next).Click();
                    break;
            }
            Assert.True(host.RunUntil(() => host.Scene != old, 20), $"{way}: the new scene never came");
            Assert.True(old.IsUnloaded && old.Physics.IsDisposed, $"{way}: the old scene is still loaded");
            // A different level could have other bodies and behaviours, which would make the
            // counts incomparable.
            Assert.Equal(level, GamePlayManager.ins!.currentLevelIndex);
            Settle();
        }
        // Seven samples, the first load and six reloads, must all match the first.
        Assert.All(seen, s => Assert.Equal(seen[0], s));
    }
}
