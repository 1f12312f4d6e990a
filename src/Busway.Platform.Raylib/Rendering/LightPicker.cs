using Busway.Platform.Rendering;

namespace Busway.Platform.Raylib.Rendering;

/// <summary>
/// Picks the few lights that shine this frame: of every light and lamp the view can see, the nearest to the eye.
/// Fixed arrays, so picking allocates nothing.
/// </summary>
public sealed class LightPicker
{
    /// <summary>Most lights the shader takes at once.</summary>
    public const int MaxLights = 8;

    private readonly float[] _distance = new float[MaxLights];

    /// <summary>Position (xyz) and range (w) of each picked light.</summary>
    public Vector4[] Positions { get; } = new Vector4[MaxLights];

    /// <summary>Colour times intensity (xyz) and the cone's outer cosine (w; -2 for a light shining all round).</summary>
    public Vector4[] Colors { get; } = new Vector4[MaxLights];

    /// <summary>Direction of a spot (xyz) and its inner cosine (w).</summary>
    public Vector4[] Directions { get; } = new Vector4[MaxLights];

    // Headlights closer than this, pointing within this much of each other, light the road as one.
    private const float PairDistance = 3;
    private static readonly float PairCosine = MathF.Cos(15 * MathUtil.Deg2Rad);
    // A spot is at full strength inside this share of its cone's half-angle.
    private const float InnerShare = 0.66f;
    private readonly bool[] _paired = new bool[MaxLights];

    // Where each picked light can light anything: a sphere around the lamp, or around a spot's cone.
    private readonly Vector4[] _reach = new Vector4[MaxLights];

    /// <summary>Lights picked.</summary>
    public int Count { get; private set; }

    /// <summary>Forgets the last frame's lights.</summary>
    public void Clear() => Count = 0;

    /// <summary>Offers a light that follows its object.</summary>
    public void Offer(PointLight light, in CameraView view)
    {
        if (!light.On || light.Intensity <= 0 || !(light.Range > 0)) return;
        var o = light.Object;
        var at = o.Position;
        float range = light.Range;
        // Lights that move with something (the bus's headlights) count as four times nearer than fixed lamps, so
        // the lamps of a bright street do not crowd out the road ahead of the bus.
        var color = ToVector(light.Color) * light.Intensity;
        Vector4 direction = default;
        float outer = -2;
        var reach = new Vector4(at, range);
        if (light.SpotAngle > 0)
        {
            float half = Math.Clamp(light.SpotAngle, 1, 89) * MathUtil.Deg2Rad;
            outer = MathF.Cos(half);
            var forward = Vector3.Transform(Vector3.UnitZ, o.Rotation);
            // A soft edge: full strength inside two thirds of the cone.
            direction = new Vector4(forward, MathF.Cos(half * InnerShare));
            // The sphere through the apex and the rim of the cone's far end holds the whole cone; a headlight's
            // is a fifth of the lamp's own sphere, so it adds its light to far fewer draws.
            float centre = range / (2 * outer);
            if (centre < range) reach = new Vector4(at + forward * centre, centre);
        }
        if (light.SpotAngle > 0 && Merge(at, range, color, new Vector3(direction.X, direction.Y, direction.Z), MathF.Acos(outer))) return;
        float d = Distance(at, reach, view, 1f / 16);
        if (d < 0) return;
        Insert(d, new Vector4(at, range), new Vector4(color, outer), direction, reach);
    }

