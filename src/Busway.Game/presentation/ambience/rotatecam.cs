using Busway.Game.Driving;
using Busway.Platform;

namespace Busway.Game.Presentation.Ambience;

/// <summary>A camera circling the active bus about the world's up axis (game time: it stands still while paused).</summary>
// The scenes know the script by this all-lower-case name.
#pragma warning disable CS8981
public sealed class rotatecam : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The object orbited: the active bus, taken at the first frame.</summary>
    public SceneObject? Rikshaw;

    /// <summary>Orbit rate factor (20 degrees per second per unit).</summary>
    public float speed = 1;

    /// <inheritdoc/>
    protected override void OnFirstFrame() => Rikshaw = GamePlayManager.ins?.activeCar ?? Rikshaw;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Rikshaw is null) return;
        var turn = MathUtil.Yaw(speed * 20 * Clock.Delta);
        var pivot = Rikshaw.Position;
        Object.SetPose(pivot + Vector3.Transform(Object.Position - pivot, turn), Quaternion.Normalize(turn * Object.Rotation));
    }
}
