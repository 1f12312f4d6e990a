using Busway.Platform;
using Busway.Platform.Audio;

namespace Busway.Game.Presentation.Audio;

/// <summary>What <see cref="SceneAudioBuilder"/> made: the music player and the effect sources in the manager's order.</summary>
public sealed record SceneAudio(AudioSource Music, IReadOnlyList<SceneObject> Effects);
