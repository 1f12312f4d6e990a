namespace Busway.Platform.Animation;

/// <summary>
/// A named moment in a clip. When playback passes it the animator calls <see cref="Callback"/> (for clips made
/// for one object) and every listener registered on the animator under <see cref="Name"/> (for shared clips).
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string name, Action? callback)
    {
        Time = time;
        Name = name;
        Callback = callback;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>Name listeners subscribe to.</summary>
    public string Name { get; }

    /// <summary>Called when playback passes the event (may be null).</summary>
    public Action? Callback { get; }
}
