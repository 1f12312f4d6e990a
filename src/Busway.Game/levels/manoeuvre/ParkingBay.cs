using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Physics;
using Busway.Platform.Rendering;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// Makes the bay's "Parking" volume mean "parked": at the first frame the volume is fitted to the bus, so that the
/// bus touches it only once its far end has passed the mouth line; and the volume is armed only while the bus faces
/// the way the bay asks (backing into a reverse bay, driving into the others). Also pulses the bay's glowing frame.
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

    /// <summary>How far past the mouth line the bus's far end must be, metres.</summary>
    public const float MouthClearance = 1f;

    /// <summary>How far the bus may be turned from the bay's way and still count as parked, degrees.</summary>
    public const float HeadingTolerance = 35f;

    private static readonly Vector3 Disarmed = new(0, -80, 0);
    private bool _armed = true;
    private float _pulse;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        var bus = GamePlayManager.ins?.activeCar;
        float busLength = bus?.Get<BoxVolume>()?.Size.Z ?? 12f;
        Fit(busLength);
    }

    /// <summary>Sizes the volume for a bus of <paramref name="busLength"/>: from that far past the mouth to the end line.</summary>
    public void Fit(float busLength)
    {
        var box = parkingVolume.Get<BoxVolume>();
        if (box is null) return;
        float mouth = -length / 2;
        float end = length / 2 - 0.2f;
        float near = MathF.Min(mouth + busLength + MouthClearance, end - 0.6f);
        box.Size = new Vector3(MathF.Max(0.5f, width - 0.6f), 2f, end - near);
        box.Center = new Vector3(0, 1.2f, (near + end) / 2);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _pulse += Clock.Delta;
        if (frame is null) return;
        float glow = 0.72f + 0.28f * (0.5f + 0.5f * MathF.Sin(_pulse * 4f));
        frame.Tint = Rgba.White.Scale(glow);
    }

    /// <summary>Before each step of the world, so the volume never takes a bus that faces the wrong way.</summary>
    protected override void OnPhysicsStep()
    {
        if (level is { IsFinishing: true }) return;
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null) return;
        var facing = reverse ? -Object.Forward : Object.Forward;
        var busForward = bus.Forward;
        float cos = Vector2.Dot(Flat(facing), Flat(busForward));
        bool armed = cos >= MathF.Cos(HeadingTolerance * MathUtil.Deg2Rad);
        if (armed == _armed) return;
        _armed = armed;
        parkingVolume.LocalPosition = armed ? Vector3.Zero : Disarmed;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(f);
    }
}
