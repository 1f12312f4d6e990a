using Busway.Platform.Audio;
using Busway.Platform.Caching;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// Every sound of the game, synthesised once per process and shared. <see cref="Warm"/> at process start makes
/// them on background threads, so building a scene only picks up finished clips; anything asked for earlier is
/// made (or waited for) on the spot. Safe to use from any thread.
/// </summary>
public static class GameSounds
{
    /// <summary>Sample rate of every game sound.</summary>
    public const int SampleRate = 22050;

    /// <summary>Number of background music tracks.</summary>
    public const int MusicCount = 3;

    private static readonly Lazy<AudioClip>[] MusicClips =
    [
        new(() => Stored(_cache, "music-0", MusicTracks.CityPop), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Stored(_cache, "music-1", MusicTracks.LoFi), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Stored(_cache, "music-2", MusicTracks.DrivingRock), LazyThreadSafetyMode.ExecutionAndPublication),
    ];

    [KeptAcrossRuns("where the process's one warm-up reads and stores the music it made")]
    private static DiskCache? _cache;

    private static readonly Lazy<SoundEffectSet> EffectSet = new(StoredEffects, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lock WarmLock = new();
    [KeptAcrossRuns("the sounds are synthesised once per process")]
    private static Task? _warm;
    [KeptAcrossRuns("the sounds are synthesised once per process")]
    private static Task? _effects;

    /// <summary>The effects (made now if <see cref="Warm"/> has not finished them yet).</summary>
    public static SoundEffectSet Effects => EffectSet.Value;

    /// <summary>
    /// Waits at most <paramref name="timeout"/> for the warm-up's effects; true once they are made or when no warm-up
    /// is making them (then <see cref="Effects"/> makes them on the spot).
    /// </summary>
    public static bool WaitForEffects(TimeSpan timeout)
    {
        Task? t;
        lock (WarmLock) t = _effects;
        try
        {
            return t is null || t.Wait(timeout);
        }
        catch (AggregateException)
        {
            // Asking for the effects meets the same fault and reports it.
            return true;
        }
    }

    /// <summary>True once everything is made.</summary>
    public static bool IsReady => EffectSet.IsValueCreated && MusicClips.All(m => m.IsValueCreated);

    /// <summary>
    /// Starts making every sound in the background (the effects and the three tracks side by side) and returns
    /// the task; later calls return the same task.
    /// </summary>
    public static Task Warm(DiskCache? cache = null)
    {
        lock (WarmLock)
        {
            if (_warm is not null) return _warm;
            _cache = cache;
            _effects = Task.Run(() => _ = EffectSet.Value);
            var jobs = new List<Task> { _effects };
            foreach (var m in MusicClips) jobs.Add(Task.Run(() => _ = m.Value));
            return _warm = Task.WhenAll(jobs);
        }
    }

    /// <summary>
    /// Background track <paramref name="index"/> (0 city pop, 1 relaxed, 2 rock); any index wraps round, so a stray
    /// value still gives a track. Blocks only while that track is still being made.
    /// </summary>
    public static AudioClip GetMusic(int index) => MusicClips[((index % MusicCount) + MusicCount) % MusicCount].Value;

    /// <summary>Track <paramref name="index"/> if it is already made, without waiting (null otherwise).</summary>
    public static AudioClip? TryGetMusic(int index)
    {
        var lazy = MusicClips[((index % MusicCount) + MusicCount) % MusicCount];
        return lazy.IsValueCreated ? lazy.Value : null;
    }

    // The tracks are the longest sounds to make; read from the disk cache when an earlier run stored them. A stored
    // track is read only when it is first played and let go once the mixer stops playing it, so the two tracks not
    // playing (and all three in a game without sound) cost no memory. Its size is stored apart, to make the clip
    // without reading its samples.
    internal static AudioClip Stored(DiskCache? cache, string entry, Func<AudioClip> make)
    {
        if (cache?.Read(entry + "-size", ReadSize) is { } size)
        {
            return AudioClip.OnDemand(size.Name, size.Rate, size.Samples, () =>
            {
                bool Fits(AudioClip c) => c.SampleRate == size.Rate && c.SampleCount == size.Samples;
                if (cache.Read(entry, GeneratedCodec.ReadClip) is { } stored && Fits(stored)) return stored;
                // The track's file went or was damaged since: made again (a stored size that does not fit it, which
                // no build writes, plays silence rather than stopping the game).
                var again = make();
                return Fits(again) ? again : new AudioClip(size.Name, new float[size.Samples], size.Rate);
            });
        }
        var made = make();
        if (cache is not null && cache.Write(entry, w => GeneratedCodec.Write(w, made)))
        {
            cache.Write(entry + "-size", w =>
            {
                w.Text(made.Name);
                w.Int(made.SampleRate);
                w.Int(made.SampleCount);
            });
        }
        return made;
    }

    private sealed record StoredSize(string Name, int Rate, int Samples);

    private static StoredSize ReadSize(CacheReader r)
    {
        var size = new StoredSize(r.Text(), r.Int(), r.Int());
        if (size.Rate < AudioClip.MinSampleRate || size.Rate > AudioClip.MaxSampleRate || size.Samples < 0 || size.Samples > size.Rate * 600)
            throw new InvalidDataException($"Stored track size {size} is out of range.");
        return size;
    }

    private static SoundEffectSet StoredEffects()
    {
        var cache = _cache;
        if (cache is not null && SoundEffectCache.Read(cache) is { } stored) return stored;
        var made = SoundEffects.Build();
        if (cache is not null) SoundEffectCache.Write(cache, made);
        return made;
    }

    /// <summary>All three tracks in order.</summary>
    public static IReadOnlyList<AudioClip> Music => [GetMusic(0), GetMusic(1), GetMusic(2)];
}
