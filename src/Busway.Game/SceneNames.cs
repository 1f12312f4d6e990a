namespace Busway.Game;

/// <summary>The scenes of the game by the names the code loads them with.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu_Scene";
    public const string BusSelection = "Bus_Selection";
    public const string LevelSelection = "BusLevel_Selection";
    public const string GamePlay = "Bus_GamePlay";
}
