namespace Busway.Platform.Audio;

/// <summary>
/// A mono sound held as 16-bit PCM (half the memory of float samples, and finer than anyone hears in a game mix).
/// Its samples never change once made, so one clip can be shared by any number of sources and handed to a background
/// thread safely. A clip made <see cref="OnDemand"/> (a music track read from the disk cache) holds its samples only
/// while it is played: they are read when first mixed and let go when the mixer stops using them.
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

    private short[]? _pcm;
    private readonly int _sampleCount;
    private readonly Func<AudioClip>? _load;
    private readonly Lock _gate = new();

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
        _sampleCount = pcm.Length;
    }

    private AudioClip(string name, int sampleRate, int sampleCount, Func<AudioClip> load)
    {
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be {MinSampleRate}..{MaxSampleRate} Hz.");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = string.IsNullOrEmpty(name) ? "(unnamed clip)" : name;
        SampleRate = sampleRate;
        _sampleCount = sampleCount;
        _load = load;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples whose samples <paramref name="load"/> makes when they are first
    /// needed (a clip of the same rate and length, read from a cache or made again), and that may let them go with
    /// <see cref="Release"/>.
    /// </summary>
    public static AudioClip OnDemand(string name, int sampleRate, int sampleCount, Func<AudioClip> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new AudioClip(name, sampleRate, sampleCount, load);
    }

    /// <summary>True for a clip made <see cref="OnDemand"/>.</summary>
    public bool IsOnDemand => _load is not null;

    /// <summary>True while the samples are held (always, for a clip not made on demand).</summary>
    public bool IsLoaded => Volatile.Read(ref _pcm) is not null;

    /// <summary>Lets an on-demand clip's samples go until they are needed again; nothing for other clips.</summary>
    public void Release()
    {
        if (_load is not null) Volatile.Write(ref _pcm, null);
    }

    // The mixer's bookkeeping of on-demand clips it holds loaded (main thread only).
    internal long LastMixed;
    internal bool HeldByMixer;

    private short[] Samples => Volatile.Read(ref _pcm) ?? Load();

    private short[] Load()
    {
        lock (_gate)
        {
            if (_pcm is { } held) return held;
            var made = _load!();
            if (made.SampleRate != SampleRate || made.SampleCount != _sampleCount)
                throw new InvalidDataException($"Clip '{Name}' came back as {made.SampleCount} samples at {made.SampleRate} Hz instead of {_sampleCount} at {SampleRate} Hz.");
            var pcm = made.Samples;
            Volatile.Write(ref _pcm, pcm);
            return pcm;
        }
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
    public int SampleCount => _sampleCount;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_sampleCount / SampleRate;

    /// <summary>The stored samples, read-only; divide by <see cref="FullScale"/> for -1..1.</summary>
    public ReadOnlySpan<short> Pcm => Samples;

    /// <summary>Sample <paramref name="index"/> in -1..1.</summary>
    public float this[int index] => Samples[index] / FullScale;

    /// <summary>A copy of the samples in -1..1 (for analysis; the mixer reads <see cref="Pcm"/>).</summary>
    public float[] CopySamples()
    {
        var pcm = Samples;
        var samples = new float[pcm.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = pcm[i] / FullScale;
        return samples;
    }

    /// <summary>Root mean square level of the whole clip (0 for an empty clip).</summary>
    public float Rms()
    {
        var pcm = Samples;
        if (pcm.Length == 0) return 0;
        double sum = 0;
        foreach (var s in pcm) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / pcm.Length) / FullScale);
    }

    /// <summary>Highest absolute sample value.</summary>
    public float Peak()
    {
        int peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / FullScale;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s @ {SampleRate} Hz)";
}
