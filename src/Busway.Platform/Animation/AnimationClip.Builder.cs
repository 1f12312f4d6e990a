namespace Busway.Platform.Animation;

public sealed partial class AnimationClip
{
    /// <summary>
    /// Collects keys and events for a clip. Keys may be added in any order; a second key at the same time
    /// replaces the first. Bad values throw at once with the clip's name in the message.
    /// </summary>
    public sealed class Builder
    {
        private readonly string _name;
        private readonly float _length;
        private readonly Dictionary<string, SortedDictionary<float, Vector3>> _positions = new(StringComparer.Ordinal);
        private readonly Dictionary<string, SortedDictionary<float, Quaternion>> _rotations = new(StringComparer.Ordinal);
        private readonly List<string> _pathOrder = [];
        private readonly List<AnimationEvent> _events = [];
        private bool _loop;

        /// <summary>Starts a clip of <paramref name="length"/> seconds.</summary>
        /// <exception cref="ArgumentException">The name is empty or the length is not a positive number.</exception>
        public Builder(string name, float length)
        {
            if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An animation clip needs a name.", nameof(name));
            if (!(length > 0) || !float.IsFinite(length))
                throw new ArgumentException($"Clip '{name}': length {length} must be a positive number of seconds.", nameof(length));
            _name = name;
            _length = length;
        }

        /// <summary>Makes the clip loop (or not).</summary>
        public Builder Looping(bool loop = true)
        {
            _loop = loop;
            return this;
        }

        /// <summary>Local position of the object at <paramref name="path"/> at <paramref name="time"/>.</summary>
        public Builder Position(string path, float time, Vector3 value)
        {
            CheckTime(time);
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Clip '{_name}': position of '{path}' at {time} s is not a number.");
            Keys(_positions, path)[time] = value;
            return this;
        }

        /// <summary>Local rotation of the object at <paramref name="path"/> at <paramref name="time"/>.</summary>
        public Builder Rotation(string path, float time, Quaternion value)
        {
            CheckTime(time);
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) || value.LengthSquared() < 1e-12f)
                throw new ArgumentException($"Clip '{_name}': rotation of '{path}' at {time} s is not a valid rotation.");
            Keys(_rotations, path)[time] = Quaternion.Normalize(value);
            return this;
        }

        /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
        public Builder Euler(string path, float time, Vector3 degrees) => Rotation(path, time, MathUtil.FromEulerDegrees(degrees));

        /// <summary>
        /// A sinusoidal swing about <paramref name="axis"/> over the whole clip (limbs, pendulums): <paramref name="cycles"/>
        /// full swings of ±<paramref name="amplitudeDegrees"/> on top of <paramref name="baseRotation"/>, starting at
        /// <paramref name="phase"/> (0..1 of a cycle). The last key equals the first, so a looping clip is seamless.
        /// </summary>
        public Builder Swing(string path, Vector3 axis, float amplitudeDegrees, float cycles = 1, float phase = 0,
            Quaternion? baseRotation = null, int keysPerCycle = 8)
        {
            if (axis.LengthSquared() < 1e-12f) throw new ArgumentException($"Clip '{_name}': swing of '{path}' needs a non-zero axis.");
            var n = Vector3.Normalize(axis);
            var rest = baseRotation ?? Quaternion.Identity;
            int steps = Math.Max(2, (int)MathF.Ceiling(Math.Max(cycles, 0.01f) * Math.Max(keysPerCycle, 4)));
            for (int i = 0; i <= steps; i++)
            {
                float u = (float)i / steps;
                float angle = amplitudeDegrees * MathF.Sin(MathF.Tau * (u * cycles + phase));
                Rotation(path, u * _length, rest * Quaternion.CreateFromAxisAngle(n, angle * MathUtil.Deg2Rad));
            }
            return this;
        }

        /// <summary>
        /// A sinusoidal movement around <paramref name="centre"/> over the whole clip (breathing, bobbing):
        /// <paramref name="cycles"/> cycles of ±<paramref name="amplitude"/>, starting at <paramref name="phase"/>.
        /// </summary>
        public Builder Bob(string path, Vector3 centre, Vector3 amplitude, float cycles = 1, float phase = 0, int keysPerCycle = 8)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(Math.Max(cycles, 0.01f) * Math.Max(keysPerCycle, 4)));
            for (int i = 0; i <= steps; i++)
            {
                float u = (float)i / steps;
                Position(path, u * _length, centre + amplitude * MathF.Sin(MathF.Tau * (u * cycles + phase)));
            }
            return this;
        }

        /// <summary>An event at <paramref name="time"/>: the animator calls <paramref name="callback"/> and its listeners for <paramref name="name"/>.</summary>
        public Builder Event(float time, string name, Action? callback = null)
        {
            CheckTime(time);
            _events.Add(new AnimationEvent(time, name ?? "", callback));
            return this;
        }

        /// <summary>Makes the clip.</summary>
        public AnimationClip Build()
        {
            var tracks = new AnimationTrack[_pathOrder.Count];
            for (int i = 0; i < tracks.Length; i++)
            {
                var path = _pathOrder[i];
                var pos = _positions.TryGetValue(path, out var p) ? p.Select(kv => new Keyframe<Vector3>(kv.Key, kv.Value)).ToArray() : [];
                var rot = _rotations.TryGetValue(path, out var r) ? r.Select(kv => new Keyframe<Quaternion>(kv.Key, kv.Value)).ToArray() : [];
                tracks[i] = new AnimationTrack(path, pos, rot);
            }
            var events = _events.OrderBy(e => e.Time).ToArray();
            return new AnimationClip(_name, _length, _loop, tracks, events);
        }

        private SortedDictionary<float, T> Keys<T>(Dictionary<string, SortedDictionary<float, T>> map, string path)
        {
            path ??= "";
            if (!_pathOrder.Contains(path)) _pathOrder.Add(path);
            if (!map.TryGetValue(path, out var keys)) map[path] = keys = [];
            return keys;
        }

        private void CheckTime(float time)
        {
            if (!(time >= 0 && time <= _length))
                throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{_name}': key time must be 0..{_length} s.");
        }
    }
}
