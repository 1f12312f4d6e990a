namespace Busway.Platform.Services;

/// <summary>Thrown when another running copy of the game holds the data folder. The executable turns it into a message and an exit code.</summary>
public sealed class StoreInUseException : Exception
{
    /// <summary>Creates the exception for the folder that is in use.</summary>
    public StoreInUseException(string dataDir, Exception? inner = null)
        : base($"Busway is already running (data folder {dataDir}).", inner)
    {
        DataDir = dataDir;
    }

    /// <summary>The data folder the other copy holds.</summary>
    public string DataDir { get; }
}
