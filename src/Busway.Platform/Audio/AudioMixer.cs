namespace Busway.Platform.Audio;

/// <summary>Mixes every playing audio source (placeholder shell; the synthesiser work fills it).</summary>
public sealed class AudioMixer
{
    /// <summary>Master volume 0..1.</summary>
    public float MasterVolume { get; set; } = 1;
}
