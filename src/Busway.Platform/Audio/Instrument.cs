namespace Busway.Platform.Audio;

/// <summary>
/// How a synthesised note sounds: oscillator, loudness curve, pitch movement and filtering. Immutable; build with
/// an object initialiser and share freely.
/// </summary>
public sealed class Instrument
{
    /// <summary>Oscillator shape.</summary>
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Width of the high part of a square wave, 0.05..0.95.</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Loudness curve.</summary>
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Overall level of the instrument (before the note's velocity).</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Pitch offset in semitones at note-on, gliding exponentially to 0 over <see cref="SweepSeconds"/> (kick drums, zaps).</summary>
    public float SweepSemitones { get; init; }

    /// <summary>Time constant of the pitch glide in seconds.</summary>
    public float SweepSeconds { get; init; } = 0.05f;

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoSemitones { get; init; }

    /// <summary>Vibrato speed in Hz.</summary>
    public float VibratoHz { get; init; } = 5.5f;

    /// <summary>A second oscillator this many cents above the first (0 for none): a fuller, chorused sound.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Share of white noise mixed into the oscillator, 0..1.</summary>
    public float NoiseMix { get; init; }

    /// <summary>Low-pass cutoff in Hz (0 for none).</summary>
    public float LowPassHz { get; init; }

    /// <summary>Extra cutoff at note-on, decaying over <see cref="FilterSweepSeconds"/> (plucky basses, "wow" effects).</summary>
    public float FilterSweepHz { get; init; }

    /// <summary>Time constant of the filter sweep in seconds.</summary>
    public float FilterSweepSeconds { get; init; } = 0.1f;

    /// <summary>Resonance of the low-pass filter (Q).</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>High-pass cutoff in Hz (0 for none): thins hats and hisses.</summary>
    public float HighPassHz { get; init; }

    /// <summary>Vowel resonances applied to the oscillator (empty for none): voice-like tones.</summary>
    public IReadOnlyList<Formant> Formants { get; init; } = [];

    /// <summary>True when the instrument needs its filters run.</summary>
    internal bool Filtered => LowPassHz > 0 || HighPassHz > 0 || Formants.Count > 0;
}
