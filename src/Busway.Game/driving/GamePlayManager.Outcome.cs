namespace Busway.Game.Driving;

public sealed partial class GamePlayManager
{
    /// <summary>Ends the level as won: raises the win report and lets the outcome controller pay and show it.</summary>
    public void Success()
    {
        GAME_MANAGER_PG.isGameOver = true;
        GAME_MANAGER_PG.Live?.GameComplete();
    }
}
