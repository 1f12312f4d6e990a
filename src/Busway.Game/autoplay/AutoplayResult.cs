namespace Busway.Game.Autoplay;

/// <summary>How an autoplayed level ended.</summary>
/// <param name="Won">True when the win panel opened.</param>
/// <param name="Mode">The mode played.</param>
/// <param name="Level">The level index played.</param>
/// <param name="GameSeconds">Game seconds from the scene's load to the end.</param>
/// <param name="Reason">Why the level was lost (empty on a win).</param>
public sealed record AutoplayResult(bool Won, int Mode, int Level, double GameSeconds, string Reason)
{
    /// <summary>The line the command line prints.</summary>
    public override string ToString() => Won
        ? FormattableString.Invariant($"won {Mode} {Level} in {GameSeconds:0.0} s")
        : FormattableString.Invariant($"lost {Mode} {Level} after {GameSeconds:0.0} s: {Reason}");
}
