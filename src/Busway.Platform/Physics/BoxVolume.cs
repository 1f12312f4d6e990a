using Jitter2.Collision.Shapes;

namespace Busway.Platform.Physics;

/// <summary>A box collider: solid, or a trigger volume. Without a body above it, it is static geometry.</summary>
public sealed class BoxVolume : Collider
{
    private const float MinExtent = 0.001f;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full size in local units (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value.X < 0 || value.Y < 0 || value.Z < 0)
            {
                Warn($"Box size {value} must be finite and not negative; kept {_size}.");
                return;
            }
            if (_size == value) return;
            _size = value;
            Changed();
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                Warn($"Box centre {value} is not finite; kept {_center}.");
                return;
            }
            if (_center == value) return;
            _center = value;
            Changed();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        return new BoxShape(MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }
}
