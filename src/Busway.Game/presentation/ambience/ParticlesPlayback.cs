using Busway.Platform;
using Busway.Platform.Effects;
using Busway.Platform.Input;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Plays one of five effects, chosen with the digit keys 1 to 5 of the top row: the effect playing stops (its last
/// particles finish) and the chosen one starts. The first key of the five pressed in a frame wins.
/// </summary>
public sealed class ParticlesPlayback : Behaviour
{
    private static readonly Key[] Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>The effects keys 1 to 5 select.</summary>
    public ParticleSystem? particle1, particle2, particle3, particle4, particle5;

    /// <summary>The effect selected now.</summary>
    public ParticleSystem? currentGO;

    /// <inheritdoc/>
    protected override void OnFirstFrame() => currentGO = particle1;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var input = Runtime.Input;
        for (int k = 0; k < Keys.Length; k++)
        {
            if (!input.WasPressed(Keys[k])) continue;
            currentGO?.Stop();
            currentGO = k switch { 0 => particle1, 1 => particle2, 2 => particle3, 3 => particle4, _ => particle5 };
            currentGO?.Play();
            return;
        }
    }
}
