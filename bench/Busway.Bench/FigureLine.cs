using System.Globalization;

namespace Busway.Bench;

/// <summary>
/// One measured figure and the reference it is judged against, both taken in the same run. Printed as
/// <c>figure NAME: VALUE UNIT; reference NAME: VALUE UNIT; ratio R</c>.
/// </summary>
public sealed record FigureLine(string Name, double Value, string Unit, string ReferenceName, double ReferenceValue, string ReferenceUnit)
{
    /// <summary>What the figure should meet, in words ("ratio ≤ 1.50"); reported beside the line, not in it.</summary>
    public string? Target { get; init; }

    /// <summary>Whether <see cref="Target"/> was met; null when there is no target.</summary>
    public bool? TargetMet { get; init; }

    /// <summary>Value over reference.</summary>
    public double Ratio => ReferenceValue == 0 ? double.NaN : Value / ReferenceValue;

    /// <summary>Adds a target on the ratio.</summary>
    public FigureLine WithRatioTarget(double maxRatio) =>
        this with { Target = $"ratio <= {Format(maxRatio, "0.00")}", TargetMet = Ratio <= maxRatio };

    /// <summary>Adds a target on the value itself.</summary>
    public FigureLine WithValueTarget(double maxValue) =>
        this with { Target = $"<= {Format(maxValue, "0.###")} {Unit}", TargetMet = Value <= maxValue };

    /// <inheritdoc/>
    public override string ToString() =>
        $"figure {Name}: {Format(Value, "0.###")} {Unit}; reference {ReferenceName}: {Format(ReferenceValue, "0.###")} {ReferenceUnit}; ratio {(double.IsFinite(Ratio) ? Format(Ratio, "0.00") : "n/a (reference 0)")}";

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
