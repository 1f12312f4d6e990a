using Busway.Platform;
using Busway.Platform.Vehicle;

namespace Busway.Game.Driving;

/// <summary>An on-screen pedal or arrow: held with the mouse, it feeds the shared drive controls.</summary>
public sealed class PedalControl : HoldButton
{
    /// <summary>What the pedal does.</summary>
    public enum Kind
    {
        /// <summary>Accelerator.</summary>
        Throttle,
        /// <summary>Brake (and reverse at a standstill).</summary>
        Brake,
        /// <summary>Steer left.</summary>
        Left,
        /// <summary>Steer right.</summary>
        Right,
    }

    public Kind kind;

    /// <inheritdoc/>
    protected override void Held(bool held) => Set(held ? 1 : 0);

    private void Set(float v)
    {
        switch (kind)
        {
            case Kind.Throttle: DriveControls.Throttle = v; break;
            case Kind.Brake: DriveControls.Brake = v; break;
            case Kind.Left: DriveControls.Steer = v > 0 ? -1 : (DriveControls.Steer < 0 ? 0 : DriveControls.Steer); break;
            case Kind.Right: DriveControls.Steer = v > 0 ? 1 : (DriveControls.Steer > 0 ? 0 : DriveControls.Steer); break;
        }
    }
}
