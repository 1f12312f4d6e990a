namespace Busway.Platform.Animation;

/// <summary>
/// Keyframes for one object below the animated root, found by <see cref="Path"/>: child names separated by '/'
/// ("" is the root itself). Position keys interpolate linearly, rotation keys spherically; before the first and
/// after the last key the nearest key holds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe<Vector3>[] _positions;
    private readonly Keyframe<Quaternion>[] _rotations;

    internal AnimationTrack(string path, Keyframe<Vector3>[] positions, Keyframe<Quaternion>[] rotations)
    {
        Path = path;
        _positions = positions;
        _rotations = rotations;
    }

    /// <summary>Where the animated object sits below the root.</summary>
    public string Path { get; }

    /// <summary>Local position keys in time order.</summary>
    public IReadOnlyList<Keyframe<Vector3>> PositionKeys => _positions;

    /// <summary>Local rotation keys in time order.</summary>
    public IReadOnlyList<Keyframe<Quaternion>> RotationKeys => _rotations;

    /// <summary>True when the track moves its object.</summary>
    public bool HasPosition => _positions.Length > 0;

    /// <summary>True when the track turns its object.</summary>
    public bool HasRotation => _rotations.Length > 0;

    /// <summary>Local position at <paramref name="time"/> (zero when the track has no position keys).</summary>
    public Vector3 SamplePosition(float time)
    {
        var k = _positions;
        if (k.Length == 0) return Vector3.Zero;
        int i = Segment(k, time, out float f);
        return i + 1 < k.Length ? Vector3.Lerp(k[i].Value, k[i + 1].Value, f) : k[i].Value;
    }

    /// <summary>Local rotation at <paramref name="time"/> (identity when the track has no rotation keys).</summary>
    public Quaternion SampleRotation(float time)
    {
        var k = _rotations;
        if (k.Length == 0) return Quaternion.Identity;
        int i = Segment(k, time, out float f);
        return i + 1 < k.Length ? Quaternion.Slerp(k[i].Value, k[i + 1].Value, f) : k[i].Value;
    }

    // Index of the key at or before time and the fraction towards the next one.
    private static int Segment<T>(Keyframe<T>[] keys, float time, out float fraction) where T : struct
    {
        fraction = 0;
        if (keys.Length == 1 || time <= keys[0].Time) return 0;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        fraction = span > 0 ? (time - keys[lo].Time) / span : 0;
        return lo;
    }
}
