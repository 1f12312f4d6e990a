using Busway.Platform;
using Busway.Platform.Helicopter;

namespace Busway.Game.Driving.Flying;

/// <summary>An on-screen flying button: held with the mouse, it feeds the shared flight controls.</summary>
public sealed class FlightButton : HoldButton
{
    /// <summary>What the button does.</summary>
    public enum Kind
    {
        /// <summary>Climb.</summary>
        Up,
        /// <summary>Descend.</summary>
        Down,
        /// <summary>Fly forward.</summary>
        Forward,
        /// <summary>Fly back (brake).</summary>
        Back,
        /// <summary>Turn left.</summary>
        Left,
        /// <summary>Turn right.</summary>
        Right,
    }

    public Kind kind;

    /// <inheritdoc/>
    protected override void Held(bool held)
    {
        switch (kind)
        {
            case Kind.Up: FlightControls.Up = held; break;
            case Kind.Down: FlightControls.Down = held; break;
            case Kind.Forward: FlightControls.Forward = held; break;
            case Kind.Back: FlightControls.Back = held; break;
            case Kind.Left: FlightControls.Left = held; break;
            case Kind.Right: FlightControls.Right = held; break;
        }
    }
}
