namespace Busway.Game;

/// <summary>
/// Marks a process-wide static that <see cref="GameStatics.Reset"/> leaves alone on purpose: a cache of generated
/// art or of parsed content whose value is the same for every run. The reason is required and shown by the test
/// that checks every other static is reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class KeptAcrossRunsAttribute(string reason) : Attribute
{
    /// <summary>Why the value may outlive a run.</summary>
    public string Reason { get; } = reason;
}
