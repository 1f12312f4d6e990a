namespace Busway.Platform.Vehicle;

/// <summary>Something that drives a vehicle instead of the player (an autopilot, a replay, a test).</summary>
public interface IDriveInputSource
{
    /// <summary>The input for this physics step; called once per step, before the vehicle moves.</summary>
    DriveInput Read(VehicleController vehicle);
}
