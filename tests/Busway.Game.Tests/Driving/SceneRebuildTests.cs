using System.Runtime.CompilerServices;
using Busway.Game.Driving;
using Busway.Game.Presentation;
using Busway.Platform;

namespace Busway.Game.Tests.Driving;

public sealed class SceneRebuildTests
{
    [Fact]
    public void The_driving_scene_built_twice_in_one_process_leaves_nothing_of_the_first()
    {
        var (game, first) = BuildTwice();

        // Nothing holds the first scene: its objects can be collected.
        for (int round = 0; round < 5 && first.Any(w => w.IsAlive); round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(first, w => Assert.False(w.IsAlive, $"{w.Target} of the first scene is still reachable"));
        Assert.NotNull(game.Manager);
    }

    // Apart, so that no local of the test's own frame keeps the first scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (GameFixture Game, WeakReference[] First) BuildTwice()
    {
        var game = new GameFixture().Drive();
        game.Host.Step();
        var first = Handles();
        var firstScene = game.Host.Scene;

        game.Host.Load(SceneNames.GamePlay);
        game.Host.Step();

        // Every handle is the new scene's, and the first scene is unloaded.
        var second = Handles();
        for (int i = 0; i < first.Length; i++) Assert.False(ReferenceEquals(first[i].Target, second[i].Target), $"handle {i} still points into the first scene");
        Assert.True(firstScene.IsUnloaded);
        Assert.Single(game.Host.Scene.Roots, o => o.Name == "GamePlayManager");
        return (game, first);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Handles() =>
    [
        new(GamePlayManager.ins),
        new(GAME_MANAGER_PG.instance),
        new(dailogs_PG.instance),
        new(dailogs_PG1.instance),
        new(GamePlayManager.ins!.activeCar),
        new(GamePlayManager.ins!.Object.Scene),
    ];
}
