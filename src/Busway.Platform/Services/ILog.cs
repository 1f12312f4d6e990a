namespace Busway.Platform.Services;

/// <summary>The platform log: diagnostic lines only, no levels.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(string line);
}