    /// <summary>
    /// A pair of headlights side by side lights the road as one spot between them, with the light of both in a cone
    /// wide enough to hold the two: one lamp for each pixel ahead of a vehicle where there were two. True when
    /// <paramref name="at"/> joined a picked spot.
    /// </summary>
    private bool Merge(Vector3 at, float range, Vector3 color, Vector3 forward, float half)
    {
        for (int i = 0; i < Count; i++)
        {
            var c = Colors[i];
            var p = Positions[i];
            if (_paired[i] || c.W < -1.5f || p.W != range) continue;
            var other = new Vector3(p.X, p.Y, p.Z);
            var otherForward = new Vector3(Directions[i].X, Directions[i].Y, Directions[i].Z);
            float cos = Vector3.Dot(forward, otherForward);
            if (Vector3.DistanceSquared(other, at) > PairDistance * PairDistance || cos < PairCosine || new Vector3(c.X, c.Y, c.Z) != color) continue;
            float otherHalf = MathF.Acos(Math.Clamp(c.W, -1, 1));
            if (MathF.Abs(otherHalf - half) > 1e-3f) continue;
            // Widened by half the angle between the two, and its tip set back between them far enough that its edge
            // passes through both lamps, so the joined cone holds both and the pool is as wide near the vehicle.
            float spread = MathF.Acos(Math.Clamp(cos, -1, 1)) / 2;
            var dir = Vector3.Normalize(forward + otherForward);
            var apart = at - other;
            float side = (apart - dir * Vector3.Dot(apart, dir)).Length() / 2;
            var mid = (other + at) / 2 - dir * (side / MathF.Tan(half + spread));
            float outer = MathF.Cos(half + spread);
            Positions[i] = new Vector4(mid, range);
            Colors[i] = new Vector4(color * 2, outer);
            Directions[i] = new Vector4(dir, MathF.Cos(half * InnerShare + spread));
            float centre = range / (2 * outer);
            _reach[i] = centre < range ? new Vector4(mid + dir * centre, centre) : new Vector4(mid, range);
            _paired[i] = true;
            return true;
        }
        return false;
    }

    /// <summary>Offers every lamp of a field.</summary>
    public void Offer(LampField field, in CameraView view)
    {
        if (field.Intensity <= 0 || !(field.Range > 0)) return;
        var color = new Vector4(ToVector(field.Color) * field.Intensity, -2);
        float range = field.Range;
        var positions = field.Positions;
        for (int i = 0; i < positions.Count; i++)
        {
            var at = positions[i];
            var reach = new Vector4(at, range);
            float d = Distance(at, reach, view, 1);
            if (d >= 0) Insert(d, reach, color, default, reach);
        }
    }

    // Squared distance from the eye, or -1 when the light's reach is out of sight or it would not make the list.
    private float Distance(Vector3 at, Vector4 reach, in CameraView view, float weight)
    {
        float d = Vector3.DistanceSquared(at, view.Eye) * weight;
        if (Count == MaxLights && d >= _distance[MaxLights - 1]) return -1;
        if (!float.IsFinite(d)) return -1;
        var centre = new Vector3(reach.X, reach.Y, reach.Z);
        var r = new Vector3(reach.W);
        return view.CanSee(new Aabb(centre - r, centre + r)) ? d : -1;
    }

    private void Insert(float d, Vector4 position, Vector4 color, Vector4 direction, Vector4 reach)
    {
        int i = Count < MaxLights ? Count++ : MaxLights - 1;
        while (i > 0 && _distance[i - 1] > d)
        {
            _distance[i] = _distance[i - 1];
            Positions[i] = Positions[i - 1];
            Colors[i] = Colors[i - 1];
            Directions[i] = Directions[i - 1];
            _reach[i] = _reach[i - 1];
            _paired[i] = _paired[i - 1];
            i--;
        }
        _distance[i] = d;
        Positions[i] = position;
        Colors[i] = color;
        Directions[i] = direction;
        _reach[i] = reach;
        _paired[i] = false;
    }

    /// <summary>True when a picked light reaches into <paramref name="box"/>.</summary>
    public bool Reaches(in Aabb box) => ReachMask(box) != 0;

    /// <summary>
    /// One bit per picked light (bit i for light i) whose reach touches <paramref name="box"/>: a draw then walks
    /// only the lamps that can light it, not every lamp of the frame. With a <paramref name="facing"/>, a lamp behind
    /// every face of the group is left out too (it could only light their backs, which add nothing).
    /// </summary>
    public uint ReachMask(in Aabb box, StaticFacing facing = StaticFacing.Mixed)
    {
        uint mask = 0;
        for (int i = 0; i < Count; i++)
        {
            var l = _reach[i];
            var at = new Vector3(l.X, l.Y, l.Z);
            if (Vector3.DistanceSquared(at, Vector3.Clamp(at, box.Min, box.Max)) >= l.W * l.W) continue;
            var p = Positions[i];
            if (StaticFacings.TurnedAway(facing, box, new Vector3(p.X, p.Y, p.Z))) continue;
            mask |= 1u << i;
        }
        return mask;
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
