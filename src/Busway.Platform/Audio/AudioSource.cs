namespace Busway.Platform.Audio;

/// <summary>
/// Plays clips while its object is shown: one main voice (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. Hiding the object stops everything. All members are for the main thread; the mixer
/// reads the voices on the main thread too, after the frame.
/// </summary>
public sealed class AudioSource : Component, IShownListener
{
    /// <summary>Most one-shots that sound at once on one source; a new one replaces the oldest.</summary>
    public const int MaxOneShots = 12;

    private readonly OneShotVoice[] _oneShots = new OneShotVoice[MaxOneShots];
    private AudioClip? _clip;
    private float _volume = 1;
    private float _pitch = 1;
    private bool _registered;

    /// <summary>The clip of the main voice. Changing it stops the main voice (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            MainPlaying = false;
            MainPosition = 0;
        }
    }

    /// <summary>Loudness 0..1 (clamped; not a number counts as 0). Applies to one-shots too.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate and pitch together, 0..4 (1 = as recorded; 0 = silent and standing still).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 4f);
    }

    /// <summary>
    /// Heard from its object's place: quieter with distance from the listener (the drawing camera) and panned to
    /// the side it is on. Other sources sound the same wherever they are.
    /// </summary>
    public bool Spatial { get; set; }

    /// <summary>Metres from the listener within which a spatial source sounds at full loudness.</summary>
    public float NearDistance { get; set; } = 12;

    /// <summary>Metres from the listener beyond which a spatial source is silent.</summary>
    public float FarDistance { get; set; } = 150;

    /// <summary>Whether the main voice starts again at its end.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main voice each time the object becomes shown (music and engine sources).</summary>
    public bool PlayOnShow { get; set; }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while the main voice or a one-shot sounds (false while paused).</summary>
    public bool IsPlaying => !IsPaused && (MainPlaying || OneShotCount > 0);

    /// <summary>Seconds into the main clip. Setting it seeks (clamped into the clip).</summary>
    public float Time
    {
        get => _clip is null ? 0 : (float)(MainPosition / _clip.SampleRate);
        set
        {
            if (_clip is null || float.IsNaN(value)) return;
            MainPosition = Math.Clamp((double)value * _clip.SampleRate, 0, Math.Max(0, _clip.SampleCount - 1));
        }
    }

    /// <summary>One-shots sounding now (they end as the mixer plays them through).</summary>
    public int SoundingOneShots => OneShotCount;

    internal bool MainPlaying;
    internal double MainPosition;
    internal int OneShotCount;
    internal Span<OneShotVoice> OneShots => _oneShots.AsSpan(0, OneShotCount);

    private bool CanSound => IsAttached && Object.IsShownInHierarchy;

    /// <summary>Plays <see cref="Clip"/> from the start. Ignored with no clip or while the object is hidden.</summary>
    public void Play()
    {
        if (_clip is null || !CanSound) return;
        MainPosition = 0;
        MainPlaying = true;
        IsPaused = false;
    }

    /// <summary>Stops the main voice and every one-shot; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        MainPlaying = false;
        MainPosition = 0;
        OneShotCount = 0;
        IsPaused = false;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (MainPlaying || OneShotCount > 0) IsPaused = true;
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => IsPaused = false;

    /// <summary>Plays a clip once over whatever is sounding, at <paramref name="volumeScale"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || clip.SampleCount == 0 || !CanSound) return;
        if (!float.IsFinite(volumeScale)) return;
        if (OneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            OneShotCount--;
        }
        _oneShots[OneShotCount++] = new OneShotVoice(clip, Math.Max(0, volumeScale));
    }

    /// <inheritdoc/>
    public void ShownChanged(bool shownInHierarchy)
    {
        if (shownInHierarchy)
        {
            if (!_registered) { Runtime.Audio.Register(this); _registered = true; }
            if (PlayOnShow) Play();
        }
        else
        {
            Stop();
            Unregister();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        Stop();
        Unregister();
    }

    private void Unregister()
    {
        if (!_registered) return;
        Runtime.Audio.Unregister(this);
        _registered = false;
    }

    internal void RemoveOneShotAt(int index)
    {
        OneShotCount--;
        if (index < OneShotCount) Array.Copy(_oneShots, index + 1, _oneShots, index, OneShotCount - index);
        _oneShots[OneShotCount] = default;
    }
}
