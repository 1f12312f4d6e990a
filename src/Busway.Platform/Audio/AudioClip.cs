namespace Busway.Platform.Audio;

/// <summary>
/// A mono sound held as 16-bit PCM (half the memory of float samples, and finer than anyone hears in a game mix).
/// Immutable once made, so one clip can be shared by any number of sources and handed to a background thread safely.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Lowest sample rate a clip may have.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>Highest sample rate a clip may have.</summary>
    public const int MaxSampleRate = 96000;

    /// <summary>Full scale of a stored sample: a sample of 1.0 is stored as this value.</summary>
    public const float FullScale = 32767f;

    private readonly short[] _pcm;

    /// <summary>Makes a clip from float samples in -1..1 (louder ones are clipped there). Values that are not finite become silence.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside 8000..96000.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, ToPcm(samples), sampleRate)
    {
    }

    private AudioClip(string name, short[] pcm, int sampleRate)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be {MinSampleRate}..{MaxSampleRate} Hz.");
        Name = string.IsNullOrEmpty(name) ? "(unnamed clip)" : name;
        SampleRate = sampleRate;
        _pcm = pcm;
    }

    /// <summary>Makes a clip from float samples the caller is done with (synthesised clips).</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, samples.AsSpan(), sampleRate);

    /// <summary>Takes ownership of 16-bit samples the caller will never touch again (a clip read back from a cache).</summary>
    internal static AudioClip AdoptPcm(string name, short[] pcm, int sampleRate) => new(name, pcm, sampleRate);

    private static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsFinite(s) ? (short)MathF.Round(Math.Clamp(s, -1f, 1f) * FullScale) : (short)0;
        }
        return pcm;
    }

    /// <summary>Name for logs and look-ups.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (frames; the clip is mono).</summary>
    public int SampleCount => _pcm.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_pcm.Length / SampleRate;

    /// <summary>The stored samples, read-only; divide by <see cref="FullScale"/> for -1..1.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;

    /// <summary>Sample <paramref name="index"/> in -1..1.</summary>
    public float this[int index] => _pcm[index] / FullScale;

    /// <summary>A copy of the samples in -1..1 (for analysis; the mixer reads <see cref="Pcm"/>).</summary>
    public float[] CopySamples()
    {
        var samples = new float[_pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = _pcm[i] / FullScale;
        return samples;
    }

    /// <summary>Root mean square level of the whole clip (0 for an empty clip).</summary>
    public float Rms()
    {
        if (_pcm.Length == 0) return 0;
        double sum = 0;
        foreach (var s in _pcm) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / _pcm.Length) / FullScale);
    }

    /// <summary>Highest absolute sample value.</summary>
    public float Peak()
    {
        int peak = 0;
        foreach (var s in _pcm) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / FullScale;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s @ {SampleRate} Hz)";
}
