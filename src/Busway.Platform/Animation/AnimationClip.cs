namespace Busway.Platform.Animation;

/// <summary>
/// A named motion of an object's parts: tracks of local position and rotation keys by child path, and events
/// at moments in it. Immutable, so one clip can drive many animators; make one with <see cref="Builder"/>.
/// </summary>
public sealed partial class AnimationClip
{
    private AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
    }

    /// <summary>Name the animator plays it by ("Walk", "Open Gate").</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether it starts again at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>One track per animated object.</summary>
    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
