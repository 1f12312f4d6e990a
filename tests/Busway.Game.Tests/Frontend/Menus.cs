using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Services;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Frontend;

/// <summary>A fresh game on one of the front-end scenes, past its first frame, and a player's pointer.</summary>
internal sealed class Menus
{
    public Menus(string scene, Action<GameFixture>? setUp = null, int memoryMb = 8192, IKeyValueStore? store = null)
    {
        Game = new GameFixture(store);
        Device.SystemMemoryMb = memoryMb;
        setUp?.Invoke(Game);
        Game.Host.Load(scene);
        Game.Host.Step();
    }

    /// <summary>A player who has a profile and claimed today's reward, so the menu opens with nothing in front of it.</summary>
    public static void ReturningPlayer(GameFixture g)
    {
        g.Store.SetInt(Busway.Game.Store.StoreKeys.FirstStart, 1);
        g.Store.SetInt(Busway.Game.Store.StoreKeys.Profile, 1);
        g.Store.SetInt(Busway.Game.Store.StoreKeys.FirstDay, 1);
        g.Store.SetInt(Busway.Game.Store.StoreKeys.Day, 1);
        g.Store.SetString(Busway.Game.Store.StoreKeys.LastRewarded, g.Services.LocalClock.LocalTicks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public GameFixture Game { get; }
    public Scene Scene => Game.Host.Scene;
    public HeadlessDeviceActions Device => (HeadlessDeviceActions)Game.Services.Device;
    public ManualDeviceClock Clock => (ManualDeviceClock)Game.Services.LocalClock;

    /// <summary>The object of that name in the running scene.</summary>
    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"{Scene.Name} has no object {name}.");

    /// <summary>Clicks the named button with the pointer at its centre, as a player would.</summary>
    public void Click(string name)
    {
        var o = Find(name);
        if (o.Get<Button>() is { } b) Click(b);
        else ClickOn(o.Get<UiRect>() ?? throw new InvalidOperationException($"{name} is not a widget."));
    }

    /// <summary>Clicks the middle of a widget.</summary>
    public void ClickOn(UiRect rect)
    {
        Game.Host.Step();
        var r = rect.ScreenRect;
        Game.Host.ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Clicks the button of that name inside the named panel (names like "Close" repeat across panels).</summary>
    public void ClickIn(string panel, string name) => Click(In(Find(panel), name).Get<Button>()!);

    /// <summary>The descendant of that name.</summary>
    public static SceneObject In(SceneObject root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.Name == name) return c;
            if (Search(c, name) is { } found) return found;
        }
        throw new InvalidOperationException($"{root.Name} has no {name}.");
    }

    private static SceneObject? Search(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) return c;
            if (Search(c, name) is { } found) return found;
        }
        return null;
    }

    public void Click(Button button)
    {
        Game.Host.Step();
        var r = button.Rect.ScreenRect;
        Assert.True(r.Width > 0, $"{button.Object.Name} is not on screen.");
        Game.Host.ClickAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Runs until the named scene is the running one.</summary>
    public void WaitFor(string scene, double seconds = 12)
    {
        Assert.True(Game.Host.RunUntil(() => Scene.Name == scene, seconds), $"{scene} did not open (still {Scene.Name}).");
        Game.Host.Step();
    }

    public int Int(string key) => Game.Store.GetInt(key);
    public string Text(string key) => Game.Store.GetString(key);
}
