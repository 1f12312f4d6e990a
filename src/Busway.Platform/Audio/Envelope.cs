namespace Busway.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release loudness curve of a note, times in seconds and sustain 0..1.
/// A sustain of 0 makes a percussive note whose length is set by attack and decay alone.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free pluck.</summary>
    public static Envelope Pluck => new(0.004f, 0.25f, 0f, 0.05f);

    /// <summary>Organ-like: fast on, full while held, quick off.</summary>
    public static Envelope Organ => new(0.01f, 0.05f, 0.9f, 0.08f);

    /// <summary>Loudness at <paramref name="t"/> seconds after note-on for a note held <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        float a = MathF.Max(Attack, 1e-4f);
        float d = MathF.Max(Decay, 1e-4f);
        float r = MathF.Max(Release, 1e-4f);
        if (t < held) return Held(t, a, d);
        float fromLevel = Held(held, a, d);
        float after = t - held;
        return after >= r ? 0 : fromLevel * (1 - after / r);
    }

    /// <summary>How long a note held <paramref name="held"/> seconds keeps sounding.</summary>
    public float Duration(float held)
    {
        float hold = MathF.Max(0, held);
        if (Sustain <= 0) hold = MathF.Min(hold, MathF.Max(Attack, 0) + MathF.Max(Decay, 0));
        return hold + MathF.Max(Release, 1e-4f);
    }

    private float Held(float t, float a, float d)
    {
        if (t < a) return t / a;
        t -= a;
        if (t < d) return 1 + (Sustain - 1) * (t / d);
        return Sustain;
    }
}
