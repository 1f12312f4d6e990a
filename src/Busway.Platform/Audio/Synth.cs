using System.Runtime.CompilerServices;

namespace Busway.Platform.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators, notes with envelopes, pitch glides and filters, and a
/// few whole-buffer helpers. Everything is deterministic (noise is seeded), so a sound is the same on every run.
/// </summary>
public static class Synth
{
    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz; fractions allowed).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Next white-noise value in -1..1 from a xorshift state (any non-zero seed).</summary>
    public static float NextNoise(ref uint state)
    {
        uint x = state == 0 ? 0x9E3779B9u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>
    /// One oscillator sample at <paramref name="phase"/> (cycles, 0..1) advancing by <paramref name="increment"/>
    /// cycles per sample; saw and square are band-limited at their edges so high notes do not alias harshly.
    /// </summary>
    public static float Oscillate(Waveform wave, double phase, double increment, float duty, ref uint noise)
    {
        float p = (float)(phase - Math.Floor(phase));
        float dt = (float)Math.Clamp(increment, 1e-7, 0.5);
        switch (wave)
        {
            case Waveform.Sine:
                return FastSine(p);
            case Waveform.Triangle:
                return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
            case Waveform.Saw:
                return 2 * p - 1 - PolyBlep(p, dt);
            case Waveform.Square:
            {
                float d = Math.Clamp(duty, 0.05f, 0.95f);
                float v = p < d ? 1f : -1f;
                v += PolyBlep(p, dt);
                float q = p - d;
                if (q < 0) q += 1;
                v -= PolyBlep(q, dt);
                // A narrow pulse sits off centre; take its average out so it adds no DC.
                return v - (2 * d - 1);
            }
            default:
                return NextNoise(ref noise);
        }
    }

    /// <summary>
    /// sin(2π·<paramref name="cycles"/>) for cycles in 0..1, from a parabola refined once: within 0.1 %, far below
    /// what anyone hears, and several times cheaper than a library sine.
    /// </summary>
    public static float FastSine(float cycles)
    {
        float u = cycles < 0.5f ? 2 * cycles : 2 * cycles - 2; // half-turns, -1..1
        float y = 4 * u * (1 - MathF.Abs(u));
        return 0.775f * y + 0.225f * y * MathF.Abs(y);
    }

    // Smooths the jump of a saw or pulse edge over one sample either side.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>
    /// Adds one note into <paramref name="target"/>: <paramref name="instrument"/> at <paramref name="frequencyHz"/>,
    /// starting <paramref name="startSeconds"/> into the buffer and held <paramref name="heldSeconds"/> (the release
    /// rings on after). Parts outside the buffer are dropped. <paramref name="seed"/> varies the noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // a long loop called a few hundred times: skip the slow first tier
    public static void RenderNote(Span<float> target, int sampleRate, Instrument instrument, float frequencyHz,
        float startSeconds, float heldSeconds, float velocity = 1, uint seed = 1)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        if (sampleRate <= 0 || !float.IsFinite(frequencyHz) || !float.IsFinite(startSeconds) || !float.IsFinite(heldSeconds) || !float.IsFinite(velocity))
            return;
        var env = instrument.Envelope;
        float held = MathF.Max(0, heldSeconds);
        int start = (int)MathF.Round(startSeconds * sampleRate);
        int count = (int)MathF.Ceiling(env.Duration(held) * sampleRate);
        if (start >= target.Length || start + count <= 0) return;

        float level = instrument.Volume * velocity;
        double baseIncrement = Math.Max(0, frequencyHz) / sampleRate;
        double detuneRatio = Math.Pow(2, instrument.DetuneCents / 1200.0);
        bool detune = instrument.DetuneCents != 0;
        float sweepSemis = instrument.SweepSemitones;
        float vibratoSemis = instrument.VibratoSemitones;
        float vibratoHz = instrument.VibratoHz;
        bool modulated = sweepSemis != 0 || vibratoSemis != 0;
        float sweepTau = MathF.Max(instrument.SweepSeconds, 1e-4f);
        float filterTau = MathF.Max(instrument.FilterSweepSeconds, 1e-4f);
        float noiseMix = Math.Clamp(instrument.NoiseMix, 0, 1);
        var wave = instrument.Wave;
        float duty = instrument.Duty;
        uint rng = (seed * 2654435761u) ^ (uint)(start * 40503) | 1u;

        var lowPass = new StateVariableFilter();
        bool useLowPass = instrument.LowPassHz > 0;
        float cutoff = instrument.LowPassHz, cutoffSweep = instrument.FilterSweepHz, resonance = instrument.Resonance;
        bool filterSweep = useLowPass && cutoffSweep != 0;
        if (useLowPass) lowPass.Set(cutoff + cutoffSweep, sampleRate, resonance);
        var highPass = new StateVariableFilter();
        bool useHighPass = instrument.HighPassHz > 0;
        if (useHighPass) highPass.Set(instrument.HighPassHz, sampleRate);
        var formants = instrument.Formants;
        int bandCount = Math.Min(formants.Count, 8);
        Span<StateVariableFilter> bands = stackalloc StateVariableFilter[bandCount];
        Span<float> bandGains = stackalloc float[bandCount];
        for (int f = 0; f < bandCount; f++)
        {
            bands[f].Set(formants[f].FrequencyHz, sampleRate, formants[f].Q);
            bandGains[f] = formants[f].Gain;
        }

        double phase = 0, phase2 = 0.25;
        double inc = baseIncrement;
        float invRate = 1f / sampleRate;
        const float SemitoneLog = 0.05776227f; // ln 2 / 12
        for (int k = 0; k < count; k++)
        {
            int idx = start + k;
            if (idx >= target.Length) break;
            float t = k * invRate;

            // Pitch and filter movements are slow next to the sample rate: update them every 8 and 16 samples.
            if (modulated && (k & 7) == 0)
            {
                float semis = 0;
                if (sweepSemis != 0) semis += sweepSemis * MathF.Exp(-t / sweepTau);
                if (vibratoSemis != 0) semis += vibratoSemis * MathF.Sin(MathF.Tau * vibratoHz * t);
                inc = baseIncrement * MathF.Exp(semis * SemitoneLog);
            }

            float v = Oscillate(wave, phase, inc, duty, ref rng);
            phase += inc;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (detune)
            {
                double inc2 = inc * detuneRatio;
                v = 0.5f * (v + Oscillate(wave, phase2, inc2, duty, ref rng));
                phase2 += inc2;
                if (phase2 >= 1) phase2 -= Math.Floor(phase2);
            }
            if (noiseMix > 0) v = v * (1 - noiseMix) + NextNoise(ref rng) * noiseMix;

            if (bandCount > 0)
            {
                float sum = 0;
                for (int f = 0; f < bandCount; f++)
                {
                    bands[f].Process(v);
                    sum += bands[f].BandUnity * bandGains[f];
                }
                v = sum;
            }
            if (useLowPass)
            {
                if (filterSweep && (k & 15) == 0)
                    lowPass.Set(cutoff + cutoffSweep * MathF.Exp(-t / filterTau), sampleRate, resonance);
                lowPass.Process(v);
                v = lowPass.Low;
            }
            if (useHighPass)
            {
                highPass.Process(v);
                v = highPass.High;
            }

            if (idx >= 0) target[idx] += v * env.Level(t, held) * level;
        }
    }

    /// <summary>A silent buffer long enough for <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate) =>
        new float[Math.Max(0, (int)MathF.Ceiling(MathF.Max(0, seconds) * sampleRate))];

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/> on (clipped to the target).</summary>
    public static void Add(Span<float> target, ReadOnlySpan<float> source, int offset, float gain = 1)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>Runs a gentle low-pass over the buffer in place.</summary>
    public static void LowPass(Span<float> samples, int sampleRate, float cutoffHz)
    {
        var f = new StateVariableFilter();
        f.Set(cutoffHz, sampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            f.Process(samples[i]);
            samples[i] = f.Low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> in and out, so a one-shot starts and ends without a click.</summary>
    public static void FadeEdges(Span<float> samples, int sampleRate, float seconds)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    /// <summary>
    /// Wraps a finished buffer as a clip without copying it. The caller hands the array over and must not change
    /// it afterwards.
    /// </summary>
    public static AudioClip ToClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return AudioClip.Adopt(name, samples, sampleRate);
    }
}
