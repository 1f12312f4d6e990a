namespace Busway.Platform.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the parts of its object: one state at a time, hard switches with
/// <see cref="Play"/> and blended switches with <see cref="CrossFade"/>, bool flags that pick states
/// (<see cref="AddBoolState"/>), and clip events. Runs in game time in the frame step (a time scale of 0 stands
/// it still); a disabled animator holds its pose and goes on from there when enabled again.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoolState> _boolStates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _listeners = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private float _speed = 1;

    private AnimationClip? _current;
    private float _time;
    private int _loops;
    private bool _finished;
    private int _version;

    /// <summary>Clip played when the animator first becomes active (if nothing was played before).</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays <see cref="DefaultClip"/> from its start every time the animator becomes active (pop-ups).</summary>
    public bool RestartOnShown { get; set; }

    /// <summary>Playback speed factor, 0..10 (clamped).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 10);
    }

    /// <summary>Name of the clip of the current state, or null before anything was played.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip: 0..1 in the first pass, counting on by 1 per loop; 1 when a one-shot clip has ended.</summary>
    public float NormalizedTime => _current is null ? 0 : _loops + _time / _current.Length;

    /// <summary>True while a cross-fade is blending.</summary>
    public bool IsInTransition => _fadeDuration > 0 && _fadeElapsed < _fadeDuration;

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? ClipFinished;

    /// <summary>The clips by name.</summary>
    public IReadOnlyCollection<string> ClipNames => _clips.Keys;

    /// <summary>Adds a clip (replacing one of the same name).</summary>
    public Animator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>True when a clip of that name was added.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Switches to a clip at once, from <paramref name="normalizedTime"/> (0..1) into it. Unknown names are logged and ignored.</summary>
    public void Play(string name, float normalizedTime = 0)
    {
        if (!TryClip(name, out var clip)) return;
        _current = clip;
        _time = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0, 1) * clip.Length : 0;
        if (clip.Loop && _time >= clip.Length) _time = 0;
        _loops = 0;
        _finished = false;
        EndTransition();
        _version++;
        ApplyPose();
    }

    /// <summary>
    /// Blends from the current pose into a clip over <paramref name="seconds"/> of game time; the clip starts from its
    /// beginning. Asking for the clip already playing changes nothing. Zero seconds is a <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string name, float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds)) { Play(name); return; }
        if (!TryClip(name, out var clip)) return;
        if (ReferenceEquals(clip, _current)) return;
        BeginTransition(seconds);
        _current = clip;
        _time = 0;
        _loops = 0;
        _finished = false;
        _version++;
        ApplyPose();
    }

    /// <summary>Sets a flag; a flag with a state (<see cref="AddBoolState"/>) switches state when its value changes.</summary>
    public void SetBool(string name, bool value)
    {
        if (name is null) return;
        bool old = _bools.TryGetValue(name, out var v) && v;
        _bools[name] = value;
        if (old == value || !_boolStates.TryGetValue(name, out var state)) return;
        CrossFade(value ? state.WhenTrue : state.WhenFalse, state.FadeSeconds);
    }

    /// <summary>A flag's value (false when never set).</summary>
    public bool GetBool(string name) => name is not null && _bools.TryGetValue(name, out var v) && v;

    /// <summary>
    /// Ties a flag to two clips: setting it true fades into <paramref name="clipWhenTrue"/>, false into
    /// <paramref name="clipWhenFalse"/> (a door's "isDoorOpen"). Nothing plays until the flag first changes.
    /// </summary>
    public Animator AddBoolState(string flag, string clipWhenTrue, string clipWhenFalse, float fadeSeconds = 0.1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        _boolStates[flag] = new BoolState(clipWhenTrue, clipWhenFalse, fadeSeconds);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> whenever playback passes an event of that name.</summary>
    public void AddEventListener(string eventName, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_listeners.TryGetValue(eventName, out var list)) _listeners[eventName] = list = [];
        list.Add(action);
    }

    /// <summary>Removes one listener.</summary>
    public void RemoveEventListener(string eventName, Action action)
    {
        if (_listeners.TryGetValue(eventName, out var list)) list.Remove(action);
    }

    /// <summary>Removes every listener of every event.</summary>
    public void RemoveAllEventListeners() => _listeners.Clear();

    /// <summary>
    /// Moves playback on by <paramref name="seconds"/>: fires the events passed, ends or wraps the clip, and poses
    /// the parts. The frame step calls it with the scaled frame time.
    /// </summary>
    public void Advance(float seconds)
    {
        var clip = _current;
        if (clip is null || !(seconds > 0) || !float.IsFinite(seconds)) return;
        int version = _version;
        float from = _time;
        float to = _time + seconds;
        bool wasFading = IsInTransition;
        AdvanceTransition(seconds);

        FireEvents(clip, from, to, version);
        if (_version != version) return;

        float len = clip.Length;
        if (clip.Loop)
        {
            if (to >= len)
            {
                int wraps = (int)(to / len);
                _loops += wraps;
                to -= wraps * len;
            }
            _time = to;
        }
        else if (to >= len)
        {
            _time = len;
            if (!_finished)
            {
                _finished = true;
                ApplyPose();
                Raise(clip.Name);
                return;
            }
            // Holding the last pose: nothing moves until the next state (a fade ending now still lands).
            if (!wasFading) return;
        }
        else
        {
            _time = to;
        }
        ApplyPose();
    }

    /// <inheritdoc/>
    protected override void OnShown()
    {
        if (DefaultClip is not null && (RestartOnShown || _current is null)) Play(DefaultClip);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = Clock.Delta * _speed;
        if (dt > 0) Advance(dt);
    }

    private void FireEvents(AnimationClip clip, float from, float to, int version)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float len = clip.Length;
        if (clip.Loop)
        {
            // One pass per loop crossed; a huge step fires a few passes at most rather than flooding.
            float start = 0;
            for (int pass = 0; pass < 4 && start < to; pass++, start += len)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    float t = start + events[i].Time;
                    if (t >= from && t < to)
                    {
                        Fire(events[i]);
                        if (_version != version) return;
                    }
                }
            }
        }
        else
        {
            if (_finished) return;
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t >= from && (t < to || (to >= len && t <= len)))
                {
                    Fire(events[i]);
                    if (_version != version) return;
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        try
        {
            e.Callback?.Invoke();
            if (_listeners.TryGetValue(e.Name, out var list))
            {
                for (int i = 0; i < list.Count; i++) list[i]();
            }
        }
        catch (Exception ex)
        {
            Warn($"event '{e.Name}' of clip '{_current?.Name}' failed: {ex.Message}", always: true);
        }
    }

    private void Raise(string clipName)
    {
        try
        {
            ClipFinished?.Invoke(clipName);
        }
        catch (Exception ex)
        {
            Warn($"end of clip '{clipName}' failed: {ex.Message}", always: true);
        }
    }

    private bool TryClip(string name, out AnimationClip clip)
    {
        if (name is not null && _clips.TryGetValue(name, out clip!)) return true;
        clip = null!;
        Warn($"has no clip '{name}'");
        return false;
    }

    private void Warn(string message, bool always = false)
    {
        if (!IsAttached) return;
        if (!always && !_warned.Add(message)) return;
        Runtime.Services.Log.Write($"Animator on '{Object.Name}' {message}");
    }

    private readonly record struct BoolState(string WhenTrue, string WhenFalse, float FadeSeconds);
}
