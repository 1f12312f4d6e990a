using Busway.Game.Store;
using Busway.Platform;
using Busway.Platform.Audio;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>The bus's diesel: a looped idle whose pitch and loudness follow the engine speed and the throttle.</summary>
public sealed class EngineSound : Behaviour
{
    public float basePitch = 1;

    private AudioSource _source = null!;
    private VehicleController? _vehicle;
    private float _volume;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        _source = Object.Get<AudioSource>() ?? Object.Add(new AudioSource());
        _source.Loop = true;
        // Heard from the bus: quieter from the helicopter's height or a far stop camera.
        _source.Spatial = true;
        _source.Clip ??= Presentation.Audio.GameSounds.Effects.EngineLoop;
        _vehicle = Object.Get<VehicleController>();
        _volume = ProgressStore.GetFloat(StoreKeys.SoundVolume);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_vehicle is null) return;
        bool running = _vehicle.EngineRunning && _vehicle.Enabled;
        if (!running)
        {
            if (_source.IsPlaying) _source.Stop();
            return;
        }
        if (!_source.IsPlaying) _source.Play();
        float load = _vehicle.RedLineRpm > 0 ? _vehicle.EngineRpm / _vehicle.RedLineRpm : 0;
        _source.Pitch = basePitch * (0.7f + 0.9f * load);
        _source.Volume = _volume * (0.25f + 0.35f * _vehicle.Throttle + 0.15f * load);
    }
}
