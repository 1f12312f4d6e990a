using Busway.Game.Driving;
using Busway.Platform;

namespace Busway.Game.Presentation.Audio;

/// <summary>
/// Keeps the doors-open chime at the door of the bus being driven (whichever it is after a swap), so it is heard
/// from there like the door's hiss, the engine and the horn.
/// </summary>
public sealed class DoorChimePlace : Behaviour
{
    private SceneObject? _bus, _door;

    /// <inheritdoc/>
    protected override void OnFrame() => Follow();

    /// <summary>Moves the chime to the driven bus's door now.</summary>
    public void Follow()
    {
        var bus = GamePlayManager.ins?.activeCar;
        if (bus is null || bus.IsDestroyed) return;
        if (!ReferenceEquals(bus, _bus))
        {
            _bus = bus;
            _door = bus.Get<ComponentsInBus>()?.busDoor;
        }
        Object.Position = _door is { IsDestroyed: false } door ? door.Position : bus.Position;
    }
}
