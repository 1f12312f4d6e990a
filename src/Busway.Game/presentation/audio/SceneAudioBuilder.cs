using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>The driving scene's sound: the music player and the effect sources, with the manager's clips set.</summary>
public static class SceneAudioBuilder
{
    /// <summary>Builds the sources and gives them and the clips to <paramref name="manager"/>.</summary>
    public static SceneAudio Build(Scene scene, GamePlayManager manager)
    {
        var audioRoot = scene.Create("Audio");
        var music = audioRoot.CreateChild("Music");
        var musicSource = music.Add(new AudioSource { Loop = true });
        manager.source = musicSource;
        manager.bgAudioSource = musicSource;
        music.Add(new MusicLoader { tracks = manager.bgAudioClips, player = musicSource });

        // Effect sources; the fourth is the chime that plays while the doors stand open, heard from the bus's door.
        var fx = GameSounds.Effects;
        string[] names = ["Effects", "Coins", "Voice", "DoorOpen", "Engine"];
        var effects = new List<SceneObject>(names.Length);
        foreach (var n in names)
        {
            var o = audioRoot.CreateChild(n);
            if (n == "DoorOpen")
            {
                o.Add(new AudioSource { Clip = fx.DoorOpenLoop, Loop = true, Spatial = true });
                o.Add(new DoorChimePlace());
            }
            else o.Add(new AudioSource());
            manager.allAudioSource.Add(o);
            effects.Add(o);
        }
        manager.busDoorClip = fx.BusDoor;
        manager.cashCollectClip = fx.CashCollect;
        manager.cashCollectClip1 = fx.CashCollect1;
        manager.collideWithObject = [.. fx.Collisions];
        manager.speedAlert = [.. fx.SpeedAlerts];
        manager.pickAudioClip = [.. fx.PickVoices];
        manager.dropAudioClip = [.. fx.DropVoices];
        return new SceneAudio(musicSource, effects);
    }
}
