using Busway.Game.Driving;
using Busway.Game.Store;
using Busway.Game.Tests.Support;
using Busway.Platform;
using Busway.Platform.Animation;
using Busway.Platform.Hosting;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Route;

/// <summary>A route level past its first frame with its objective panel closed, and the moves a player makes at its stops.</summary>
internal sealed class RouteFixture
{
    private RouteFixture(GameFixture game) => Game = game;

    public GameFixture Game { get; }
    public GamePlayManager M => Game.Manager;
    public HeadlessHost Host => Game.Host;
    public SceneObject Bus => M.activeCar;
    public GAME_MANAGER_PG Outcome => GAME_MANAGER_PG.instance!;

    public static RouteFixture Level(int level, Action? before = null)
    {
        var game = new GameFixture(options: new GameOptions { TrafficCars = 0, SkipIntros = true });
        ProgressStore.SetInt(StoreKeys.Mode, 0);
        ProgressStore.SetInt(StoreKeys.Clevels, level);
        ProgressStore.SetInt(StoreKeys.Levels, level);
        before?.Invoke();
        game.Drive().Host.Step();
        Presentation.dailogs_PG.instance!.offPanal();
        return new RouteFixture(game);
    }

    /// <summary>Puts the bus, at rest, in the middle of a volume; the trigger routing takes it from the next step.</summary>
    public void DriveInto(SceneObject volume)
    {
        Assert.True(volume.IsShownInHierarchy, $"{volume.Name} is not armed");
        var body = Bus.Get<Body>()!;
        body.Release();
        body.Teleport(volume.Position, volume.Rotation, keepVelocity: false);
    }

    /// <summary>Waits for the door button of a stop and presses it.</summary>
    public void PressDoorWhenShown()
    {
        Assert.True(Host.RunUntil(() => M.actionButton.IsShownInHierarchy && !M.fadingPanel.IsShown, 20), "the door button never came");
        M.actionButton.Get<Button>()!.Click();
    }

    /// <summary>Drives into a stop volume and presses the door button there.</summary>
    public void Serve(SceneObject volume)
    {
        DriveInto(volume);
        PressDoorWhenShown();
    }

    /// <summary>Waits for a work stop's button and holds it.</summary>
    public PointerEvents HoldWorkButton()
    {
        Assert.True(Host.RunUntil(() => M.actionButton.IsShownInHierarchy && M.actionButton.Get<PointerEvents>() is not null && !M.fadingPanel.IsShown, 20), "the work button never came");
        var touch = M.actionButton.Get<PointerEvents>()!;
        touch.Enter();
        return touch;
    }

    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds);

    public bool Won(double seconds = 30) => Host.RunUntil(() => Outcome.GameWin.IsShown, seconds);

    public static string? Clip(SceneObject who) => who.Get<Animator>()!.CurrentState;
}
