namespace Busway.Platform.Vehicle;

/// <summary>
/// The on-screen driving controls' output, process-wide: the game's pedal buttons and steering wheel write
/// here and every vehicle controller reads it together with the keyboard and the gamepad.
/// </summary>
public static class DriveControls
{
    private static float _throttle, _brake, _steer;

    /// <summary>Throttle pedal, 0..1.</summary>
    public static float Throttle { get => _throttle; set => _throttle = Clamp(value, 0, 1); }

    /// <summary>Brake pedal (reverse when held at a standstill), 0..1.</summary>
    public static float Brake { get => _brake; set => _brake = Clamp(value, 0, 1); }

    /// <summary>Steering, -1 (left) to 1 (right).</summary>
    public static float Steer { get => _steer; set => _steer = Clamp(value, -1, 1); }

    /// <summary>Handbrake button held.</summary>
    public static bool Handbrake { get; set; }

    /// <summary>Lets go of everything (when the controls are hidden or a scene ends).</summary>
    public static void Reset()
    {
        _throttle = _brake = _steer = 0;
        Handbrake = false;
    }

    private static float Clamp(float v, float min, float max) => float.IsNaN(v) ? 0 : Math.Clamp(v, min, max);
}
