using Busway.Platform;

namespace Busway.Game.Driving;

/// <summary>Marks a "Pickup" or "Drop" volume with the stop marker the bus is parked at when the stop begins.</summary>
public sealed class StopVolume : Component
{
    /// <summary>The marker whose local position and rotation the bus takes.</summary>
    public SceneObject marker = null!;
}
