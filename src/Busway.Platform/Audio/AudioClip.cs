namespace Busway.Platform.Audio;

/// <summary>
/// A mono sound held as float PCM in -1..1. Immutable once made, so one clip can be shared by any number of
/// sources and handed to a background thread safely.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Lowest sample rate a clip may have.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>Highest sample rate a clip may have.</summary>
    public const int MaxSampleRate = 96000;

    private readonly float[] _samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>. Values that are not finite become silence.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is outside 8000..96000.</exception>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
        : this(name, samples.ToArray(), sampleRate)
    {
    }

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be {MinSampleRate}..{MaxSampleRate} Hz.");
        Name = string.IsNullOrEmpty(name) ? "(unnamed clip)" : name;
        SampleRate = sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i])) samples[i] = 0;
        }
        _samples = samples;
    }

    /// <summary>Takes ownership of an array the caller will never touch again (saves a copy for synthesised clips).</summary>
    internal static AudioClip Adopt(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    /// <summary>Name for logs and look-ups.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (frames; the clip is mono).</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Root mean square level of the whole clip (0 for an empty clip).</summary>
    public float Rms()
    {
        if (_samples.Length == 0) return 0;
        double sum = 0;
        foreach (var s in _samples) sum += s * s;
        return (float)Math.Sqrt(sum / _samples.Length);
    }

    /// <summary>Highest absolute sample value.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (var s in _samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s @ {SampleRate} Hz)";
}
