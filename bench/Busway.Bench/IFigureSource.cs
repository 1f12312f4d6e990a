namespace Busway.Bench;

/// <summary>
/// A group of related figures (the store, the driving scene, memory ...). Add a class per group and list it
/// in <see cref="FigureSources.All"/>.
/// </summary>
public interface IFigureSource
{
    /// <summary>Short group name, used by <c>--only</c>.</summary>
    string Group { get; }

    /// <summary>Measures the group's figures, each with its reference taken in the same run.</summary>
    IEnumerable<FigureLine> Measure(BenchContext context);
}
