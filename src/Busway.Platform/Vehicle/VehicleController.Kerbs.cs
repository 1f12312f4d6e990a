using Busway.Platform.Physics;

namespace Busway.Platform.Vehicle;

public sealed partial class VehicleController
{
    // A kerb is a step lower than the hull's clearance: nothing but the wheels meets it, and the wheel probes lift the
    // bus onto whatever they find under them. Driving forwards that is wanted (a bus may ride up onto a pavement);
    // backing up it is not (the driver is looking over a shoulder), so in reverse a wheel that comes up against a
    // step's face is held at it: the bus stops there, or slides along it at a shallow angle.
    // Steps up to this height are kerbs (taller faces are walls, met by the hull), and from this height on.
    private const float KerbMinStep = 0.04f;
    // How high above the wheel's contact the face is felt for, m.
    private const float KerbFeelHeight = 0.07f;
    // Share of the wheel's radius ahead of its contact point where the tyre meets the face.
    private const float TyreReach = 0.6f;
    // Friction of a tyre pressed against a kerb's face: speed along it lost per unit of speed into it.
    private const float KerbScrub = 0.8f;

    /// <summary>Backing up, takes out of the bus's motion what would carry a wheel over a kerb's face.</summary>
    private void KerbStep(Vector3 pos, Vector3 fwd, Vector3 right, ref float yaw, ref float vf, ref float vl, float dt)
    {
        if (vf >= 0 || Gear >= 0) return;
        var t = _tuning;
        var physics = Scene.Physics;
        float wheelY = pos.Y - t.RideHeight;
        float clearance = HullClearance(pos.Y);
        float rearZ = -t.RearAxleBehind, frontZ = rearZ + t.Wheelbase, halfTrack = t.TrackWidth * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            float along = i < 2 ? frontZ : rearZ;
            float side = (i & 1) == 0 ? -halfTrack : halfTrack;
            var r = fwd * along + right * side;
            // The wheel's own motion: the bus's, and its turning about the centre.
            var v = fwd * vf + right * vl + new Vector3(yaw * r.Z, 0, -yaw * r.X);
            float speed = new Vector2(v.X, v.Z).Length();
            if (speed < 0.05f) continue;
            var dir = Vector3.Normalize(v with { Y = 0 });
            var origin = new Vector3(pos.X + r.X, wheelY + KerbFeelHeight, pos.Z + r.Z);
            float reach = t.WheelRadius * TyreReach + speed * dt * 2;
            if (!physics.RayCast(origin, dir, reach, out var hit, _body)) continue;
            var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
            if (n.LengthSquared() < 0.5f) continue;
            n = Vector3.Normalize(n);
            // Only a low step: a wall is the hull's to meet.
            var over = hit.Point - n * 0.05f;
            if (!physics.RayCast(new Vector3(over.X, wheelY + clearance, over.Z), -Vector3.UnitY, clearance, out var top, _body)) continue;
            float step = top.Point.Y - wheelY;
            if (step < KerbMinStep || step >= clearance - 0.01f) continue;
            var velocity = fwd * vf + right * vl;
            float into = -Vector3.Dot(velocity, n);
            if (into > 0)
            {
                velocity += n * into;
                // The tyre scrubs along the face: steep on, it stops there; at a shallow angle it slides along.
                float slide = velocity.Length();
                if (slide > 1e-4f) velocity *= MathF.Max(0, slide - KerbScrub * into) / slide;
                vf = Vector3.Dot(velocity, fwd);
                vl = Vector3.Dot(velocity, right);
            }
            // What turning still carries the wheel into the face goes too: the bus slides along the kerb straight.
            var spin = new Vector3(yaw * r.Z, 0, -yaw * r.X);
            if (Vector3.Dot(spin, n) < 0)
            {
                vl -= yaw * t.RearAxleBehind;
                yaw = 0;
            }
        }
    }

    /// <summary>Height of the hull's bottom above the wheels' contact (what a step must stay under to be a kerb).</summary>
    private float HullClearance(float posY)
    {
        var hull = _hull ??= Object.Get<BoxVolume>();
        if (hull is null) return 0.3f;
        float bottom = Object.TransformPoint(hull.Center - new Vector3(0, hull.Size.Y / 2, 0)).Y;
        return MathF.Max(0.1f, bottom - (posY - _tuning.RideHeight));
    }
}
