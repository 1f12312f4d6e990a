using Busway.Game.Store;
using Busway.Platform.Input;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Store;

public class ControlSettingsTests
{
    [Theory]
    // A stored binding naming no key, or no key at all: that action keeps its defaults.
    [InlineData("BindHorn", "Trumpet|", "Horn keeps its default")]
    [InlineData("BindHorn", "|LeftStickPress", "Horn keeps its default")]
    [InlineData("BindHeadlights", "L|Elbow", "not a pad control")]
    // Two actions on one key: the one stored second keeps its defaults.
    [InlineData("BindIndicatorLeft", "W|", "W is already Accelerate")]
    [InlineData("BindCamera", "F3|", "frame-rate readout")]
    // Numbers out of range or not numbers.
    [InlineData("UiScale", "0", "using 100")]
    [InlineData("UiScale", "1000", "using 100")]
    [InlineData("UiScale", "big", "using 100")]
    [InlineData("MouseSensitivity", "NaN", "using 1")]
    [InlineData("MouseDeadZone", "-0.5", "using 0.04")]
    public void A_bad_stored_entry_falls_back_alone_and_is_logged_once(string key, string value, string said)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(key, value);
        // Entries that are fine stay as stored.
        store.SetString(StoreKeys.BindingKey(InputAction.Hazard), "B|");
        store.SetString(StoreKeys.MouseSensitivity, key == StoreKeys.MouseSensitivity ? value : "2");
        store.SetString(StoreKeys.UiScale, key == StoreKeys.UiScale ? value : "125");

        var game = new GameFixture(store);
        var map = game.Host.Runtime.Bindings;

        var lines = game.Log.Recent.Where(l => l.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(said, lines[0]);
        Assert.Equal(Key.B, map[InputAction.Hazard].Primary);
        if (key.StartsWith(StoreKeys.BindingPrefix, StringComparison.Ordinal))
        {
            var action = Enum.Parse<InputAction>(key[StoreKeys.BindingPrefix.Length..]);
            Assert.Equal(InputBindings.DefaultOf(action), map[action]);
        }
        Assert.Equal(key == StoreKeys.UiScale ? 1f : 1.25f, Canvas.UiScale);
        Assert.Equal(key == StoreKeys.MouseSensitivity ? 1f : 2f, map.MouseSensitivity);
        // Nothing is lost: the stored text stays for the player to see and change.
        Assert.Equal(value, store.GetString(key));

        // Loading again (a second scene) does not repeat the line.
        Busway.Game.Store.ControlSettings.Load(game.Host.Runtime);
        Assert.Single(game.Log.Recent, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("BindHorn", "H|LeftStickPress", true)]
    [InlineData("BindHorn", "Trumpet|", false)]
    [InlineData("UiScale", "150", true)]
    [InlineData("UiScale", "1000", false)]
    [InlineData("MouseDeadZone", "0.1", true)]
    public void Typed_settings_are_checked_before_they_are_written(string key, string text, bool ok)
    {
        ProgressStore.Use(new MemoryKeyValueStore());
        Assert.Equal(ok, ProgressStore.TrySetFromText(key, text, out string error));
        Assert.Equal(ok ? text : "", ProgressStore.GetString(key));
        if (!ok) Assert.Contains(key, error);
    }
}
