namespace Busway.Platform.Services;

/// <summary>Log lines to standard error, and the last lines kept in memory for tests and the debug overlay.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly Queue<string> _recent = new();

    /// <summary>When false, nothing is printed (lines are still kept).</summary>
    public bool Echo { get; set; } = true;

    /// <summary>The last 200 lines.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <inheritdoc/>
    public void Write(string line)
    {
        if (_recent.Count >= 200) _recent.Dequeue();
        _recent.Enqueue(line);
        if (Echo) Console.Error.WriteLine(line);
    }
}
