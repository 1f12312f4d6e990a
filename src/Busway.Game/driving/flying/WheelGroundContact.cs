using Busway.Platform;
using Busway.Platform.Helicopter;
using Busway.Platform.Physics;

namespace Busway.Game.Driving.Flying;

/// <summary>
/// A wheel's trigger in the flying mode: touching anything that is not tagged "Player" sets the on-ground flag of the
/// driven bus's flight controller, and the flag is cleared when the last touch of the bus's wheels ends (one wheel
/// leaving a kerb does not lift a bus that still stands on the road).
/// </summary>
public sealed class WheelGroundContact : Behaviour
{
    /// <summary>The wheels of the same bus; the flag stays set while any of them touches.</summary>
    public IReadOnlyList<WheelGroundContact> wheels = [];

    private int _touching;

    /// <summary>True while this wheel touches something other than a bus.</summary>
    public bool IsTouching => _touching > 0;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBus(other)) return;
        _touching++;
        if (Flight is { } heli) heli.IsOnGround = true;
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (IsBus(other) || _touching == 0) return;
        _touching--;
        if (Flight is not { } heli) return;
        foreach (var w in wheels) if (w.IsTouching) return;
        if (!IsTouching) heli.IsOnGround = false;
    }

    /// <inheritdoc/>
    protected override void OnHidden() => _touching = 0;

    private static HelicopterController? Flight => GamePlayManager.ins?.activeCar?.Get<HelicopterController>();

    private static bool IsBus(Collider other) => (other.AttachedBody?.Object.Tag ?? other.Object.Tag) == Buses.BusFactory.PlayerTag;
}
