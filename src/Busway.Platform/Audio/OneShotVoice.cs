namespace Busway.Platform.Audio;

/// <summary>One fire-and-forget voice of an <see cref="AudioSource"/>: its clip, level and read position.</summary>
internal struct OneShotVoice(AudioClip clip, float volumeScale)
{
    public readonly AudioClip Clip = clip;
    public readonly float VolumeScale = volumeScale;
    public double Position;
}
