using Busway.Game.Presentation.Audio;
using Busway.Platform;
using Busway.Platform.Audio;

namespace Busway.Game.Driving;

/// <summary>
/// Hands the three music tracks to the gameplay manager as soon as their synthesis is done, and starts the first,
/// so the scene never waits for music while it builds.
/// </summary>
public sealed class MusicLoader : Behaviour
{
    public List<AudioClip> tracks = [];
    public AudioSource player = null!;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        GameSounds.Warm();
        Fill();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (tracks.Count < GameSounds.MusicCount) Fill();
        else Enabled = false;
    }

    private void Fill()
    {
        while (tracks.Count < GameSounds.MusicCount && GameSounds.TryGetMusic(tracks.Count) is { } clip)
        {
            tracks.Add(clip);
            if (tracks.Count == 1 && player.Clip is null)
            {
                player.Clip = clip;
                player.Play();
            }
        }
    }
}
