namespace Busway.Platform.Animation;

public sealed partial class Animator
{
    private const byte PositionChannel = 1;
    private const byte RotationChannel = 2;

    private readonly Dictionary<AnimationClip, AnimatedPart?[]> _bindings = [];
    private readonly Dictionary<SceneObject, AnimatedPart> _partsByObject = [];
    private readonly List<AnimatedPart> _parts = [];
    private bool _prebound;

    // Cross-fade source: either the previous clip, still running, or a frozen copy of the pose (a fade
    // interrupted by another fade blends on from wherever the parts are).
    private AnimationClip? _previous;
    private float _previousTime;
    private bool _fromSnapshot;
    private float _fadeElapsed;
    private float _fadeDuration;

    private void BeginTransition(float seconds)
    {
        if (_current is not null && !IsInTransition)
        {
            _previous = _current;
            _previousTime = _time;
            _fromSnapshot = false;
        }
        else
        {
            foreach (var p in _parts)
            {
                p.FromMask = p.Written;
                if (p.Object.IsDestroyed) continue;
                p.FromPosition = p.Object.LocalPosition;
                p.FromRotation = p.Object.LocalRotation;
            }
            _previous = null;
            _fromSnapshot = true;
        }
        _fadeElapsed = 0;
        _fadeDuration = seconds;
    }

    private void AdvanceTransition(float seconds)
    {
        if (!IsInTransition) return;
        _fadeElapsed += seconds;
        if (_previous is not null)
        {
            float t = _previousTime + seconds;
            _previousTime = _previous.Loop ? t % _previous.Length : MathF.Min(t, _previous.Length);
        }
    }

    private void EndTransition()
    {
        _previous = null;
        _fromSnapshot = false;
        _fadeElapsed = 0;
        _fadeDuration = 0;
    }

    private void ApplyPose()
    {
        if (_current is null || !IsAttached) return;
        bool fading = IsInTransition;
        if (!fading && _fadeDuration > 0) EndTransition();
        float w = fading ? _fadeElapsed / _fadeDuration : 1;

        var parts = _parts;
        foreach (var p in parts)
        {
            p.ToMask = 0;
            if (fading && !_fromSnapshot) p.FromMask = 0;
        }
        Sample(_current, _time, intoFrom: false);
        if (fading && _previous is not null) Sample(_previous, _previousTime, intoFrom: true);

        foreach (var p in parts)
        {
            if (p.Object.IsDestroyed) continue;
            byte mask = fading ? (byte)(p.FromMask | p.ToMask) : p.ToMask;
            byte released = (byte)(p.Written & ~mask);
            // A part the new pose no longer drives goes back to where it was authored.
            if ((released & PositionChannel) != 0) p.Object.LocalPosition = p.RestPosition;
            if ((released & RotationChannel) != 0) p.Object.LocalRotation = p.RestRotation;

            if ((mask & PositionChannel) != 0)
            {
                var b = (p.ToMask & PositionChannel) != 0 ? p.ToPosition : p.RestPosition;
                if (fading)
                {
                    var a = (p.FromMask & PositionChannel) != 0 ? p.FromPosition : p.RestPosition;
                    b = Vector3.Lerp(a, b, w);
                }
                p.Object.LocalPosition = b;
            }
            if ((mask & RotationChannel) != 0)
            {
                var b = (p.ToMask & RotationChannel) != 0 ? p.ToRotation : p.RestRotation;
                if (fading)
                {
                    var a = (p.FromMask & RotationChannel) != 0 ? p.FromRotation : p.RestRotation;
                    b = Quaternion.Slerp(a, b, w);
                }
                p.Object.LocalRotation = b;
            }
            p.Written = mask;
        }
    }

    private void Sample(AnimationClip clip, float time, bool intoFrom)
    {
        var bound = Bind(clip);
        var tracks = clip.Tracks;
        for (int i = 0; i < bound.Length; i++)
        {
            var p = bound[i];
            if (p is null) continue;
            var track = tracks[i];
            if (track.HasPosition)
            {
                var v = track.SamplePosition(time);
                if (intoFrom) { p.FromPosition = v; p.FromMask |= PositionChannel; }
                else { p.ToPosition = v; p.ToMask |= PositionChannel; }
            }
            if (track.HasRotation)
            {
                var q = track.SampleRotation(time);
                if (intoFrom) { p.FromRotation = q; p.FromMask |= RotationChannel; }
                else { p.ToRotation = q; p.ToMask |= RotationChannel; }
            }
        }
    }

    private AnimatedPart?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bound)) return bound;
        if (!_prebound)
        {
            // Binding walks paths and builds parts; doing it for every clip now, while the scene loads, keeps a
            // passenger's first "Walk" or a door's first swing from allocating in the middle of play. The rest
            // pose is still the one before any clip moved the parts.
            _prebound = true;
            foreach (var other in _clips.Values)
                if (!ReferenceEquals(other, clip) && !_bindings.ContainsKey(other)) TryBind(other, warn: false);
        }
        return TryBind(clip, warn: true)!;
    }

    // Without warn, a clip naming a part that is not there yet stays unbound, to bind (and warn) when it first plays.
    private AnimatedPart?[]? TryBind(AnimationClip clip, bool warn)
    {
        var tracks = clip.Tracks;
        var objects = new SceneObject?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            objects[i] = Resolve(tracks[i].Path);
            if (objects[i] is null && !warn) return null;
        }
        var bound = new AnimatedPart?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var obj = objects[i];
            if (obj is null)
            {
                Warn($"clip '{clip.Name}' names no part '{tracks[i].Path}'");
                continue;
            }
            if (!_partsByObject.TryGetValue(obj, out var part))
            {
                // The pose at first use is the rest pose parts return to when no clip drives them.
                part = new AnimatedPart(obj);
                _partsByObject[obj] = part;
                _parts.Add(part);
            }
            bound[i] = part;
        }
        _bindings[clip] = bound;
        return bound;
    }

    private SceneObject? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) return Object;
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        SceneObject? node = Object;
        foreach (var name in segments)
        {
            SceneObject? next = null;
            foreach (var c in node.Children)
            {
                if (c.Name == name) { next = c; break; }
            }
            if (next is null)
            {
                // A bare name may sit deeper (a rig's "Hips/LeftLeg" reached as "LeftLeg").
                if (segments.Length == 1) return Object.FindChild(name);
                return null;
            }
            node = next;
        }
        return node;
    }
}
