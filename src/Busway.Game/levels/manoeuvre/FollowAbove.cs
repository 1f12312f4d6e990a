using Busway.Game.Driving;
using Busway.Platform;
using Busway.Platform.Physics;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>Keeps its object (the guide arrow) floating above the active bus.</summary>
public sealed class FollowAbove : Behaviour
{
    /// <summary>Metres above the bus's roof.</summary>
    public float clearance = 1.6f;

    private SceneObject? _bus;
    private float _height;

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        _bus = GamePlayManager.ins?.activeCar;
        var box = _bus?.Get<BoxVolume>();
        _height = (box is null ? 3.2f : box.Center.Y + box.Size.Y / 2) + clearance;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_bus is null || _bus.IsDestroyed) return;
        Object.Position = _bus.Position + new Vector3(0, _height, 0);
    }
}
