using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Makes the bay's "Parking" volume mean "parked": the volume is armed (and so reports the bus) only while the
/// whole bus stands inside the bay's lines, facing the way the bay asks (backing into a reverse bay, driving into
/// the others), at under <see cref="ParkedSpeedKmh"/>. Touching the bay at speed wins nothing. The bay's glowing
/// frame shows while the bus is inside but still moving: the sign to stop.
/// </summary>
public sealed class ParkingBay : Behaviour
{
    /// <summary>The bay's object is laid with +Z pointing into the pocket; these are its length and width.</summary>
    public float length;
    public float width;

    /// <summary>The way a parked bus faces, in the bay object's frame (+Z for a forward bay, -Z for a reverse one).</summary>
    public bool reverse;

    public SceneObject parkingVolume = null!;
    public MeshRenderer? frame;
    public ParkingLevel? level;

    /// <summary>Below this road speed a bus inside the lines counts as parked, km/h.</summary>
    public const float ParkedSpeedKmh = 3f;

    /// <summary>How far the bus may be turned from the bay's way and still count as parked, degrees.</summary>
    public const float HeadingTolerance = 35f;

    private static readonly Vector3 Disarmed = new(0, -80, 0);
    private bool _armed = true;
    private float _pulse;

    /// <summary>True while the whole bus stands inside the lines facing the bay's way (parked or not).</summary>
    public bool BusInside { get; private set; }

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        // The volume covers the bay; whether it may report the bus is decided every step below.
        if (parkingVolume.Get<BoxVolume>() is { } box)
        {
            box.Size = new Vector3(MathF.Max(0.5f, width - 0.6f), 2f, MathF.Max(0.5f, length - 0.4f));
            box.Center = new Vector3(0, 1.2f, 0);
        }
        Arm(false);
        frame?.Object.Hide();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _pulse += Clock.Delta;
        if (frame is null) return;
        bool show = BusInside && !_armed && level is not { IsFinishing: true };
        if (show != frame.Object.IsShown)
        {
            if (show) frame.Object.Show();
            else frame.Object.Hide();
        }
        float glow = 0.72f + 0.28f * (0.5f + 0.5f * MathF.Sin(_pulse * 4f));
        frame.Tint = Rgba.White.Scale(glow);
    }

    /// <summary>Before each step of the world, so the volume only ever sees a bus that is parked in the bay.</summary>
    protected override void OnPhysicsStep()
    {
        if (level is { IsFinishing: true }) return;
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null) return;
        var facing = reverse ? -Object.Forward : Object.Forward;
        float cos = Vector2.Dot(Flat(facing), Flat(bus.Forward));
        BusInside = cos >= MathF.Cos(HeadingTolerance * MathUtil.Deg2Rad) && WhollyInside(bus);
        float speed = (bus.Get<Body>()?.Velocity.Length() ?? 0) * 3.6f;
        Arm(BusInside && speed < ParkedSpeedKmh);
    }

    private void Arm(bool armed)
    {
        if (armed == _armed) return;
        _armed = armed;
        parkingVolume.LocalPosition = armed ? Vector3.Zero : Disarmed;
    }

    // Every corner of the bus's footprint within the painted lines: side lines, end line and mouth line.
    private bool WhollyInside(SceneObject bus)
    {
        if (bus.Get<BoxVolume>() is null) return false;
        if (!Matrix4x4.Invert(Object.WorldMatrix, out var toBay)) return false;
        // An articulated bus has a second hull on its rear section.
        var rear = bus.Get<Platform.Vehicle.VehicleController>()?.Trailer;
        return Inside(bus, toBay) && (rear is null || Inside(rear, toBay));
    }

    private bool Inside(SceneObject hull, Matrix4x4 toBay)
    {
        var box = hull.Get<BoxVolume>();
        if (box is null) return true;
        var half = box.Size / 2;
        float hw = width / 2, hl = length / 2;
        for (int i = 0; i < 4; i++)
        {
            var corner = box.Center + new Vector3(i % 2 == 0 ? -half.X : half.X, 0, i < 2 ? -half.Z : half.Z);
            var p = Vector3.Transform(hull.TransformPoint(corner), toBay);
            if (MathF.Abs(p.X) > hw || MathF.Abs(p.Z) > hl) return false;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(f);
    }
}
