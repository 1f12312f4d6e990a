namespace Busway.Platform.Audio;

/// <summary>The basic oscillator shapes of the synthesiser.</summary>
public enum Waveform
{
    /// <summary>Pure tone.</summary>
    Sine,
    /// <summary>Pulse wave; its duty sets the width of the high part.</summary>
    Square,
    /// <summary>Bright ramp, rich in harmonics.</summary>
    Saw,
    /// <summary>Soft, flute-like.</summary>
    Triangle,
    /// <summary>White noise (pitch has no effect on it; filter it instead).</summary>
    Noise,
}
