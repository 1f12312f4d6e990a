using Busway.Game.Scenes.Gameplay;
using Busway.Platform;

namespace Busway.Game.Scenes;

/// <summary>Registers every scene builder of the game with a runtime.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with when none is asked for.</summary>
    public const string StartScene = SceneNames.GamePlay;

    /// <summary>Registers the builders.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneNames.GamePlay, BusGamePlayScene.Build);
    }
}
