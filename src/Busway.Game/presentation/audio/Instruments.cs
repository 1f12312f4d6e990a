/*
 * Holds the fixed voice settings that MusicTracks hands to its sequencer tracks; SoundEffects also
 * plays Crash in its win fanfare. Each field is one object created when the class initialises and
 * then shared, so changing a number changes every piece that plays that voice. The four Envelope
 * numbers are attack, decay, sustain level and release, with the times in seconds. The drums,
 * hats, crackle and Pluck have sustain 0, so a held note still dies away after its decay, while
 * the basses, keys, flute and leads settle at a level for as long as they are held.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>The synthesiser voices the music and effects share.</summary>
internal static class Instruments
{
    /// <summary>
    /// Plays in all three tracks at pitch 33. The 30-semitone sweep is over in 28 ms, a tenth of
    /// the 0.28 s decay, so it colours only the attack.
    /// </summary>
    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.28f, 0, 0.04f), Volume = 1f,
        SweepSemitones = 30, SweepSeconds = 0.028f,
    };

    /// <summary>
    /// Mostly noise, with a triangle tone underneath for body. City pop and rock play it; the
    /// relaxed track takes SoftSnare instead.
    /// </summary>
    public static readonly Instrument Snare = new()
    {
        Wave = Waveform.Triangle, NoiseMix = 0.72f, Envelope = new Envelope(0.001f, 0.16f, 0, 0.05f), Volume = 0.55f,
        SweepSemitones = 7, SweepSeconds = 0.02f, LowPassHz = 7000, HighPassHz = 180,
    };

    public static readonly Instrument SoftSnare = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.002f, 0.12f, 0, 0.05f), Volume = 0.32f,
        LowPassHz = 3200, HighPassHz = 400,
    };

    public static readonly Instrument Rim = new()
    {
        Wave = Waveform.Sine, NoiseMix = 0.25f, Envelope = new Envelope(0.001f, 0.035f, 0, 0.01f), Volume = 0.3f,
        LowPassHz = 3000,
    };

    /// <summary>
    /// Differs from OpenHat mainly in decay, 0.045 s against 0.3 s, which is what makes the two
    /// sound closed and open.
    /// </summary>
    public static readonly Instrument ClosedHat = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.001f, 0.045f, 0, 0.02f), Volume = 0.2f, HighPassHz = 6500,
    };

    public static readonly Instrument OpenHat = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.002f, 0.3f, 0, 0.08f), Volume = 0.16f, HighPassHz = 6000,
    };

    /// <summary>
    /// The 1.4 s decay at 120 bpm spans almost three beats, so a hit on a section's first beat
    /// rings through most of that bar.
    /// </summary>
    public static readonly Instrument Crash = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.002f, 1.4f, 0, 0.2f), Volume = 0.2f, HighPassHz = 3500,
    };

    /// <summary>
    /// A 4 ms decay leaves only a tick. LoFi scatters 190 of these to form the vinyl noise.
    /// </summary>
    public static readonly Instrument Crackle = new()
    {
        Wave = Waveform.Noise, Envelope = new Envelope(0.0005f, 0.004f, 0, 0.002f), Volume = 0.12f, HighPassHz = 1500,
    };

    /// <summary>A round, slightly plucky synth bass.</summary>
    public static readonly Instrument PopBass = new()
    {
        Wave = Waveform.Square, Duty = 0.3f, Envelope = new Envelope(0.004f, 0.2f, 0.55f, 0.06f), Volume = 0.5f,
        LowPassHz = 420, FilterSweepHz = 1400, FilterSweepSeconds = 0.07f, Resonance = 1.3f,
    };

    /// <summary>
    /// Nearly a pure sine, so it adds weight below the rootless WarmKeys chords without crowding
    /// them.
    /// </summary>
    public static readonly Instrument SoftBass = new()
    {
        Wave = Waveform.Sine, Envelope = new Envelope(0.01f, 0.4f, 0.6f, 0.12f), Volume = 0.6f,
        NoiseMix = 0.01f,
    };

    public static readonly Instrument RockBass = new()
    {
        Wave = Waveform.Saw, Envelope = new Envelope(0.003f, 0.12f, 0.7f, 0.04f), Volume = 0.42f,
        LowPassHz = 520, FilterSweepHz = 700, FilterSweepSeconds = 0.05f,
    };

    /// <summary>Electric-piano-like chords.</summary>
    public static readonly Instrument Keys = new()
    {
        Wave = Waveform.Triangle, DetuneCents = 7, Envelope = new Envelope(0.005f, 0.6f, 0.35f, 0.25f), Volume = 0.16f,
        LowPassHz = 2600, VibratoSemitones = 0.04f, VibratoHz = 4.5f,
    };

    /// <summary>Dusty, muffled keys for the relaxed track.</summary>
    public static readonly Instrument WarmKeys = new()
    {
        Wave = Waveform.Triangle, DetuneCents = 11, Envelope = new Envelope(0.02f, 1.6f, 0.45f, 0.5f), Volume = 0.17f,
        LowPassHz = 1300, VibratoSemitones = 0.07f, VibratoHz = 0.8f,
    };

    /// <summary>
    /// With sustain 0 and a 0.16 s decay, the sixteenth-note arpeggio in CityPop stays separated.
    /// </summary>
    public static readonly Instrument Pluck = new()
    {
        Wave = Waveform.Square, Duty = 0.5f, Envelope = new Envelope(0.002f, 0.16f, 0, 0.05f), Volume = 0.1f,
        LowPassHz = 1800, FilterSweepHz = 2500, FilterSweepSeconds = 0.05f,
    };

    public static readonly Instrument Lead = new()
    {
        Wave = Waveform.Square, Duty = 0.25f, Envelope = new Envelope(0.01f, 0.15f, 0.7f, 0.12f), Volume = 0.24f,
        LowPassHz = 3200, VibratoSemitones = 0.12f, VibratoHz = 5.5f,
    };

    public static readonly Instrument Flute = new()
    {
        Wave = Waveform.Sine, NoiseMix = 0.03f, Envelope = new Envelope(0.06f, 0.3f, 0.75f, 0.3f), Volume = 0.26f,
        VibratoSemitones = 0.15f, VibratoHz = 4.8f, LowPassHz = 2600,
    };

    /// <summary>A chugging, slightly fizzy power-chord guitar.</summary>
    public static readonly Instrument PowerGuitar = new()
    {
        Wave = Waveform.Saw, DetuneCents = 9, Envelope = new Envelope(0.003f, 0.18f, 0.55f, 0.05f), Volume = 0.24f,
        LowPassHz = 1500, FilterSweepHz = 1800, FilterSweepSeconds = 0.06f, Resonance = 1.1f,
    };

    public static readonly Instrument RockLead = new()
    {
        Wave = Waveform.Saw, DetuneCents = 5, Envelope = new Envelope(0.008f, 0.2f, 0.75f, 0.15f), Volume = 0.22f,
        LowPassHz = 2800, VibratoSemitones = 0.2f, VibratoHz = 6f, Resonance = 1.4f,
    };
}
