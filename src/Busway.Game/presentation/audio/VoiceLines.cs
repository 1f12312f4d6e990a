/*
 * Renders short sung phrases into audio clips from synthesised tones and noise, with no recorded
 * sound. Two tables of phrases feed one renderer, which walks the syllables with a running time
 * cursor: a consonant moves the cursor on, then each vowel is sung from where it stands, and two
 * bell notes follow the last vowel. Everything is written into one buffer per phrase, which is
 * levelled, faded at its edges and turned into a clip only once all notes are in.
 */
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// Short sung "voice lines": syllables shaped by vowel resonances over a warm buzzy tone, so they read as a
/// cheerful "hel-lo!" or "thank you!" without real speech, each closed by a little chime.
/// </summary>
internal static class VoiceLines
{
    /// <summary>
    /// Buffer, notes, fade and clip must all use this one rate; a mismatch would shift pitch and
    /// timing.
    /// </summary>
    private const int Rate = GameSounds.SampleRate;

    /// <summary>
    /// Semitones counts from the line's base pitch. Seconds covers the vowels only, as the onset
    /// adds its own time. Vowels may be empty, which leaves a bare consonant such as the "s" in
    /// "Let's go".
    /// </summary>
    private readonly record struct Syllable(string Onset, string Vowels, int Semitones, float Seconds, float Glide = 0);

    /// <summary>
    /// Every call renders all four clips anew, so a caller that plays them often should keep the
    /// array.
    /// </summary>
    public static AudioClip[] Pick() =>
    [
        Line("Hello", 62, 1f, rising: true, new("h", "e", 0, 0.15f), new("l", "o", 5, 0.32f, -2)),
        Line("Hi there", 64, 1f, rising: true, new("h", "ai", 0, 0.2f), new("t", "e", 7, 0.3f, -1)),
        Line("Let's go", 55, 0.9f, rising: true, new("l", "e", 0, 0.13f), new("s", "", 0, 0), new("g", "o", 4, 0.36f, -3)),
        Line("Good morning", 60, 1f, rising: true, new("g", "u", 0, 0.12f), new("m", "o", 2, 0.16f), new("n", "i", 5, 0.3f, -1)),
    ];

    /// <summary>
    /// The tune lies in the semitone offsets; the rising flag alters nothing but the order of the
    /// two bells.
    /// </summary>
    public static AudioClip[] Drop() =>
    [
        Line("Thank you", 63, 1f, rising: false, new("t", "a", 4, 0.16f), new("k", "u", 0, 0.32f, 2)),
        Line("Bye bye", 60, 1f, rising: false, new("b", "ai", 7, 0.2f), new("b", "ai", 0, 0.34f, 1)),
        Line("See you", 57, 0.9f, rising: false, new("s", "i", 5, 0.16f), new("y", "u", 0, 0.34f, 1)),
        Line("Here we are", 62, 1f, rising: false, new("h", "i", 0, 0.12f), new("w", "i", 2, 0.12f), new("", "a", -3, 0.36f, 1)),
    ];

    private static AudioClip Line(string name, int basePitch, float formantScale, bool rising, params Syllable[] syllables)
    {
        // The extra 0.75 s leaves room for the bells to ring out. "Hello" takes 0.06 + 0.15 + 0.04
        // + 0.32 + 0.75 = 1.32 s, while its cursor stops near 0.53 s because the sounds overlap.
        float total = syllables.Sum(s => s.Seconds + OnsetSeconds(s.Onset)) + 0.75f;
        var buf = Synth.Buffer(total, Rate);
        float t = 0.01f;
        foreach (var s in syllables)
        {
            float hz = Synth.MidiToHz(basePitch + s.Semitones);
            var vowels = s.Vowels;
            t = Onset(buf, s.Onset, vowels.Length > 0 ? vowels[0] : 'e', hz, formantScale, t);
            for (int v = 0; v < vowels.Length; v++)
            {
                // A diphthong spends most of its time on the first vowel.
                float share = vowels.Length == 1 ? 1 : v == 0 ? 0.6f : 0.4f;
                // Shares add up to 1 for one or two vowels only: "ai" over 0.2 s gives 0.12 s and
                // 0.08 s, but a third vowel would overrun the time reserved above.
                float len = s.Seconds * share;
                var voice = Voice(vowels[v], formantScale, v == vowels.Length - 1 ? s.Glide : 0);
                Synth.RenderNote(buf, Rate, voice, hz, t, len, 1, (uint)(t * 1000));
                // Stepping on by less than the full length starts the next sound before this one
                // ends, so the syllables join without a gap.
                t += len * 0.92f;
            }
        }

        // The closing chime: up for a greeting, down for a goodbye.
        int a = basePitch + (rising ? 12 : 19), b = basePitch + (rising ? 19 : 12);
        Bell(buf, Synth.MidiToHz(a), t + 0.05f, 0.5f);
        Bell(buf, Synth.MidiToHz(b), t + 0.17f, 0.7f);
        // Levelling has to follow the last note, since the peak isn't known before then.
        Synth.Normalize(buf, 0.8f);
        Synth.FadeEdges(buf, Rate, 0.004f);
        return Synth.ToClip(name, buf, Rate);
    }

