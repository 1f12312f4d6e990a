using Busway.Game.Content;
using Busway.Game.Scenes.Gameplay;
using Busway.Game.Store;
using Busway.Platform;

namespace Busway.Game.Scenes;

/// <summary>Registers every scene builder of the game with a runtime, each given the content and the options it builds from.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when none is asked for.</summary>
    public const string StartScene = SceneNames.GamePlay;

    /// <summary>
    /// Registers the builders. The runtime's store becomes the one the progress facade reads and writes: this is
    /// the only place it is set, so the game never holds a second store.
    /// </summary>
    public static void Register(Runtime runtime, GameContent content, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        options ??= GameOptions.Default;
        ProgressStore.Use(runtime.Services.Store);
        runtime.Scenes.Register(SceneNames.GamePlay, BusGamePlayScene.Builder(content, options));
    }
}
