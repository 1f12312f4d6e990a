using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Weather;

/// <summary>
/// The sound of a weather set while it is shown: its loop (rain on the road, wind in the snow) and, for snow, the
/// whole mix muffled. Everything is put back when the set is hidden or the scene goes.
/// </summary>
public sealed class WeatherSound : Behaviour
{
    /// <summary>The weather's loop.</summary>
    public AudioClip? loop;

    /// <summary>Loudness of the loop against the effects volume.</summary>
    public float loudness = 1;

    /// <summary>Cut-off of the muffling low-pass in hertz; 0 leaves the sound clear.</summary>
    public float muffleHz;

    private AudioSource? _source;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _source = Object.Get<AudioSource>() ?? Object.Add(new AudioSource());
        _source.Loop = true;
        _source.Clip = loop;
        Start();
    }

    /// <inheritdoc/>
    protected override void OnShown() => Start();

    /// <inheritdoc/>
    protected override void OnHidden() => Runtime.Audio.LowPassHz = 0;

    /// <inheritdoc/>
    protected override void OnDestroyed() => Runtime.Audio.LowPassHz = 0;

    private void Start()
    {
        if (_source is null) return;
        _source.Volume = ProgressStore.GetFloat(StoreKeys.SoundVolume) * loudness;
        if (!_source.IsPlaying) _source.Play();
        Runtime.Audio.LowPassHz = muffleHz;
    }
}
