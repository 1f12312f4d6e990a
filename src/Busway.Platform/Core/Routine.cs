namespace Busway.Platform;

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal Wait Current;
    internal double ResumeAt;
    internal long ReadyFrame;

    /// <summary>The name it was started with, or null.</summary>
    public string? Name { get; }

    /// <summary>True once finished or stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it takes no further step.</summary>
    public void Stop() => IsDone = true;
}
