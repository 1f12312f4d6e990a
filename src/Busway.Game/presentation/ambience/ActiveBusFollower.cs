using Busway.Game.Driving;
using Busway.Game.Driving.Buses;
using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>
/// Keeps the effect mounts on the bus being driven (whichever it is after a swap): every frame the object takes the
/// bus's pose, and each mount sits at its place on the bus's outline, scaled to that bus's size.
/// </summary>
public sealed class ActiveBusFollower : Behaviour
{
    /// <summary>A mount and where it sits, as fractions of the bus's half width, height and half length.</summary>
    public readonly record struct Mount(SceneObject Object, Vector3 Place);

    /// <summary>The mounts to place.</summary>
    public List<Mount> mounts = [];

    private SceneObject? _bus;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null || bus.IsDestroyed) return;
        if (!ReferenceEquals(bus, _bus))
        {
            _bus = bus;
            var size = bus.Get<BusModel>()?.Parts.Definition.Size ?? new Vector3(2.5f, 3.2f, 12);
            var half = new Vector3(size.X / 2, size.Y, size.Z / 2);
            foreach (var m in mounts) m.Object.LocalPosition = m.Place * half;
        }
        Object.SetPose(bus.Position, bus.Rotation);
    }
}