    /// <summary>
    /// Used both to size the buffer and to place the consonant, so the two can't drift apart.
    /// Voiced onsets such as "l", "g" or "m" take the last arm.
    /// </summary>
    private static float OnsetSeconds(string onset) => onset switch
    {
        "" => 0,
        "s" => 0.08f,
        "h" => 0.06f,
        "t" or "k" => 0.03f,
        _ => 0.04f,
    };

    /// <summary>
    /// Returns the time at which the vowel starts, 85% into the consonant: an "s" of 0.08 s moves
    /// the cursor by 0.068 s. The vowel matters only to "h"; an unlisted onset is hummed.
    /// </summary>
    private static float Onset(float[] buf, string onset, char vowel, float hz, float scale, float t)
    {
        float len = OnsetSeconds(onset);
        switch (onset)
        {
            case "":
                return t;
            case "h":
                // Breath through the shape of the coming vowel.
                Synth.RenderNote(buf, Rate, new Instrument
                {
                    Wave = Waveform.Noise, Envelope = new Envelope(0.02f, 0.02f, 0.8f, 0.02f), Volume = 0.5f, Formants = Formants(vowel, scale),
                }, hz, t, len);
                break;
            case "s" or "t" or "k":
                Synth.RenderNote(buf, Rate, new Instrument
                {
                    Wave = Waveform.Noise, Envelope = new Envelope(0.004f, len, 0, 0.01f), Volume = onset == "s" ? 0.12f : 0.2f,
                    HighPassHz = onset == "s" ? 4500 : 2500,
                }, hz, t, len * 0.8f);
                break;
            default:
                // Voiced consonants: a closed-mouth hum.
                Synth.RenderNote(buf, Rate, new Instrument
                {
                    Wave = Waveform.Saw, Envelope = new Envelope(0.01f, 0.02f, 0.7f, 0.015f), Volume = 0.25f, LowPassHz = 500,
                }, hz, t, len);
                break;
        }
        return t + len * 0.85f;
    }

    private static Instrument Voice(char vowel, float scale, float glide) => new()
    {
        Wave = Waveform.Saw, NoiseMix = 0.04f, Envelope = new Envelope(0.025f, 0.08f, 0.85f, 0.07f), Volume = 1f,
        VibratoSemitones = 0.25f, VibratoHz = 5.5f, SweepSemitones = glide, SweepSeconds = 0.08f,
        Formants = Formants(vowel, scale), LowPassHz = 5000,
    };

    /// <summary>
    /// Scaling moves all three resonances together and leaves the sung pitch alone: at 0.9, 'o'
    /// goes from 460, 820 and 2800 Hz to 414, 738 and 2520. An unlisted vowel gets a neutral middle
    /// shape.
    /// </summary>
    private static Formant[] Formants(char vowel, float scale)
    {
        (float f1, float f2, float f3) = vowel switch
        {
            'a' => (850f, 1220f, 2810f),
            'e' => (600f, 2100f, 2700f),
            'i' => (320f, 2700f, 3300f),
            'o' => (460f, 820f, 2800f),
            'u' => (350f, 870f, 2250f),
            _ => (600f, 1500f, 2600f),
        };
        return [new(f1 * scale, 7, 1f), new(f2 * scale, 11, 0.55f), new(f3 * scale, 14, 0.25f)];
    }

    private static void Bell(float[] buf, float hz, float at, float velocity)
    {
        var tone = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.002f, 0.45f, 0, 0.1f), Volume = 0.22f };
        var partial = new Instrument { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.15f, 0, 0.05f), Volume = 0.07f };
        Synth.RenderNote(buf, Rate, tone, hz, at, 0.05f, velocity);
        // A ratio that isn't a whole number keeps this overtone out of the harmonic series, which
        // gives the metallic ring; it is quieter and dies sooner than the main tone.
        Synth.RenderNote(buf, Rate, partial, hz * 2.76f, at, 0.02f, velocity);
    }
}
