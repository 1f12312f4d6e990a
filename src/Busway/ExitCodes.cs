namespace Busway;

/// <summary>Process exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;
    public const int BadContent = 3;
    public const int AlreadyRunning = 4;

    /// <summary>--autoplay: the level was lost or not won in time.</summary>
    public const int NotWon = 5;
}
