using System.Runtime.CompilerServices;

namespace Busway.Platform.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> of the runtime into interleaved stereo. Sources register
/// themselves while their object is shown.
/// </summary>
/// <remarks>
/// Not thread-safe by design: the backend calls <see cref="Mix"/> on the main thread after each frame and
/// queues the result to the device, so sources and the mixer are never touched from two threads at once.
/// Audio ignores the game time scale; the game pauses sounds itself.
/// </remarks>
public sealed class AudioMixer
{
    // Below the knee samples pass untouched; above it they bend smoothly towards full scale.
    private const float ClipKnee = 0.75f;

    private readonly List<AudioSource> _sources = [];
    // On-demand clips this mixer loaded by playing them, let go once they have gone unheard for a while.
    private readonly List<AudioClip> _onDemand = new(8);
    private long _framesMixed;
    private float _masterVolume = 1;
    private bool _hasListener;
    private Vector3 _listener, _listenerRight = Vector3.UnitX;
    private float _lowPassHz;
    private float _lowLeft, _lowRight;

    /// <summary>
    /// Cut-off of a low-pass over the whole mix in hertz (0, the default, lets everything through): snow muffles
    /// the world this way.
    /// </summary>
    public float LowPassHz
    {
        get => _lowPassHz;
        set => _lowPassHz = float.IsFinite(value) && value > 0 ? value : 0;
    }

    /// <summary>Where spatial sources are heard from; the runtime sets it to the drawing camera each frame.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z)) { _hasListener = false; return; }
        _listener = position;
        _listenerRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        _hasListener = true;
    }

    /// <summary>No listener: spatial sources sound like the others.</summary>
    public void ClearListener() => _hasListener = false;

    /// <summary>Left and right loudness of a source for the current listener (both its volume unless it is spatial).</summary>
    public (float Left, float Right) GainsOf(AudioSource src)
    {
        float gain = src.Volume;
        if (!src.Spatial || !_hasListener || !src.IsAttached) return (gain, gain);
        var offset = src.Object.Position - _listener;
        float d = offset.Length();
        if (!float.IsFinite(d)) return (0, 0);
        float near = MathF.Max(0.1f, src.NearDistance), far = MathF.Max(near + 0.1f, src.FarDistance);
        float att = d <= near ? 1 : near / d;
        // Faded out over the last quarter of the reach, so a source leaving it does not stop with a jump.
        att *= Math.Clamp((far - d) / (far * 0.25f), 0, 1);
        // Part of each side reaches the other ear, as it does in a room.
        float pan = d > 0.01f ? Math.Clamp(Vector3.Dot(offset / d, _listenerRight), -1, 1) * 0.7f : 0;
        float angle = (pan + 1) * MathF.PI / 4;
        float left = MathF.Min(1, MathF.Cos(angle) * MathF.Sqrt(2));
        float right = MathF.Min(1, MathF.Sin(angle) * MathF.Sqrt(2));
        return (gain * att * left, gain * att * right);
    }

    /// <summary>Seconds an on-demand clip (a music track) may go unplayed before its samples are let go.</summary>
    public float ReleaseAfterSeconds { get; set; } = 10;

    /// <summary>Master volume 0..1 (clamped; not a number counts as 0).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources of shown objects (playing or not).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Sources that are sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sources) if (s.IsPlaying) n++;
            return n;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next stretch of sound at
    /// <paramref name="sampleRate"/> and advances every voice by it. Allocates nothing. Returns the frames written
    /// (half the span's length), or 0 with the span silenced for a sample rate that is not positive.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Mix(Span<float> interleavedStereo, int sampleRate)
    {
        interleavedStereo.Clear();
        if (sampleRate <= 0) return 0;
        int frames = interleavedStereo.Length / 2;
        if (frames == 0) return 0;
        var output = interleavedStereo[..(frames * 2)];

        for (int s = 0; s < _sources.Count; s++)
        {
            var src = _sources[s];
            if (src.IsPaused || src.Pitch <= 0) continue;
            var (left, right) = GainsOf(src);

            var clip = src.Clip;
            if (src.MainPlaying && clip is not null)
            {
                double step = (double)clip.SampleRate / sampleRate * src.Pitch;
                if (clip.IsOnDemand) Hold(clip);
                bool more = Render(output, clip.Pcm, ref src.MainPosition, step, src.Loop, left, right);
                if (!more) { src.MainPlaying = false; src.MainPosition = 0; }
            }

            var shots = src.OneShots;
            for (int v = shots.Length - 1; v >= 0; v--)
            {
                ref var voice = ref shots[v];
                double step = (double)voice.Clip.SampleRate / sampleRate * src.Pitch;
                if (voice.Clip.IsOnDemand) Hold(voice.Clip);
                if (!Render(output, voice.Clip.Pcm, ref voice.Position, step, false, left * voice.VolumeScale, right * voice.VolumeScale))
                    src.RemoveOneShotAt(v);
            }
        }

        float master = _masterVolume;
        if (_lowPassHz > 0)
        {
            float a = 1 - MathF.Exp(-2 * MathF.PI * _lowPassHz / sampleRate);
            for (int i = 0; i < output.Length; i += 2)
            {
                _lowLeft += a * (output[i] - _lowLeft);
                _lowRight += a * (output[i + 1] - _lowRight);
                output[i] = _lowLeft;
                output[i + 1] = _lowRight;
            }
        }
        for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i] * master);
        _framesMixed += frames;
        ReleaseUnheard(sampleRate);
        return frames;
    }

    private void Hold(AudioClip clip)
    {
        clip.LastMixed = _framesMixed;
        if (clip.HeldByMixer) return;
        clip.HeldByMixer = true;
        _onDemand.Add(clip);
    }

    private void ReleaseUnheard(int sampleRate)
    {
        long unheard = (long)(MathF.Max(0, ReleaseAfterSeconds) * sampleRate);
        for (int i = _onDemand.Count - 1; i >= 0; i--)
        {
            var clip = _onDemand[i];
            if (_framesMixed - clip.LastMixed <= unheard) continue;
            clip.Release();
            clip.HeldByMixer = false;
            _onDemand.RemoveAt(i);
        }
    }

    /// <summary>Adds one voice into the mix with linear interpolation; false once a non-looping voice has ended.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Render(Span<float> output, ReadOnlySpan<short> data, ref double position, double step, bool loop, float left, float right)
    {
        int n = data.Length;
        if (n == 0) return false;
        double pos = position;
        int frames = output.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) { position = pos; return false; }
                pos %= n;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            float a = data[i];
            float b = i + 1 < n ? data[i + 1] : loop ? data[0] : 0f;
            float v = (a + (b - a) * frac) * (1f / AudioClip.FullScale);
            output[2 * f] += v * left;
            output[2 * f + 1] += v * right;
            pos += step;
        }
        position = pos;
        return loop || pos < n;
    }

    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee) return x;
        float bent = ClipKnee + (1 - ClipKnee) * MathF.Tanh((a - ClipKnee) / (1 - ClipKnee));
        return x < 0 ? -bent : bent;
    }
}
