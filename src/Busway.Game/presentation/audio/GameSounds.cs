using System.Diagnostics;
using Busway.Platform.Audio;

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

    private static readonly Lazy<AudioClip>[] s_music =
    [
        new(() => Timed(MusicTracks.CityPop), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Timed(MusicTracks.LoFi), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Timed(MusicTracks.DrivingRock), LazyThreadSafetyMode.ExecutionAndPublication),
    ];

    private static readonly Lazy<SoundEffectSet> s_effects = new(() => Timed(SoundEffects.Build), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lock s_warmLock = new();
    [KeptAcrossRuns("the sounds are synthesised once per process")]
    private static Task? s_warm;
    [KeptAcrossRuns("how long that took, for the log")]
    private static long s_synthesisTicks;

    /// <summary>The effects (made now if <see cref="Warm"/> has not finished them yet).</summary>
    public static SoundEffectSet Effects => s_effects.Value;

    /// <summary>Time spent making sounds so far, summed over the effects and tracks (which may be made side by side).</summary>
    public static TimeSpan SynthesisTime => TimeSpan.FromTicks(Interlocked.Read(ref s_synthesisTicks));

    /// <summary>True once everything is made.</summary>
    public static bool IsReady => s_effects.IsValueCreated && s_music.All(m => m.IsValueCreated);

    /// <summary>
    /// Starts making every sound in the background (the effects and the three tracks side by side) and returns
    /// the task; later calls return the same task.
    /// </summary>
    public static Task Warm()
    {
        lock (s_warmLock)
        {
            if (s_warm is not null) return s_warm;
            var jobs = new List<Task> { Task.Run(() => _ = s_effects.Value) };
            foreach (var m in s_music) jobs.Add(Task.Run(() => _ = m.Value));
            return s_warm = Task.WhenAll(jobs);
        }
    }

    /// <summary>
    /// Background track <paramref name="index"/> (0 city pop, 1 relaxed, 2 rock); any index wraps round, so a stray
    /// value still gives a track. Blocks only while that track is still being made.
    /// </summary>
    public static AudioClip GetMusic(int index) => s_music[((index % MusicCount) + MusicCount) % MusicCount].Value;

    /// <summary>Track <paramref name="index"/> if it is already made, without waiting (null otherwise).</summary>
    public static AudioClip? TryGetMusic(int index)
    {
        var lazy = s_music[((index % MusicCount) + MusicCount) % MusicCount];
        return lazy.IsValueCreated ? lazy.Value : null;
    }

    /// <summary>All three tracks in order.</summary>
    public static IReadOnlyList<AudioClip> Music => [GetMusic(0), GetMusic(1), GetMusic(2)];

    private static T Timed<T>(Func<T> make)
    {
        long start = Stopwatch.GetTimestamp();
        var result = make();
        Interlocked.Add(ref s_synthesisTicks, Stopwatch.GetElapsedTime(start).Ticks);
        return result;
    }
}
