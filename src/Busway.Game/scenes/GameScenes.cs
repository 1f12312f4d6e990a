using Busway.Game.Content;
using Busway.Game.Scenes.Gameplay;
using Busway.Game.Store;
using Busway.Platform;

namespace Busway.Game.Scenes;

/// <summary>Registers every scene builder of the game with a runtime, each given the content and the options it builds from.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when none is asked for.</summary>
    public const string StartScene = SceneNames.MainMenu;

    // The one table of the scenes this build has: registration, the command line's help and the README follow it.
    private static readonly (string Name, Func<GameContent, GameOptions, SceneBuilder> Builder)[] Builders =
    [
        (SceneNames.MainMenu, static (content, _) => Frontend.MainMenuScene.Builder(content)),
        (SceneNames.BusSelection, static (content, _) => Frontend.GarageScene.Builder(content)),
        (SceneNames.LevelSelection, static (content, _) => Frontend.LevelSelectionScene.Builder(content)),
        (SceneNames.GamePlay, BusGamePlayScene.Builder),
    ];

    /// <summary>Names of the scenes this build has, in the order they are registered.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Builders, b => b.Name);

    /// <summary>
    /// Registers the builders. The runtime's store becomes the one the progress facade reads and writes: this is
    /// the only place it is set, so the game never holds a second store.
    /// </summary>
    public static void Register(Runtime runtime, GameContent content, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        options ??= GameOptions.Default;
        ProgressStore.Use(runtime.Services.Store);
        ControlSettings.Load(runtime);
        foreach (var (name, builder) in Builders) runtime.Scenes.Register(name, builder(content, options));
    }
}
