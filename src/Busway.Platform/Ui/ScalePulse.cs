namespace Busway.Platform.Ui;

/// <summary>A highlight that makes its widget grow and shrink gently (draws attention to a button).</summary>
public sealed class ScalePulse : Behaviour
{
    /// <summary>Extra scale at the peak (0.1 = 10 %).</summary>
    public float Amount { get; set; } = 0.08f;
    /// <summary>Pulses per second.</summary>
    public float Speed { get; set; } = 1.5f;
    /// <summary>Current scale factor.</summary>
    public float Current { get; private set; } = 1;

    /// <inheritdoc/>
    protected override void OnFrame() =>
        Current = 1 + Amount * (0.5f + 0.5f * MathF.Sin((float)Clock.RealSinceStart * Speed * MathF.Tau));

    /// <inheritdoc/>
    protected override void OnHidden() => Current = 1;
}
