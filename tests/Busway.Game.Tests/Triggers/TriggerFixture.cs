using Busway.Game.Driving;
using Busway.Game.Driving.Traffic;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Hosting;
using Busway.Platform.Physics;

namespace Busway.Game.Tests.Triggers;

/// <summary>The driving scene with the bus handed over, and small helpers to put volumes and the bus where a test wants them.</summary>
internal sealed class TriggerFixture
{
    private TriggerFixture(GameFixture game) => Game = game;

    public GameFixture Game { get; }
    public GamePlayManager Manager => Game.Manager;
    public HeadlessHost Host => Game.Host;
    public SceneObject Bus => Manager.activeCar;
    public Body BusBody => Bus.Get<Body>()!;
    public Scene Scene => Game.Host.Scene;

    /// <summary>A route level (mode 0) at <paramref name="level"/>, with <paramref name="cars"/> traffic cars, after its first frame.</summary>
    public static TriggerFixture Drive(int level = 0, int cars = 0, int mode = 0, Action? before = null)
    {
        var game = new GameFixture(options: new GameOptions { TrafficCars = cars, SkipIntros = true });
        ProgressStore.SetInt(StoreKeys.Mode, mode);
        ProgressStore.SetInt(ProgressStore.CurrentLevelKey(mode)!, level);
        ProgressStore.SetInt(ProgressStore.HighestLevelKey(mode)!, level);
        before?.Invoke();
        game.Drive().Host.Step();
        // The level opens its objective panel; a player closes it before driving.
        Presentation.dailogs_PG.instance?.offPanal();
        return new TriggerFixture(game);
    }

    /// <summary>A routing volume of <paramref name="tag"/> round <paramref name="at"/> (it is live from the next frame).</summary>
    public SceneObject Volume(string tag, Vector3 at, Vector3? size = null)
    {
        var o = Scene.Create($"Test {tag}");
        o.Tag = tag;
        o.LocalPosition = at;
        var s = size ?? new Vector3(3, 3, 3);
        o.Add(new BoxVolume { IsTrigger = true, Size = s, Center = new Vector3(0, s.Y / 2, 0) });
        o.Add(new TriggerManager());
        return o;
    }

    /// <summary>Moves the bus (dynamic again, standing still) so that it stands at <paramref name="at"/>.</summary>
    public void PutBus(Vector3 at, float heading = 0)
    {
        BusBody.Release();
        BusBody.Teleport(at, Platform.MathUtil.Yaw(heading));
    }

    /// <summary>Hides every routing object; returns them.</summary>
    public List<SceneObject> HideRouting()
    {
        var all = RoutingObjects();
        foreach (var o in all) o.Hide();
        return all;
    }

    /// <summary>Every routing object of the scene.</summary>
    public List<SceneObject> RoutingObjects()
    {
        var all = new List<SceneObject>();
        var stack = new Stack<SceneObject>(Scene.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.Get<TriggerManager>() is not null) all.Add(o);
            foreach (var c in o.Children) stack.Push(c);
        }
        return all;
    }
}
